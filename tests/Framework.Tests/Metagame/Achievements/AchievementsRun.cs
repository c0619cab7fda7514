using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Tests.DevTools.Cache;
using Kelvane.Framework.Tests.DevTools.Requests;

namespace Kelvane.Framework.Tests.Metagame.Achievements;

/// <summary>
/// Runs of the program over one saved data folder and a shipped-files folder holding the given achievements
/// and shop catalogue; the backend start-up is refused, as in this build.
/// </summary>
internal sealed class AchievementsRun : IDisposable
{
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "kelvane-achievements-" + Guid.NewGuid().ToString("N"));

    public AchievementsRun(string? achievements, string? shopCatalogue = null)
    {
        Directory.CreateDirectory(_assets);
        if (achievements != null)
        {
            Ship(achievements);
        }
        if (shopCatalogue != null)
        {
            File.WriteAllText(Path.Combine(_assets, "shop_catalogue.json"), shopCatalogue);
        }
        Cache = new CacheRun(_assets);
        Configure();
    }

    public CacheRun Cache { get; }

    /// <summary>Replaces the shipped achievements file, as a new version of the program would.</summary>
    public void Ship(string achievements) => File.WriteAllText(Path.Combine(_assets, "achievements.json"), achievements);

    public void Restart()
    {
        Cache.Restart();
        Configure();
    }

    public void Dispose()
    {
        Cache.Dispose();
        Directory.Delete(_assets, recursive: true);
    }

    public void Step() => Cache.Host.Step();

    public RemoteShopBackend Shop { get; private set; } = null!;

    private void Configure()
    {
        RequestHandler.Context = new ScriptedRequestContext { StartUpFailure = new InvalidOperationException("start-up refused") };
        Shop = new RemoteShopBackend();
        ShopSDK.Backend = Shop;
    }
}
