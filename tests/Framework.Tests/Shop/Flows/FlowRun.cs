using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Monetization.Analytics;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Tests.DevTools.Cache;
using Kelvane.Framework.Tests.Monetization;
using PROVIDERS = Kelvane.Framework.Services.Monetization.Analytics.AnalyticsCenter.PROVIDERS;

namespace Kelvane.Framework.Tests.Shop.Flows;

/// <summary>
/// One run of the program for the shop flows: the fixture's shipped files, the catalogue loaded from them, posts
/// kept by a fake that refuses them as offline unless told, and analytics kept by a recording provider.
/// </summary>
public sealed class FlowRun : IDisposable
{
    private const int LoadFrames = 60;

    private readonly string _assets = Path.Combine(Path.GetTempPath(), "kelvane-shop-assets-" + Guid.NewGuid().ToString("N"));
    private readonly CacheRun _run;

    public FlowRun()
    {
        ShopFixture.WriteStreamingAssets(_assets);
        _run = new CacheRun(_assets);
        Open();
    }

    public FakeShopRequests Requests { get; private set; } = new();

    public RecordingAnalyticsProvider Analytics { get; private set; } = new();

    /// <summary>The analytics keys sent so far, once delivered.</summary>
    public List<string> Events
    {
        get
        {
            for (var frame = 0; frame < 10; frame++)
            {
                _run.Context.Loop.Step(0.1f);
            }
            return [.. Analytics.Keys];
        }
    }

    public void Restart()
    {
        _run.Restart();
        Open();
    }

    public void Dispose()
    {
        _run.Dispose();
        Directory.Delete(_assets, recursive: true);
    }

    public static ShopProduct Product(string categoryId, string productId) =>
        Resolved(ShopController.GetProduct(categoryId, productId));

    public static int Balance(CURRENCY currency) => Resolved(MoneyController.GetWallet(currency)).Amount;

    public static void Earn(CURRENCY currency, int amount) => Resolved(MoneyController.MockEarning(currency, amount));

    // The first load reads the shipped files over a few frames; the services start reads several.
    public static T Resolved<T>(Promise<T> promise) => Settle.Value(promise, LoadFrames);

    public static Exception Rejected<T>(Promise<T> promise) => Settle.Failure(promise, LoadFrames);

    private void Open()
    {
        Requests = new FakeShopRequests();
        ShopController.Requests = Requests;
        Analytics = new RecordingAnalyticsProvider();
        var provider = Analytics;
        AnalyticsProviderConfig.Use(new AnalyticsProviderConfig());
        AnalyticsCenter.UseProviders(() => [new(PROVIDERS.GAMEPLAY_ANALYTICS, provider)]);
        AnalyticsCenter.Init();
        Resolved(ShopController.Init());
    }
}
