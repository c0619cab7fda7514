/*
 * Simulates an advert network inside the engine. Load requests queue up with a countdown, and a
 * driver object calls Tick each frame to report the start, answer the loads that are due and
 * advance the advert on screen. A filled load marks its format and unit as ready, Show uses that
 * mark up and sets Showing, and the end of the advert clears it. Handlers may call back into the
 * network, so state is changed before the matching event is raised.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Settings;
using Kelvane.Sdk.Geolocation;

namespace Kelvane.Sdk.Adverts;

/// <summary>
/// The local advert network: it starts on the frame after it is asked to, answers load requests after a delay
/// with a fill rate, runs full-screen adverts for their duration in real time (a window draws them) and keeps a
/// banner. Every report arrives on the main thread, during a frame.
/// </summary>
public sealed class AdNetwork
{
    /// <summary>Load failure code when no advert was available.</summary>
    public const int NoFillCode = 204;

    private const string DriverName = "AdNetwork";

    private readonly List<PendingLoad> _loads = [];
    /// <summary>
    /// Refilled by each TickLoads and kept as a field so that no new list is needed every frame.
    /// </summary>
    private readonly List<PendingLoad> _due = [];
    /// <summary>
    /// Filled adverts not yet shown. As a set it holds a format and unit once, so two loads of the
    /// same unit still allow one showing.
    /// </summary>
    private readonly HashSet<(AdNetworkFormat Format, string Unit)> _ready = [];
    private readonly RandomGenerator _random;
    private AdNetworkDriver? _driver;
    private bool _startRequested;
    private bool _startReported;

    public AdNetwork(AdNetworkSettings settings, GeolocationPlugin geolocation)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        Geolocation = geolocation ?? throw new ArgumentNullException(nameof(geolocation));
        // Seeded from the settings, so the same seed and the same order of requests give the same
        // fills.
        _random = new RandomGenerator(settings.seed);
    }

    /// <summary>The network of the current context, made from the settings asset and the environment switches on first use.</summary>
    public static AdNetwork Current => EngineContext.Current.GetOrAddService(static _ => new AdNetwork(
        (SettingsAssets.Load<AdNetworkSettings>(AdNetworkSettings.ResourcePath) ?? new AdNetworkSettings())
            .WithEnvironment(Environment.GetEnvironmentVariable),
        GeolocationPlugin.Current));

    public AdNetworkSettings Settings { get; }

    public GeolocationPlugin Geolocation { get; }

    public string? SdkKey { get; private set; }

    public bool? HasUserConsent { get; private set; }

    public bool? IsAgeRestrictedUser { get; private set; }

    /// <summary>
    /// True once the start has been reported, not when Initialize is called.
    /// </summary>
    public bool IsInitialized => _startReported;

    public AdvertOnScreen? Showing { get; private set; }

    public BannerOnScreen? Banner { get; private set; }

    public event Action<AdNetworkConfiguration>? Started;

    public event Action<string>? InterstitialLoaded;

    public event Action<string, int>? InterstitialLoadFailed;

    public event Action<string, int>? InterstitialDisplayFailed;

    public event Action<string>? InterstitialDisplayed;

    public event Action<string>? InterstitialHidden;

    public event Action<string>? RewardedLoaded;

    public event Action<string, int>? RewardedLoadFailed;

    public event Action<string, int>? RewardedDisplayFailed;

    public event Action<string>? RewardedDisplayed;

    public event Action<string>? RewardedClicked;

    public event Action<string>? RewardedHidden;

    /// <summary>The unit, the reward's label and its amount.</summary>
    public event Action<string, string, int>? RewardedReceivedReward;

    public event Action<string>? BannerLoaded;

    public event Action<string, int>? BannerLoadFailed;

    public event Action<string>? BannerShown;

    public event Action<string>? BannerHidden;

    public void SetSdkKey(string key) => SdkKey = key;

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    public void SetIsAgeRestrictedUser(bool restricted) => IsAgeRestrictedUser = restricted;

    /// <summary>Starts the network; it reports its start on the next frame (never, when switched so).</summary>
    public void Initialize()
    {
        // Only notes the request; Tick reports the start, and repeated calls do not report it
        // again.
        _startRequested = true;
        EnsureDriver();
    }

    public void LoadInterstitial(string unit) => RequestLoad(AdNetworkFormat.Interstitial, unit, banner: false);

    public void LoadRewarded(string unit) => RequestLoad(AdNetworkFormat.Rewarded, unit, banner: false);

    public bool IsInterstitialReady(string unit) => IsReady(AdNetworkFormat.Interstitial, unit);

    public bool IsRewardedReady(string unit) => IsReady(AdNetworkFormat.Rewarded, unit);

    public void ShowInterstitial(string unit) => Show(AdNetworkFormat.Interstitial, unit);

    public void ShowRewarded(string unit) => Show(AdNetworkFormat.Rewarded, unit);

    /// <summary>Creates (and loads) the banner of the unit, hidden until shown.</summary>
    public void CreateBanner(string unit, AdNetworkBannerPosition position)
    {
        ArgumentNullException.ThrowIfNull(unit);
        // Replaces any earlier banner, even a visible one, without raising BannerHidden.
        Banner = new BannerOnScreen(unit, position);
        // The format is only a filler here: Answer checks the banner flag first and never marks a
        // banner as ready.
        RequestLoad(AdNetworkFormat.Interstitial, unit, banner: true);
    }

    public void ShowBanner(string unit)
    {
        // Acts only on the current banner and only on a change, so a second call raises no second
        // event. It does not wait for the banner to be loaded.
        if (Banner is { } banner && banner.Unit == unit && !banner.Visible)
        {
            banner.Visible = true;
            BannerShown?.Invoke(unit);
        }
    }

    public void HideBanner(string unit)
    {
        if (Banner is { } banner && banner.Unit == unit && banner.Visible)
        {
            banner.Visible = false;
            BannerHidden?.Invoke(unit);
        }
    }

    /// <summary>The player clicked the advert on screen.</summary>
    public void ReportClick()
    {
        // Only rewarded adverts have a click event; a click on an interstitial goes unreported.
        if (Showing is { Format: AdNetworkFormat.Rewarded } advert)
        {
            RewardedClicked?.Invoke(advert.Unit);
        }
    }

    /// <summary>Advances loads and the advert on screen by real seconds; the driver calls it every frame.</summary>
    public void Tick(float realSeconds)
    {
        if (_startRequested && !_startReported && !Settings.neverStart)
        {
            // Set before the event so that a handler already sees IsInitialized as true.
            _startReported = true;
            var dialog = Geolocation.IsInEurope() ? ConsentDialogState.Applies : ConsentDialogState.DoesNotApply;
            Started?.Invoke(new AdNetworkConfiguration(dialog));
        }
        // Loads go before the advert on screen, so an advert shown from a loaded handler is
        // already charged with this frame's seconds. Both advance whether or not the start was
        // reported.
        TickLoads(realSeconds);
        TickShowing(realSeconds);
    }

    private void EnsureDriver()
    {
        // A destroyed driver is replaced, since without one nothing calls Tick and pending loads
        // would wait forever.
        if (_driver is { IsDestroyed: false })
        {
            return;
        }
        var holder = new SceneObject(DriverName);
        // Keeps the countdowns running when the scene changes.
        SceneObject.DontDestroyOnLoad(holder);
        _driver = holder.AddComponent<AdNetworkDriver>();
        _driver.Network = this;
    }

    private void RequestLoad(AdNetworkFormat format, string unit, bool banner)
    {
        ArgumentNullException.ThrowIfNull(unit);
        EnsureDriver();
        // Even with a delay of zero the answer waits for a tick; it is not given inside this call.
        _loads.Add(new PendingLoad(format, unit, banner, Settings.loadSeconds));
    }

    /// <summary>
    /// The neverReady switch hides filled adverts without discarding them, and their loaded events
    /// are still raised.
    /// </summary>
    private bool IsReady(AdNetworkFormat format, string unit) => !Settings.neverReady && _ready.Contains((format, unit));

    private void Show(AdNetworkFormat format, string unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        // One advert at a time: a second request while one is showing fails with the same code as
        // one that is not ready, and keeps its ready mark.
        if (Showing != null || !IsReady(format, unit))
        {
            const int NotReadyCode = -24;
            (format == AdNetworkFormat.Rewarded ? RewardedDisplayFailed : InterstitialDisplayFailed)?.Invoke(unit, NotReadyCode);
            return;
        }
        // Each filled load pays for one showing; the unit has to be loaded again for the next.
        _ready.Remove((format, unit));
        Showing = new AdvertOnScreen(format, unit, Settings.displaySeconds);
        (format == AdNetworkFormat.Rewarded ? RewardedDisplayed : InterstitialDisplayed)?.Invoke(unit);
    }

    private void TickLoads(float realSeconds)
    {
        // Reports may ask for new loads: answer only those that were due before this frame's reports.
        _due.Clear();
        // Counts down first and answers later, because a handler that requests a load adds to this
        // list, and changing it during the loop would throw. With 0.02 seconds left, a frame of
        // 0.016 leaves 0.004, so the load waits for the next one.
        foreach (var load in _loads)
        {
            load.Remaining -= realSeconds;
            if (load.Remaining <= 0f)
            {
                _due.Add(load);
            }
        }
        if (_due.Count == 0)
        {
            return;
        }
        // The same test as above removes exactly the loads that were collected, before any handler
        // runs.
        _loads.RemoveAll(static load => load.Remaining <= 0f);
        foreach (var load in _due)
        {
            Answer(load);
        }
        _due.Clear();
    }

    private void Answer(PendingLoad load)
    {
        // A forced failure code wins over chance. Otherwise a fill rate of 0.8 fills on a draw of
        // 0.35 and gives 204 on 0.9; a rate of 1 or more fills whatever is drawn.
        var code = Settings.failLoadsWithCode != 0 ? Settings.failLoadsWithCode
            : _random.Value < Settings.fillRate || Settings.fillRate >= 1f ? 0
            : NoFillCode;
        if (load.Banner)
        {
            // The banner may have been replaced while its load was pending; the event is still
            // raised, but the new banner is not touched.
            if (Banner is { } banner && banner.Unit == load.Unit)
            {
                banner.Loaded = code == 0;
            }
            if (code == 0)
            {
                BannerLoaded?.Invoke(load.Unit);
            }
            else
            {
                BannerLoadFailed?.Invoke(load.Unit, code);
            }
            return;
        }
        if (code == 0)
        {
            // Marked before the event so that a handler can show the advert at once.
            _ready.Add((load.Format, load.Unit));
            (load.Format == AdNetworkFormat.Rewarded ? RewardedLoaded : InterstitialLoaded)?.Invoke(load.Unit);
        }
        else
        {
            (load.Format == AdNetworkFormat.Rewarded ? RewardedLoadFailed : InterstitialLoadFailed)?.Invoke(load.Unit, code);
        }
    }

    private void TickShowing(float realSeconds)
    {
        if (Showing is not { } advert)
        {
            return;
        }
        advert.Elapsed += realSeconds;
        // Reaching the full duration counts as watched, even if a close was requested in the same
        // frame; closing earlier ends the advert without a reward.
        var watchedToTheEnd = advert.Elapsed >= advert.Duration;
        if (!watchedToTheEnd && !advert.CloseRequested)
        {
            return;
        }
        // Cleared before the events, or a handler that shows the next advert would be refused
        // because one is still on screen.
        Showing = null;
        if (advert.Format == AdNetworkFormat.Rewarded)
        {
            if (watchedToTheEnd)
            {
                const string RewardLabel = "reward";
                // The reward comes before the hidden event, so a handler of the latter can already
                // tell whether it was earned.
                RewardedReceivedReward?.Invoke(advert.Unit, RewardLabel, 1);
            }
            RewardedHidden?.Invoke(advert.Unit);
        }
        else
        {
            InterstitialHidden?.Invoke(advert.Unit);
        }
    }

    private sealed class PendingLoad(AdNetworkFormat format, string unit, bool banner, float seconds)
    {
        public AdNetworkFormat Format { get; } = format;

        public string Unit { get; } = unit;

        public bool Banner { get; } = banner;

        /// <summary>
        /// Seconds until the answer, lowered by TickLoads; the load is due at zero or below.
        /// </summary>
        public float Remaining { get; set; } = seconds;
    }
}
