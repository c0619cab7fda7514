using Kelvane.Engine.Core;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.Monetization.Analytics;
using Kelvane.Framework.Services.Monetization.Settings;
using Kelvane.Framework.Tests.DevTools.Logging;
using Kelvane.Sdk.Adverts;
using Kelvane.Sdk.Geolocation;
using PROVIDERS = Kelvane.Framework.Services.Monetization.Analytics.AnalyticsCenter.PROVIDERS;

namespace Kelvane.Framework.Tests.Monetization;

/// <summary>
/// One run of the program for monetization tests: a fresh context over a data folder that outlives it, a place
/// outside Europe unless told, an advert network with fast fixed timings, default settings, and one recording
/// provider in place of the four analytics providers. <see cref="Step"/> advances game and real time together.
/// </summary>
public sealed class MonetizationRun : IDisposable
{
    public const float Frame = 0.1f;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kelvane-monetization-" + Guid.NewGuid().ToString("N"));
    private readonly List<LogEntry> _engineLog = [];

    public MonetizationRun(string? region = "US", AdNetworkSettings? network = null, MonetizationConfig? config = null)
    {
        Region = region;
        NetworkSettings = network ?? new AdNetworkSettings { loadSeconds = 0.5f, displaySeconds = 3f };
        Config = config ?? new MonetizationConfig();
        Log = new LogRecorder();
        Context = Open();
    }

    public string? Region { get; }

    public AdNetworkSettings NetworkSettings { get; }

    public MonetizationConfig Config { get; }

    public EngineContext Context { get; private set; }

    public LogRecorder Log { get; }

    public RecordingAnalyticsProvider Analytics { get; private set; } = new();

    public AdNetwork Network => AdNetwork.Current;

    public IEnumerable<string> EngineMessages(LogLevel level) =>
        _engineLog.Where(entry => entry.Level == level).Select(entry => entry.Message);

    /// <summary>Advances <paramref name="seconds"/> of real time in frames of <see cref="Frame"/> (game time follows the time scale).</summary>
    public void Step(float seconds = Frame)
    {
        var frames = Math.Max(1, (int)MathF.Round(seconds / Frame));
        for (var frame = 0; frame < frames; frame++)
        {
            Context.Loop.Step(Frame);
        }
    }

    /// <summary>Ends this run and starts the next one over the same saved data.</summary>
    public void Restart()
    {
        Context.Dispose();
        Context = Open();
    }

    public void Dispose()
    {
        EngineLog.MessageLogged -= _engineLog.Add;
        Log.Dispose();
        Context.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private EngineContext Open()
    {
        var context = new EngineContext { RethrowCallbackExceptions = true };
        context.SetService(new EngineStorage(new DataFolders(_folder)));
        context.MakeCurrent();
        // Each context has its own logger.
        EngineLog.MessageLogged += _engineLog.Add;
        DataCache.Clock = TimeProvider.System;
        context.SetService(new GeolocationPlugin(Region, () => "US", () => "America/New_York"));
        context.SetService(new AdNetwork(NetworkSettings, GeolocationPlugin.Current));
        MonetizationConfig.Use(Config);
        AnalyticsProviderConfig.Use(new AnalyticsProviderConfig());
        Analytics = new RecordingAnalyticsProvider();
        var provider = Analytics;
        AnalyticsCenter.UseProviders(() => [new(PROVIDERS.GAMEPLAY_ANALYTICS, provider)]);
        return context;
    }
}
