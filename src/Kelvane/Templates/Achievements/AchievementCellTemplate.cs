/*
 * Creates a template whose Build turns a bare root into a list row: background, picture on the
 * left, name in the upper half and bar in the lower half. The component on the root is given the
 * picture, the name text and the bar's object, so it can fill them later. Texts and fill start
 * empty.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Metagame.Achievements.Views;

namespace Kelvane.Templates.Achievements;

/// <summary>A row of the achievements list: the prize's picture, the achievement's name and a bar towards its next threshold.</summary>
public static class AchievementCellTemplate
{
    public const string Name = "Achievements/AchievementCell";

    public const float Height = 190f;

    public static Template Create() => new(Name, Build, isUiElement: true);

    private static void Build(SceneObject root)
    {
        // The cast needs a RectTransform on the root, which the isUiElement flag in Create asks
        // for.
        var rect = (RectTransform)root.Transform;
        rect.SizeDelta = new Vector2(936f, Height);
        var background = root.AddComponent<Image>();
        background.Color = UiTheme.Surface;
        background.CornerRadius = UiTheme.CornerRadius;
        var cell = root.AddComponent<CustomAchievementComponent>();

        var icon = UiControls.CreatePanel(rect, UiTheme.SurfaceRaised, 16f, "Reward Icon");
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(140f, 140f), new Vector2(24f, 0f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        cell.RewardIcon = icon;

        var name = UiControls.CreateText(rect, "", UiTheme.BodySize, TextAnchor.MiddleLeft, "Name");
        // Starts 192 from the left, past the icon's right edge at 24 + 140 = 164, and is 220
        // narrower than the row: 936 - 220 = 716 wide, ending 28 short of the right edge.
        name.RectTransform.SetAll(new Vector2(0f, 0.5f), new Vector2(1f, 1f), new Vector2(0f, 0.5f), new Vector2(-220f, 0f), new Vector2(192f, 0f));
        cell.NameText = name;

        cell.ProgressBar = ProgressBar(rect).SceneObject;
    }

    private static ProgressBarComponent ProgressBar(RectTransform parent)
    {
        var track = UiControls.CreatePanel(parent, UiTheme.Backdrop, 20f, "Progress Bar");
        // Same left edge and width as the name, but in the lower half: 190 / 2 - 36 = 59 high.
        track.RectTransform.SetAll(new Vector2(0f, 0f), new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-220f, -36f), new Vector2(192f, 0f));
        track.RaycastTarget = false;
        var fill = UiControls.CreatePanel(track.Transform, UiTheme.Accent, 20f, "Fill");
        fill.RectTransform.Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var text = UiControls.CreateText(track.Transform, "", 30f, TextAnchor.MiddleCenter, "Progress");
        text.RectTransform.Stretch();
        var bar = track.SceneObject.AddComponent<ProgressBarComponent>();
        bar.ProgressContent = fill;
        bar.ProgressText = text;
        return bar;
    }
}
