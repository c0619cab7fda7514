/*
 * Describes the tile for a chest on sale, built from the shared ChestTileParts. Build turns the
 * root into a card, adds the ChestShopComponent, and gives it the picture and the two empty texts,
 * while both buttons call straight into it.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Metagame.Chests.Views;

namespace Kelvane.Templates.Chests;

/// <summary>The tile of a chest on sale: picture, name and price, a buy-and-open button and an add-closed button.</summary>
public static class ChestShopTileTemplate
{
    public const string Name = "Chests/ChestShopTile";
    public const string BuyButtonName = "Buy And Open";
    public const string UnlockButtonName = "Add Closed";

    private const float Height = 290f;

    public static Template Create() => new(Name, Build, isUiElement: true);

    private static void Build(SceneObject root)
    {
        var card = ChestTileParts.Card(root, Height);
        var tile = root.AddComponent<ChestShopComponent>();
        tile.Icon = ChestTileParts.Picture(card, 200f);
        // The x of -220 is the text's left edge, so at 660 wide it ends at 440, inside the card's
        // half width of 468.
        tile.NameText = ChestTileParts.Line(card, "", 48f, new Vector2(-220f, 90f), 660f, UiTheme.TextPrimary, "Chest Name");
        tile.Price = ChestTileParts.Line(card, "", 38f, new Vector2(-220f, 25f), 660f, ChestTileParts.Premium, "Chest Price");
        // Spans x -200 to 120; the next button starts at 150, which leaves 30 between them.
        ChestTileParts.Button(card, "Buy & open", tile.BuyChest, new Vector2(-40f, -80f), new Vector2(320f, 100f), null, BuyButtonName);
        ChestTileParts.Button(card, "Add closed", tile.UnlockProduct, new Vector2(300f, -80f), new Vector2(300f, 100f), UiTheme.SurfaceRaised, UnlockButtonName);
    }
}
