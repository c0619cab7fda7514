/*
 * Describes the tile for one owned chest. Build makes the card, adds the CustomChestComponent and
 * fills its fields with the texts and buttons, whose clicks call that same component. The tile
 * starts in its untimed state: the countdown and the speed-up and claim buttons are inactive, and
 * the component holds references to them so that it can switch them later.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Metagame.Chests.Views;

namespace Kelvane.Templates.Chests;

/// <summary>
/// The tile of one owned chest: its picture and name, its free-opening wait, the countdown once started, the
/// open-now button with its premium price, and one slot shared by the start, speed-up and claim buttons.
/// </summary>
public static class OwnedChestTileTemplate
{
    public const string Name = "Chests/OwnedChestTile";
    public const string OpenButtonName = "Open Now";
    public const string ActivateButtonName = "Start Timer";
    public const string ClaimButtonName = "Claim";
    public const string AccelerateButtonName = "Speed Up";

    private const float Height = 330f;

    public static Template Create() => new(Name, Build, isUiElement: true);

    private static void Build(SceneObject root)
    {
        var card = ChestTileParts.Card(root, Height);
        var tile = root.AddComponent<CustomChestComponent>();
        tile.icon = ChestTileParts.Picture(card, 220f);
        // The name is written by a separate ChestNameLabel on the same object, which looks up the
        // chest through GetComponent when it starts.
        root.AddComponent<ChestNameLabel>().Label =
            ChestTileParts.Line(card, "", 48f, new Vector2(-200f, 110f), 640f, UiTheme.TextPrimary, "Chest Name");

        ChestTileParts.Line(card, "Free after", 34f, new Vector2(-200f, 45f), 220f, UiTheme.TextSecondary, "Wait Caption");
        tile.nbTimeBeforeUnlockFree = ChestTileParts.Line(card, "", 34f, new Vector2(20f, 45f), 300f, UiTheme.TextPrimary, "Wait Time");
        tile.nbTimeRemaining = ChestTileParts.Line(card, "", 34f, new Vector2(-200f, -10f), 640f, UiTheme.Accent, "Countdown");
        tile.nbTimeRemaining.SceneObject.SetActive(false);

        tile.openButton = ChestTileParts.Button(card, "Open now", tile.OpenChest, new Vector2(-20f, -105f), new Vector2(320f, 100f),
            ChestTileParts.Premium, OpenButtonName);
        // Fetched before the price text is added, while the button holds only its own label;
        // afterwards the search would have two texts to choose from.
        var openLabel = tile.openButton.GetComponentInChildren<Text>(includeInactive: true)!;
        openLabel.Alignment = TextAnchor.MiddleLeft;
        openLabel.RectTransform.Stretch(28f, 120f, 8f, 8f);
        var price = UiControls.CreateText(tile.openButton.Transform, "", 40f, TextAnchor.MiddleRight, "Price");
        // The button is 320 wide. The label's right margin of 120 ends it at x 200, exactly where
        // the price begins, so the two do not overlap.
        price.RectTransform.Stretch(200f, 28f, 8f, 8f);
        price.Color = UiTheme.TextPrimary;
        tile.nbCurrencyToOpen = price;

        // The three buttons below share this place and size, so only one should be active at a
        // time; "Start timer" is the one left on.
        var slot = new Vector2(310f, -105f);
        var size = new Vector2(280f, 100f);
        tile.activationButton = ChestTileParts.Button(card, "Start timer", tile.ActivateChest, slot, size, null, ActivateButtonName);
        tile.accelerateButton = ChestTileParts.Button(card, "Speed up", tile.AccelerateChest, slot, size, UiTheme.SurfaceRaised, AccelerateButtonName);
        tile.accelerateButton.SceneObject.SetActive(false);
        tile.claimButton = ChestTileParts.Button(card, "Claim", tile.ClaimChest, slot, size, UiTheme.AccentWarm, ClaimButtonName);
        tile.claimButton.SceneObject.SetActive(false);
    }
}
