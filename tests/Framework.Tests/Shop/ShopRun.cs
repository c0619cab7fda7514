/*
 * Prepares the shop's static entry points for one test. The constructor writes the catalogue file,
 * opens a CacheRun over that folder and installs fresh scripted backends plus the test signing
 * settings; Restart repeats the last two steps over the same store. Because the backends are
 * static, a later run takes over from one still alive, so each test should dispose its own.
 */
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Tests.DevTools.Cache;
using Kelvane.Framework.Tests.DevTools.Logging;
using Kelvane.Framework.Tests.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Shop;

/// <summary>
/// One run of the program for shop tests: a shipped-files folder holding a small catalogue, a fresh store,
/// the log, and scripted backends in place of the refused routes.
/// </summary>
public sealed class ShopRun : IDisposable
{
    /// <summary>Hats: single ownership; gems: multiple ownership; packs: one pack granting a hat.</summary>
    public const string Catalogue = """
        [{
          "hats": {"category_id": "hats", "name": "Hats", "buyable": true, "activable": true, "multiActivations": 3,
            "fields": [{"name": "colour", "type": "S"}],
            "products": [
              {"category_id": "hats", "product_id": "cap", "level": 1, "prices": {"coins": 100}, "released": true, "tags": ["a", "b"],
               "colour": "red"},
              {"category_id": "hats", "product_id": "crown", "level": 2, "prices": {"premium_currency": 5}, "released": true, "tags": ["b"]}
            ]},
          "gems": {"category_id": "gems", "multiOwnership": true, "products": [
            {"category_id": "gems", "product_id": "ruby", "level": 0, "released": true}]},
          "product_packs": {"category_id": "product_packs", "products": [
            {"category_id": "product_packs", "product_id": "starter", "released": true,
             "content": [{"category_id": "hats", "product_id": "cap", "quantity": 1}]}]}
        }]
        """;

    /// <summary>
    /// The random name keeps runs from sharing a folder, which matters because Dispose deletes it.
    /// </summary>
    private readonly string _shipped = Path.Combine(Path.GetTempPath(), "kelvane-shop-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Passing null leaves the folder without a catalogue file, for tests of an absent one.
    /// </summary>
    public ShopRun(string? catalogue = Catalogue)
    {
        Directory.CreateDirectory(_shipped);
        if (catalogue != null)
        {
            Ship(catalogue);
        }
        Cache = new CacheRun(_shipped);
        Install();
    }

    public CacheRun Cache { get; }

    public LogRecorder Log { get; } = new();

    /// <summary>
    /// Set by Install, hence the null! initializer. Restart replaces it, so a reference taken
    /// earlier still shows the old run's fetches and its scripts no longer apply.
    /// </summary>
    public ScriptedShopBackend Shop { get; private set; } = null!;

    public ScriptedTransactionBackend Transactions { get; private set; } = null!;

    /// <summary>
    /// Overwrites the file on disk only; a catalogue already in memory is not touched.
    /// </summary>
    public void Ship(string catalogue) => File.WriteAllText(Path.Combine(_shipped, ShopCatalogue.FILE_PATH), catalogue);

    /// <summary>A new run over the same store, with new scripted backends.</summary>
    public void Restart()
    {
        Cache.Restart();
        Install();
    }

    /// <summary>The player catalogue, loaded once.</summary>
    public static ShopCatalogue Loaded() => Settle.Value(ShopSDK.GetCatalogue(false, false, true))!;

    /// <summary>
    /// The folder goes last, after the cache run that was opened over it.
    /// </summary>
    public void Dispose()
    {
        Log.Dispose();
        Cache.Dispose();
        Directory.Delete(_shipped, recursive: true);
    }

    /// <summary>
    /// The text must hold a JSON object, as a failed parse is not handled here.
    /// </summary>
    public static JSONObject JsonOf(string text) => JSONNode.Parse(text)!.AsObject;

    private void Install()
    {
        // The property and the static backend share one object, so scripts added through the
        // property take effect at once.
        Shop = new ScriptedShopBackend();
        ShopSDK.Backend = Shop;
        Transactions = new ScriptedTransactionBackend();
        MoneyController.Backend = Transactions;
        RequestSigningSettings.Current = TestSigningKey.Settings;
    }
}
