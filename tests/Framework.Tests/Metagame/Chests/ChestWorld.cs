using Kelvane.Engine.Maths;
using Kelvane.Framework.Services.Cloud.Accounts;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.Metagame.Chests;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Tests.DevTools.Cache;

namespace Kelvane.Framework.Tests.Metagame.Chests;

/// <summary>
/// A run with a small shipped catalogue: chests whose slots draw gems (stackable) and skins (owned once), a chest
/// whose slot asks for a level nobody sells, one without slots, one with an empty slot list, and a "haunted" chest
/// whose second slot grants the skull, which tests give a negative held quantity so that the grant fails after the draw passed.
/// The "chests" module allows 3 chests, prices 1 premium per second of waiting and accelerates by 2 s.
/// </summary>
internal sealed class ChestWorld : IDisposable
{
    public const string Application = """
        [{"slug":"kelvane","modules":{"chests":{"nbSlots":3,"timePerCurrency":1000,"acceleration":2000}}}]
        """;

    public const string Catalogue = """
        [{
          "chests": {"category_id":"chests","name":"Chests","products":[
            {"category_id":"chests","product_id":"wood","name":"Wood chest","order":1,"prices":{"premium_currency":50,"coins":200},
             "activationTime":5000,"probabilities":[
               {"type":[{"category_id":"gems","quantity":2,"probability":1}],"level":[0,1]},
               {"type":[{"category_id":"skins","quantity":1,"probability":1}],"level":[1,1]}]},
            {"category_id":"chests","product_id":"haunted","name":"Haunted chest","order":2,"prices":{"premium_currency":10},
             "activationTime":1000,"probabilities":[
               {"type":[{"category_id":"gems","quantity":2,"probability":1}],"level":[0,1]},
               {"type":[{"category_id":"cursed","quantity":1,"probability":1}],"level":[1]}]},
            {"category_id":"chests","product_id":"cracked","name":"Cracked chest","order":3,"prices":{"premium_currency":5},
             "activationTime":1000,"probabilities":[
               {"type":[{"category_id":"gems","quantity":1,"probability":1}],"level":[0,1]},
               {"type":[{"category_id":"gems","quantity":1,"probability":1}],"level":[0,0,0,1]}]},
            {"category_id":"chests","product_id":"bare","name":"Bare chest","order":4,"prices":{"premium_currency":5}},
            {"category_id":"chests","product_id":"empty","name":"Empty chest","order":5,"prices":{"premium_currency":5},"probabilities":[]}]},
          "gems": {"category_id":"gems","multiOwnership":true,"stacked":true,"products":[
            {"category_id":"gems","product_id":"ruby","name":"Ruby","level":1},
            {"category_id":"gems","product_id":"opal","name":"Opal","level":0},
            {"category_id":"gems","product_id":"jade","name":"Jade","level":2}]},
          "skins": {"category_id":"skins","products":[
            {"category_id":"skins","product_id":"red","name":"Red","level":0},
            {"category_id":"skins","product_id":"blue","name":"Blue","level":1}]},
          "cursed": {"category_id":"cursed","products":[
            {"category_id":"cursed","product_id":"skull","name":"Skull","level":0,"quantity":0}]}
        }]
        """;

    private readonly string? _written;
    private readonly CacheRun _run;

    public ChestWorld(string application = Application, string catalogue = Catalogue)
    {
        _written = Path.Combine(Path.GetTempPath(), "kelvane-chests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_written);
        File.WriteAllText(Path.Combine(_written, ApplicationController.FILE_PATH), application);
        File.WriteAllText(Path.Combine(_written, "shop_catalogue.json"), catalogue);
        _run = new CacheRun(_written);
        EngineRandom.Seed(7);
    }

    private ChestWorld(string shippedFolder)
    {
        _run = new CacheRun(shippedFolder);
        EngineRandom.Seed(7);
    }

    /// <summary>A run over the files the program ships.</summary>
    public static ChestWorld Shipped() => new(Path.Combine(AppContext.BaseDirectory, "ShippedStreamingAssets"));

    public CacheRun Run => _run;

    public void Dispose()
    {
        _run.Dispose();
        if (_written != null)
        {
            Directory.Delete(_written, recursive: true);
        }
    }

    /// <summary>A new run over the same stored data.</summary>
    public void Restart()
    {
        _run.Restart();
        EngineRandom.Seed(7);
    }

    public void Step(int frames = 1) => _run.Host.Step(frames);

    public void Advance(TimeSpan time) => _run.Clock.Advance((long)time.TotalMilliseconds);

    public ChestProduct Chest(string productId) => Settle.ValueOrThrow(ChestControllerOffline.GetChest(productId));

    public ShopProduct Product(string categoryId, string productId) => Settle.ValueOrThrow(ShopSDK.GetProduct<ShopProduct>(categoryId, productId, false))!;

    public int Premium
    {
        get => Account.GetMyLocalProfile().GetWallet(CURRENCY.PREMIUM).Amount;
        set => Account.GetMyLocalProfile().SetWalletBalance(CURRENCY.PREMIUM, value);
    }

    /// <summary>Adds the chests closed and lets the additions finish.</summary>
    public List<UserChest> Own(string productId, int quantity = 1)
    {
        var chest = Chest(productId);
        ChestControllerOffline.UnlockClosed(chest, quantity);
        Step(3);
        return ChestControllerOffline.GetMine().UserChests;
    }
}
