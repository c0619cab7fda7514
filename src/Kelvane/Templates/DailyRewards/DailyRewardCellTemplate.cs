/*
 * Describes one day's cell in the reward calendar. Build adds the component that runs the cell,
 * then creates the background, texts, icon and claim button and stores each in that component's
 * fields. The texts start empty and the button gets no click handler here, so the content and the
 * claim action are left to the component. DailyRewardsScreen uses this template and its Size for
 * the grid.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Metagame.DailyRewards.Views;

namespace Kelvane.Templates.DailyRewards;

/// <summary>One day of the calendar: its number, the reward's picture, name and amount, and the claim button.</summary>
public static class DailyRewardCellTemplate
{
    public const string Name = "DailyRewards/Cell";
    public const string ClaimButtonName = "Claim Day";

    /// <summary>The placeholder's address; its picture is shipped in the media files.</summary>
    public const string PlaceholderUrl = "https://media.kelvane.example/daily_rewards/placeholder.png";

    /// <summary>
    /// The grid takes its cell size from here, and the positions in Build are offsets from the
    /// centre of this area, so a change of size means checking both.
    /// </summary>
    public static readonly Vector2 Size = new(300f, 380f);

    /// <summary>
    /// Build casts the root's transform to RectTransform, so the template has to be made as a UI
    /// element.
    /// </summary>
    public static Template Create() => new(Name, Build, isUiElement: true);

    private static void Build(SceneObject root)
    {
        var cell = root.AddComponent<CustomDailyRewardComponent>();
        var row = root.AddComponent<Image>();
        row.Color = UiTheme.Surface;
        row.CornerRadius = UiTheme.CornerRadius;
        cell.DailyRewardRow = root;
        cell.PlaceholderUrl = PlaceholderUrl;
        var rect = (RectTransform)root.Transform;

        cell.Day = Text(rect, "Day", 40f, new Vector2(0f, 150f), UiTheme.TextPrimary);
        var icon = UiControls.CreateElement("Reward Icon", rect);
        icon.Place(new Vector2(0.5f), new Vector2(140f, 140f), new Vector2(0f, 50f));
        cell.RewardIcon = icon.SceneObject.AddComponent<Image>();
        cell.RewardIcon.PreserveAspect = true;
        // Nothing shows until the picture arrives.
        cell.RewardIcon.Color = Engine.Maths.Color.Clear;
        cell.RewardIcon.RaycastTarget = false;
        cell.NameText = Text(rect, "Name", 32f, new Vector2(0f, -45f), UiTheme.TextSecondary);
        cell.Quantity = Text(rect, "Quantity", 36f, new Vector2(0f, -85f), UiTheme.AccentWarm);

        // Placed at y -140 and 80 tall, it ends at -180, which is 10 above the cell's bottom edge
        // at -190.
        cell.ClaimButton = UiControls.CreateButton(rect, "Claim", color: UiTheme.SurfaceRaised, name: ClaimButtonName);
        ((RectTransform)cell.ClaimButton.Transform).Place(new Vector2(0.5f), new Vector2(240f, 80f), new Vector2(0f, -140f));
    }

    /// <summary>
    /// Makes an empty, centred text 280 wide, 10 short of the cell's edge on each side. Long words
    /// shrink to fit, down to size 18.
    /// </summary>
    private static Engine.UI.Text Text(RectTransform parent, string name, float size, Vector2 position, Engine.Maths.Color color)
    {
        var text = UiControls.CreateText(parent, "", size, TextAnchor.MiddleCenter, name);
        text.Color = color;
        text.BestFit = true;
        text.MinFontSize = 18f;
        text.RectTransform.Place(new Vector2(0.5f), new Vector2(280f, 56f), position);
        return text;
    }
}
