/*
 * Builds the chest demo by hand: a canvas with a title, the wallet text, two tab buttons, an empty
 * content area and a rewards panel along the bottom. The scene itself holds no chest logic. It
 * creates one ChestsDemo, points the tab buttons at its ShowShop and ShowOwned, and hands it the
 * pieces it fills in. The component is made before the tabs because their click handlers are its
 * methods, and the content, wallet and rewards references follow once those elements exist.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.UI;

namespace Kelvane.Scenes;

/// <summary>
/// The chest shop and the owned chests on two tabs, with the premium balance, the rewards of the last opening, and
/// a button that credits premium currency to try the shop out (only here, never in the game).
/// </summary>
public static class ChestsDemoScene
{
    public const string Name = "ChestsDemo";
    public const string ShopTabName = "Chest Shop Tab";
    public const string OwnedTabName = "My Chests Tab";

    public static void Build(Scene scene)
    {
        UiControls.EnsureEventSystem();
        var canvas = UiControls.CreateCanvas("Chests Canvas");
        UiControls.CreatePanel(canvas.Transform, UiTheme.Backdrop, 0f, "Backdrop").RectTransform.Stretch();
        var page = UiControls.CreateElement("Page", canvas.Transform);
        page.Stretch(72f, 72f, 72f, 72f);

        var title = UiControls.CreateText(page, "Chests", UiTheme.TitleSize, TextAnchor.MiddleLeft, "Title");
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(500f, 110f), Vector2.Zero);
        var wallet = UiControls.CreateText(page, "", 44f, TextAnchor.MiddleRight, ChestsDemo.WalletName);
        wallet.RectTransform.Place(new Vector2(1f, 1f), new Vector2(460f, 110f), Vector2.Zero);
        wallet.Color = Templates.Chests.ChestTileParts.Premium;

        var demo = new SceneObject("Chests Demo").AddComponent<ChestsDemo>();
        demo.ShopTab = Tab(page, "Chest shop", demo.ShowShop, -240f, ShopTabName);
        demo.OwnedTab = Tab(page, "My chests", demo.ShowOwned, 240f, OwnedTabName);

        var content = UiControls.CreateElement("Content", page);
        // The tabs end 305 units below the page's top (195 + 110) and the rewards panel takes the
        // lowest 300, so 330 at either end leaves small gaps of 25 and 30.
        content.Stretch(0f, 0f, 330f, 330f);

        var rewards = UiControls.CreatePanel(page, UiTheme.Panel, UiTheme.CornerRadius, "Rewards Panel");
        rewards.RectTransform.AnchorMin = Vector2.Zero;
        rewards.RectTransform.AnchorMax = new Vector2(1f, 0f);
        rewards.RectTransform.Pivot = new Vector2(0.5f, 0f);
        // The anchors already span the page's width, so a width of 0 means exactly as wide as the
        // page; 300 is a true height.
        rewards.RectTransform.SizeDelta = new Vector2(0f, 300f);
        rewards.RectTransform.AnchoredPosition = Vector2.Zero;
        var rewardsText = UiControls.CreateText(rewards.Transform, "Open a chest to see what it gives.", 36f, TextAnchor.UpperLeft, ChestsDemo.RewardsName);
        rewardsText.RectTransform.Stretch(36f, 36f, 28f, 28f);
        rewardsText.Color = UiTheme.TextSecondary;
        // A long list of rewards shrinks from 36 down to 20 to stay inside the fixed panel.
        rewardsText.BestFit = true;
        rewardsText.MinFontSize = 20f;

        demo.Content = content;
        demo.Wallet = wallet;
        demo.Rewards = rewardsText;
        // A refused purchase or opening shows where the rewards would have.
        RefusalNotice.Attach(rewardsText);
    }

    private static Image Tab(RectTransform page, string label, Action show, float x, string name)
    {
        var tab = UiControls.CreateButton(page, label, show, UiTheme.SurfaceRaised, name);
        // With tabs 440 wide, centres at -240 and 240 leave 40 units between them.
        tab.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(440f, 110f), new Vector2(x, -195f));
        return tab.GetComponent<Image>()!;
    }
}
