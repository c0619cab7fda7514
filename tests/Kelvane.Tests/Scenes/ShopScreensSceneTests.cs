/*
 * Plays the shop screens scene by tapping it, then compares what the cards, wallets and status
 * line show with what ShopController reports. A test starts the scene with Open, which steps until
 * the shop has loaded, and reads results through small finders that search the live scene objects
 * again on each call, so they need an open scene. Player data sits under _root, so a second Open
 * in the same test finds what the first one saved. ShipInventoryVariant prepares changed shipped
 * files under the same root, for tests that need an inventory with several categories.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Storage;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Views;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Toolkit.Json;
using Kelvane.Scenes;

namespace Kelvane.Tests.Scenes;

public sealed class ShopScreensSceneTests : IDisposable
{
    // The shop's start reads several shipped files, a frame or so each.
    private const int StartFrames = 40;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the GUID gives every test its
    /// own folder, while two runs inside one test share it.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "kelvane-shop-screens-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The games must be closed before this runs; the tests do so with using, which ends ahead of
    /// Dispose. The check covers a test that failed before anything was written.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    /// <summary>The scene over a data folder kept between runs, and the given shipped files (the program's own by default).</summary>
    private DemoScenePlayer Open(string? streamingAssets = null)
    {
        // Registers storage whose data folder lies under _root, so purchases and selections are
        // saved there and not in a folder shared with other tests.
        var game = new DemoScenePlayer(ShopScreensScene.Name, context =>
            context.SetService(new EngineStorage(new DataFolders(Path.Combine(_root, "data"), streamingAssets))));
        game.Step(StartFrames);
        return game;
    }

    /// <summary>
    /// A product can have one button per currency, so both the currency and the product on the
    /// button's parent must match. Single throws when no button or more than one fits, which fails
    /// the test at the lookup.
    /// </summary>
    private static CustomPurchaseButtonComponent Price(string productId, CURRENCY currency) =>
        SceneObject.FindObjectsOfType<CustomPurchaseButtonComponent>()
            .Single(button => button.Currency == currency && button.Parent!.GetComponent<ShopProductComponent>()!.Product!.ProductId == productId);

    /// <summary>
    /// Finds an inventory card, not a shop entry; a product on two cards, or on none, makes Single
    /// throw.
    /// </summary>
    private static CustomInventoryProductComponent Card(string productId) =>
        SceneObject.FindObjectsOfType<CustomInventoryProductComponent>().Single(card => card.Product!.ProductId == productId);

    /// <summary>
    /// Reads the text shown by the wallet, not the stored balance, so the assertions also cover the
    /// screen refresh.
    /// </summary>
    private static string Wallet(CURRENCY currency) =>
        SceneObject.FindObjectsOfType<WalletComponent>().Single(wallet => wallet.Currency == currency).AmountCurrencyComponent!.CurrencyAmount!.Value;

    /// <summary>
    /// Asks the shop itself for the quantity, which lets a test compare it with the screen.
    /// </summary>
    private static int Owned(string categoryId, string productId) =>
        Settle.Value(ShopController.GetProduct(categoryId, productId)).Quantity;

    /// <summary>
    /// A card counts as selected when both its flag and its visible overlay say so; if the two
    /// disagree it drops out of the result. The order is that of the arguments: with the classic
    /// outfit worn, asking for classic and night gives just outfit_classic.
    /// </summary>
    private static string[] Selected(params string[] productIds) =>
        [.. productIds.Where(productId => Card(productId).Selected && Card(productId).SelectedOverlay!.SceneObject.ActiveSelf)];

    /// <summary>
    /// The two frames after the gesture let the shop handle the tap and the screen show its outcome
    /// before the caller asserts.
    /// </summary>
    private static void Tap(DemoScenePlayer game, Component target)
    {
        Gestures.Tap(game.Host, target);
        game.Step(2);
    }

    [Fact]
    public void A_player_earns_buys_with_coins_and_premium_is_refused_when_short_wears_an_outfit_and_finds_it_all_after_a_restart()
    {
        using (var game = Open())
        {
            // A fresh data folder starts with empty wallets, which the sums below build on.
            Assert.Equal(("0", "0"), (Wallet(CURRENCY.COINS), Wallet(CURRENCY.PREMIUM)));
            // Chests are sold by the chest screens, where a bought chest opens; this shop sells none.
            Assert.Equal(["Spells", "Maps"], SceneObject.FindObjectsOfType<CustomShopShelfComponent>().Select(shelf => shelf.CategoryNameView!.Value));
            Assert.Equal(["outfit_classic", "outfit_night", "outfit_ember"], SceneObject.FindObjectsOfType<CustomInventoryProductComponent>().Select(card => card.ProductTitle!.Value));
            // The overlay marks an outfit that is not owned: classic is owned from the start,
            // night is not.
            Assert.False(Card("outfit_classic").Overlay!.SceneObject.ActiveSelf);
            Assert.True(Card("outfit_night").Overlay!.SceneObject.ActiveSelf);

            game.Tap("ADD COINS");
            game.Step(2);
            Assert.Equal("500", Wallet(CURRENCY.COINS));
            // 500 coins less the 350 left afterwards means the spell costs 150.
            Tap(game, Price("spell_spark", CURRENCY.COINS));
            Assert.Equal(("350", 1, "Bought spell_spark"), (Wallet(CURRENCY.COINS), Owned("spells", "spell_spark"), game.TextNamed(ShopScreensScene.StatusName).Value));
            Assert.Equal("OWNED x1", Price("spell_spark", CURRENCY.COINS).Parent!.GetComponentsInChildren<Text>().Single(text => text.Name == "Owned").Value);

            // The refusal must leave both sides untouched: still 350 coins, and no map added.
            Tap(game, Price("map_caverns", CURRENCY.COINS));
            Assert.Equal(("350", 0, "You don't have enough COINS"), (Wallet(CURRENCY.COINS), Owned("maps", "map_caverns"), game.TextNamed(ShopScreensScene.StatusName).Value));

            game.Tap("ADD PREMIUM");
            game.Step(2);
            Tap(game, Price("spell_shield", CURRENCY.PREMIUM));
            Assert.Equal(("10", 1), (Wallet(CURRENCY.PREMIUM), Owned("spells", "spell_shield")));

            // Tapping an outfit that is not owned must select nothing, and the status line gives
            // the reason.
            Tap(game, Card("outfit_night"));
            Assert.Empty(Selected("outfit_classic", "outfit_night"));
            Assert.Equal("outfit_night is not owned yet", game.TextNamed(ShopScreensScene.StatusName).Value);
            Tap(game, Card("outfit_classic"));
            Assert.Equal(["outfit_classic"], Selected("outfit_classic", "outfit_night"));
            Assert.Equal("Using outfit_classic", game.TextNamed(ShopScreensScene.StatusName).Value);
        }

        // The first game is disposed at the end of its block, so this one can only learn the
        // balances, purchases and worn outfit from the data folder. The meadow map was not bought
        // above; it belongs to what the player starts with.
        using (Open())
        {
            Assert.Equal(("350", "10"), (Wallet(CURRENCY.COINS), Wallet(CURRENCY.PREMIUM)));
            Assert.Equal((1, 1, 1), (Owned("spells", "spell_spark"), Owned("spells", "spell_shield"), Owned("maps", "map_meadow")));
            Assert.Equal(["outfit_classic"], Selected("outfit_classic", "outfit_night"));
        }
    }

    [Fact]
    public void Taps_in_the_inventory_follow_each_activation_policy_and_a_refused_one_shows_no_false_selection()
    {
        // With spells and maps not buyable the shop has no shelf left, and the same categories
        // appear as inventory shelves.
        using var game = Open(ShipInventoryVariant());
        Assert.Empty(SceneObject.FindObjectsOfType<CustomShopShelfComponent>());
        Assert.Equal(["Outfits", "Spells", "Maps"], SceneObject.FindObjectsOfType<CustomInventoryShelfComponent>().Select(shelf => shelf.CategoryNameView!.Value));

        // Switch: one outfit at a time.
        Tap(game, Card("outfit_classic"));
        // The second tap must also take the selection off the first outfit, which is why both are
        // queried.
        Tap(game, Card("outfit_night"));
        Assert.Equal(["outfit_night"], Selected("outfit_classic", "outfit_night"));

        // Multiple: every spell tapped stays active, and stackable owned spells wear a badge.
        Tap(game, Card("spell_spark"));
        // The shield spell is queried too although it was not tapped, to show that activating two
        // spells leaves a third alone.
        Tap(game, Card("spell_frost"));
        Assert.Equal(["spell_spark", "spell_frost"], Selected("spell_spark", "spell_frost", "spell_shield"));
        Assert.True(Card("spell_spark").Badge!.ActiveSelf);

        // Exclusive: the first map stays, the second is refused and is not shown selected.
        Tap(game, Card("map_meadow"));
        Tap(game, Card("map_caverns"));
        Assert.Equal(["map_meadow"], Selected("map_meadow", "map_caverns"));
        Assert.Equal("Could not use map_caverns", game.TextNamed(ShopScreensScene.StatusName).Value);
        // The refused card must not stay in its waiting state either, and the shop's own list must
        // agree with the screen.
        Assert.False(Card("map_caverns").IsActivating);
        Assert.Equal(["map_meadow"], Settle.Value(ShopController.GetCategoryAllActivated("maps")).Select(product => product.ProductId));
    }

    [Fact]
    public void Shelves_taller_than_a_small_window_scroll_so_the_last_inventory_card_can_be_reached()
    {
        using var game = Open(ShipInventoryVariant());
        Application.SetScreen(540, 400, 100f);
        game.Step(2);
        var scroll = SceneObject.FindObjectsOfType<ScrollRect>().Single(found => found.SceneObject.Name == ShopScreensScene.ShelvesScrollName);
        var viewport = scroll.Viewport!.WorldRect;
        var last = Card("map_caverns").GetComponent<RectTransform>()!;
        // Y grows upwards, so a card whose lower edge is below the viewport's lower edge is cut
        // off. Without this check the test would pass on a window that needs no scrolling.
        Assert.True(last.WorldRect.Y < viewport.Y, $"The last shelf already fits: the test needs shelves taller than the window.");

        // A normalized position of zero is the bottom end of the content, where the last shelf is.
        scroll.NormalizedPosition = Vector2.Zero;
        game.Step(2);

        var card = last.WorldRect;
        // The card must lie wholly inside the viewport, with one unit of slack at either edge for
        // rounding.
        Assert.True(card.Y >= viewport.Y - 1f && card.Y + card.Height <= viewport.Y + viewport.Height + 1f, $"The last card at {card} is outside the view {viewport}.");
        Tap(game, Card("map_caverns"));
        Assert.Equal(["map_caverns"], Selected("map_caverns"));
    }

    /// <summary>
    /// The program's shipped files with a starting pack that owns two of each category, so that the inventory shows a
    /// category of each activation policy, and unless kept, spells and maps taken out of the shop.
    /// </summary>
    private string ShipInventoryVariant(bool keepShop = false)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        // The copy lies under _root, so Dispose removes it with the rest. File.Copy does not
        // overwrite, so a second call in the same test would throw.
        var copy = Path.Combine(_root, "StreamingAssets");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var path = Path.Combine(copy, "shop_catalogue.json");
        // The catalogue file is a JSON array, and its first element is the object edited here. The
        // brackets put around it when writing restore that array form.
        var catalogue = JSONNode.Parse(File.ReadAllText(path))!.AsArray![0].AsObject!;
        if (!keepShop)
        {
            catalogue["spells"]["buyable"] = false;
            catalogue["maps"]["buyable"] = false;
        }
        // The additions go to the end of the first pack's content, so what the pack already
        // grants, such as the classic outfit, is kept.
        var content = catalogue["product_packs"]["products"][0]["content"].AsArray!;
        foreach (var (categoryId, productId) in new[] { ("spells", "spell_spark"), ("spells", "spell_frost"), ("maps", "map_caverns"), ("character_outfits", "outfit_night") })
        {
            content.Add(new JSONObject { ["category_id"] = categoryId, ["product_id"] = productId, ["quantity"] = 1 });
        }
        File.WriteAllText(path, "[" + catalogue + "]");
        return copy;
    }
}
