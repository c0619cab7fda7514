/*
 * Defines two templates, the chest shop and the owned chests, which share one layout: a header
 * line above a vertical list. Each callback stretches its root, adds the component that runs the
 * screen, and gives that component the list as its container and a tile template for its chests.
 * No tiles are created here. Screen, Header and List are the common building steps.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Metagame.Chests.Views;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Templates.Chests;

/// <summary>The two chest screens: the chest shop in premium currency and the owned chests. Each fills its parent.</summary>
public static class ChestScreenTemplates
{
    public const string ShopName = "Chests/ChestShop";
    public const string OwnedName = "Chests/OwnedChests";
    public const string BalanceName = "Balance";

    private const float HeaderHeight = 110f;

    public static Template Shop() => new(ShopName, root =>
    {
        var screen = Screen(root);
        var shop = root.AddComponent<ChestsShopSceneBrenn>();
        shop.currency = CURRENCY.PREMIUM;
        shop.amountToEarn = 100;
        shop.UserNbMoney = Header(screen, "", BalanceName);
        shop.UserNbMoney.Color = ChestTileParts.Premium;
        shop.ChestsContainer = List(screen);
        shop.ChestTemplate = ChestShopTileTemplate.Create();
    }, isUiElement: true);

    public static Template Owned() => new(OwnedName, root =>
    {
        var screen = Screen(root);
        var owned = root.AddComponent<CustomUserChestsContainerComponent>();
        Header(screen, "Start a chest's timer to open it for free, or open it now.", "Hint").Color = UiTheme.TextSecondary;
        owned.ChestsContainer = List(screen);
        owned.ChestTemplate = OwnedChestTileTemplate.Create();
    }, isUiElement: true);

    private static RectTransform Screen(SceneObject root)
    {
        var screen = (RectTransform)root.Transform;
        screen.Stretch();
        return screen;
    }

    private static Text Header(RectTransform screen, string text, string name)
    {
        var header = UiControls.CreateText(screen, text, 40f, TextAnchor.MiddleLeft, name);
        header.RectTransform.AnchorMin = new Vector2(0f, 1f);
        header.RectTransform.AnchorMax = new Vector2(1f, 1f);
        header.RectTransform.Pivot = new Vector2(0.5f, 1f);
        // The anchors span the parent's full width, so -360 makes the header that much narrower,
        // and moving its centre by -180 puts the whole gap on the right. In a parent 1000 wide the
        // text runs from 0 to 640.
        header.RectTransform.SizeDelta = new Vector2(-360f, HeaderHeight);
        header.RectTransform.AnchoredPosition = new Vector2(-180f, 0f);
        header.BestFit = true;
        header.MinFontSize = 24f;
        return header;
    }

    private static SceneObject List(RectTransform screen)
    {
        var list = UiControls.CreateElement("Chests", screen);
        // The list starts 130 below the top: 110 for the header and 20 of space.
        list.Stretch(0f, 0f, 0f, HeaderHeight + 20f);
        var layout = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 24f;
        // Without this the tiles would be stretched to share the list's height instead of keeping
        // the preferred height that ChestTileParts.Card sets.
        layout.ChildForceExpandHeight = false;
        return list.SceneObject;
    }
}
