/*
 * Prepares the state that the shop view tests stand on and tears it down again. The constructor
 * writes the catalogue to a folder, builds the host on it, points the shop's static services at
 * test doubles and then runs the shop's start. A test afterwards makes views with Create, lets
 * them start with Step, and checks them through Product, Balance, Requests and Log. Because
 * ShopController, MoneyController and RequestSigningSettings hold static state, a new run replaces
 * what the previous one had set there.
 */
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Tests.DevTools.Cache;
using Kelvane.Framework.Tests.DevTools.Logging;
using Kelvane.Framework.Tests.DevTools.Requests;
using Kelvane.Framework.Tests.Shop.Flows;

namespace Kelvane.Framework.Tests.Shop.Views;

/// <summary>
/// One run of the program for the shop's views: a small shipped catalogue loaded through the shop's start,
/// posts refused as offline, the log recorded, and frames stepped as the engine would.
/// </summary>
public sealed class ViewRun : IDisposable
{
    /// <summary>
    /// Spells and maps are sold; outfits (switch), boosts (multiple, stackable) and trails (exclusive) are
    /// inventory categories; stickers are neither sold nor listed.
    /// </summary>
    public const string Catalogue = """
        [{
          "spells": { "category_id": "spells", "name": "Spells", "buyable": true, "activable": true, "multiActivations": 1, "multiOwnership": true,
            "products": [
              { "category_id": "spells", "product_id": "frost", "level": 1, "released": true, "prices": { "coins": 300, "premium_currency": 5 } },
              { "category_id": "spells", "product_id": "spark", "level": 0, "order": 5, "released": true, "prices": { "coins": 150 } },
              { "category_id": "spells", "product_id": "hidden", "level": 0, "released": true, "notBuyable": true, "prices": { "coins": 1 } },
              { "category_id": "spells", "product_id": "gift", "level": 0, "released": true, "prices": { "coins": 0, "premium_currency": 200 } },
              { "category_id": "spells", "product_id": "store", "level": 2, "released": true, "prices": { "IAP": { "price": 2 } } }
            ] },
          "stickers": { "category_id": "stickers", "name": "Stickers", "products": [
              { "category_id": "stickers", "product_id": "star", "released": true } ] },
          "outfits": { "category_id": "outfits", "name": "Outfits", "activable": true, "multiActivations": 3, "products": [
              { "category_id": "outfits", "product_id": "classic", "released": true, "quantity": 1, "activated": true },
              { "category_id": "outfits", "product_id": "night", "released": true, "quantity": 1 },
              { "category_id": "outfits", "product_id": "ember", "released": true } ] },
          "boosts": { "category_id": "boosts", "name": "Boosts", "activable": true, "multiActivations": 1, "multiOwnership": true, "products": [
              { "category_id": "boosts", "product_id": "magnet", "released": true, "quantity": 3, "activated": true },
              { "category_id": "boosts", "product_id": "shield", "released": true, "quantity": 2 },
              { "category_id": "boosts", "product_id": "comet", "released": true } ] },
          "trails": { "category_id": "trails", "name": "Trails", "activable": true, "multiActivations": 2, "products": [
              { "category_id": "trails", "product_id": "fire", "released": true, "quantity": 1, "activated": true },
              { "category_id": "trails", "product_id": "ice", "released": true, "quantity": 1 } ] },
          "maps": { "category_id": "maps", "name": "Maps", "buyable": true, "activable": true, "multiActivations": 2, "products": [
              { "category_id": "maps", "product_id": "meadow", "released": true, "prices": { "coins": 500 } } ] }
        }]
        """;

    /// <summary>
    /// The random part keeps runs from sharing a folder, which matters because Dispose deletes the
    /// folder with its contents.
    /// </summary>
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "kelvane-shop-views-" + Guid.NewGuid().ToString("N"));
    private readonly CacheRun _run;

    public ViewRun()
    {
        Directory.CreateDirectory(_assets);
        // The file must be in place before ShopController.Init below, which loads the catalogue.
        File.WriteAllText(Path.Combine(_assets, ShopCatalogue.FILE_PATH), Catalogue);
        _run = new CacheRun(_assets);
        Host = new HeadlessHost(_run.Context);
        // The static services are set before Init, so the shop's start already runs against the
        // doubles and the test signing key.
        ShopController.Requests = Requests;
        MoneyController.Backend = new ScriptedTransactionBackend();
        RequestSigningSettings.Current = TestSigningKey.Settings;
        FlowRun.Resolved(ShopController.Init());
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Property initialisers run before the constructor body, so this object exists when the
    /// constructor hands it to ShopController.
    /// </summary>
    public FakeShopRequests Requests { get; } = new();

    /// <summary>
    /// Created ahead of the constructor body too, so the recorder is there while the shop starts.
    /// </summary>
    public LogRecorder Log { get; } = new();

    /// <summary>
    /// A change made through the returned product reaches the shop's rules: setting Activated to
    /// false on fire lets ice be activated.
    /// </summary>
    public static ShopProduct Product(string categoryId, string productId) => FlowRun.Product(categoryId, productId);

    public static int Balance(CURRENCY currency) => FlowRun.Balance(currency);

    /// <summary>A few frames, so that new objects start and shipped files are read.</summary>
    public void Step(int frames = 3) => Host.Step(frames);

    /// <summary>A scene object carrying T, set up by <paramref name="setUp"/> before it wakes.</summary>
    public static T Create<T>(string name, Action<T> setUp)
        where T : SceneBehaviour, new()
    {
        var owner = new SceneObject(name, new Engine.UI.RectTransform());
        // On an active object the component would wake as soon as it is added, with its references
        // still null. Deactivating the owner first delays that until SetActive(true), after setUp
        // has filled them in. Work the component does when it starts may still need a Step from
        // the caller.
        owner.SetActive(false);
        var component = owner.AddComponent<T>();
        setUp(component);
        owner.SetActive(true);
        return component;
    }

    /// <summary>
    /// The folder goes last, after the run built on it has been disposed; recursive is needed
    /// because the folder holds the catalogue file.
    /// </summary>
    public void Dispose()
    {
        Log.Dispose();
        _run.Dispose();
        Directory.Delete(_assets, recursive: true);
    }
}
