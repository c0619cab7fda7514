/*
 * Creates a template that starts inactive and whose Build stacks title, picture, description and
 * two buttons on a card above a backdrop. The component is added to the root first, and each of
 * those parts is assigned to it as it is made.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Metagame.Achievements.Views;
using Kelvane.Templates.Monetization;

namespace Kelvane.Templates.Achievements;

/// <summary>The claim pop-up over a dimmed screen: the threshold's achievement and text, its prize, and claim and close buttons.</summary>
public static class AchievementPopupTemplate
{
    public const string Name = "Achievements/AchievementPopup";

    private const int SortingOrder = 100;

    public static Template Create() => new(Name, Build, active: false);

    private static void Build(SceneObject root)
    {
        var popup = root.AddComponent<CustomAchievementPopupComponent>();
        var canvas = ScreenCard.Canvas(root, "Popup Canvas", SortingOrder);
        ScreenCard.Backdrop(canvas.Transform);
        var card = ScreenCard.Card(canvas.Transform, new Vector2(880f, 0f), "Card");
        popup.Title = ScreenCard.Title(card, "");
        var icon = UiControls.CreatePanel(card, UiTheme.Surface, 16f, "Reward Icon");
        // The picture keeps its proportions inside a row 220 high, whatever shape the prize's
        // image has.
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        ScreenCard.Fixed(icon.Transform, 220f);
        popup.RewardIcon = icon;
        popup.Description = ScreenCard.Body(card, "", 110f, "Description");
        // The callbacks given here do nothing; a tap on either button has an effect only through a
        // listener added to it later.
        popup.ClaimButton = ScreenCard.Button(card, "Claim", () => { }, name: "Claim");
        popup.CloseButton = ScreenCard.Button(card, "Close", () => { }, primary: false, name: "Close");
    }
}
