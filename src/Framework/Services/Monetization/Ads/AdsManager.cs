/*
 * Stands between the game and a single advert provider. Init must come first: it creates the
 * provider with one AdTypeMechanism per supported type, binds the events, passes the consent and
 * starts the provider, whose ProviderInitialized report settles _adsInitPromise. Displays go
 * through AfterStart, which holds them until that promise ends and then hands them to the
 * mechanism of their type. Reward callbacks are kept by location until the provider reports a
 * reward, and lastTimeAdsSeen decides whether a conditional interstitial may show.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Monetization.Analytics.Events;
using Kelvane.Framework.Services.Monetization.Consent;
using Kelvane.Framework.Services.Monetization.Settings;

namespace Kelvane.Framework.Services.Monetization.Ads;

/// <summary>
/// The advert service: picks the provider, gives it the advert consent, starts it, preloads, caps interstitials
/// by a minimum time, keeps reward callbacks by location, shows and hides the banner, and re-raises the
/// provider's events.
/// </summary>
public sealed class AdsManager
{
    private const string MoreThanOneProviderMessage =
        "YOU HAVE MORE THAN ONE PROVIDER BRIDGE. Please be sure to clean you project. On device, the provider that will be used is : ";
    private const string NoProviderMessage = "YOU HAVE NO PROVIDER BRIDGE IMPORTED";
    private const string ProviderStartFailedMessage = "The advert provider failed to start";
    private const string PreloadFailedMessage = "Advert preloading failed: ";

    private IAdsProvider? _adsProvider;
    private readonly Dictionary<AD_TYPE, AdTypeMechanism> providerMechanisms = [];
    private bool _displayingBanner;
    /// <summary>
    /// Tells ReDisplayBanner that a banner was up when HideBanner(true) ran; HideBanner(false)
    /// forgets it.
    /// </summary>
    private bool _wasDisplayingBanner;
    private string _lastLocationRewarded = string.Empty;
    private Dictionary<string, Action> _rewardedCallback = [];
    private Promise? _adsInitPromise;
    private Promise? _adsReadyPromise;
    /// <summary>
    /// Seconds on the real-time clock; it begins at 0, so the first minimum time counts from the
    /// start of the application.
    /// </summary>
    private float lastTimeAdsSeen;

    public event AdsDelegate.AdLoaded? InterstitialLoaded;

    public event AdsDelegate.AdShown? InterstitialStarted;

    public event AdsDelegate.AdClosed? InterstitialClosed;

    public event AdsDelegate.AdLoaded? RewardedLoaded;

    public event AdsDelegate.AdShown? RewardedStarted;

    public event AdsDelegate.AdClosed? RewardedClosed;

    public event AdsDelegate.RewardedRewarded? RewardedRewarded;

    public event AdsDelegate.AdLoaded? BannerLoaded;

    public event AdsDelegate.AdShown? BannerShown;

    public event AdsDelegate.AdClosed? BannerHidden;

    public IAdsProvider? Provider => _adsProvider;

    public bool IsInterstitialReady => Mechanism(AD_TYPE.INTERSTITIAL)?.IsAdReady ?? false;

    public bool IsRewardedReady => Mechanism(AD_TYPE.REWARDED)?.IsAdReady ?? false;

    public bool IsDisplayingBanner => _displayingBanner;

    /// <summary>
    /// Starts the service once. The first caller's promise ends after the preloads the settings wait for; later
    /// callers get the start promise. A failed start rejects both, so later callers learn of it too.
    /// </summary>
    public Promise Init()
    {
        if (_adsInitPromise != null)
        {
            return _adsInitPromise;
        }
        var start = new Promise();
        _adsInitPromise = start;
        try
        {
            DefineProvider();
        }
        catch (Exception error)
        {
            // The promise is stored already, so later callers get this rejection, while the first
            // caller gets the exception itself.
            start.Reject(error);
            throw;
        }
        var provider = _adsProvider!;
        // Bound after DefineProvider has built the mechanisms, so with ordinary event order their
        // handlers run first, and a listener of RewardedLoaded reads an IsRewardedReady that is
        // already up to date.
        BindProviderEvents(provider);
        // Consent is handed over before provider.Init, so the provider has it when it starts;
        // anything but ACCEPTED is passed as false.
        provider.SetUserConsent(GDPRManager.Instance.GetUserConsent(GDPRManager.CONSENT_TARGET.ADS) == GDPREvents.CONSENT_TYPE.ACCEPTED);
        AdsEvents.InitializeAdProvider(INIT_STATE.START, provider.Name);
        // Attached before provider.Init, since the provider may report its start from within that
        // call; Preload runs only if the start succeeds.
        _adsReadyPromise = start.Then(Preload);
        provider.Init(this);
        return _adsReadyPromise;
    }

    /// <summary>
    /// An interstitial held back by the minimum time resolves to false; the time is judged once the
    /// start has ended, not when the call is made.
    /// </summary>
    public Promise<bool> DisplayInterstitial(string location, bool conditionalDisplay, bool loadingScreen) =>
        AfterStart(() => conditionalDisplay && !IsConditionalDisplay()
            ? Promise.Resolved(false)
            : Mechanism(AD_TYPE.INTERSTITIAL)!.DisplayAd(location, loadingScreen));

    public Promise<bool> DisplayRewarded(string location, Action? rewardedCallback, bool loadingScreen)
    {
        location ??= string.Empty;
        if (rewardedCallback != null)
        {
            // One callback per location: a new request replaces the old one, and a request without
            // a callback removes it, so an earlier one cannot fire for this display.
            _rewardedCallback[location] = rewardedCallback;
        }
        else
        {
            _rewardedCallback.Remove(location);
        }
        return AfterStart(() =>
        {
            // The provider's reward report carries no location, so this one is used to find the
            // callback when the reward comes.
            _lastLocationRewarded = location;
            return Mechanism(AD_TYPE.REWARDED)!.DisplayAd(location, loadingScreen);
        });
    }

    public Promise<bool> DisplayBanner() => AfterStart(() =>
    {
        _displayingBanner = true;
        BannerBackgroundBehaviour.Instance?.SetActive(true);
        return Mechanism(AD_TYPE.BANNER)!.DisplayAd(string.Empty, false);
    });

    public Promise<bool> ReDisplayBanner() => _wasDisplayingBanner ? DisplayBanner() : Promise.Resolved(false);

    public void HideBanner(bool saveIfWasDisplaying)
    {
        if (_adsInitPromise == null)
        {
            return;
        }
        _adsInitPromise.Done(() =>
        {
            // Saving while no banner is up leaves the memory as it was, so two such calls in a row
            // still let ReDisplayBanner show it.
            if (_displayingBanner && saveIfWasDisplaying)
            {
                _wasDisplayingBanner = true;
            }
            else if (!saveIfWasDisplaying)
            {
                _wasDisplayingBanner = false;
            }
            _displayingBanner = false;
            BannerBackgroundBehaviour.Instance?.SetActive(false);
            Mechanism(AD_TYPE.BANNER)?.CloseAd();
        }, _ => { });
    }

    /// <summary>
    /// Restarts the minimum time: with MinimumTime 30 and a reset at 100 s, a conditional
    /// interstitial is refused at 125 s and allowed from 130 s.
    /// </summary>
    public void ResetCounter() => lastTimeAdsSeen = Time.RealtimeSinceStartup;

    /// <summary>Whether the minimum time has passed since the last completed advert or granted reward.</summary>
    public bool IsConditionalDisplay() => Time.RealtimeSinceStartup - lastTimeAdsSeen >= MonetizationConfig.Instance.Ads.MinimumTime;

    private AdTypeMechanism? Mechanism(AD_TYPE type) => providerMechanisms.GetValueOrDefault(type);

    private Promise<bool> AfterStart(Func<Promise<bool>> display)
    {
        if (_adsInitPromise == null)
        {
            return Promise.Rejected<bool>(new InvalidOperationException("The advert service has not started."));
        }
        var result = new Promise<bool>();
        // The display function runs only after a successful start; a rejection of the start or of
        // the display reaches the caller through the same promise.
        _adsInitPromise.Done(() => display().Done(result.Resolve, result.Reject), result.Reject);
        return result;
    }

    private void DefineProvider()
    {
        var candidates = AdsProviderRegistry.Current.Candidates();
        if (candidates.Count == 0)
        {
            throw new InvalidOperationException(NoProviderMessage);
        }
        if (candidates.Count > 1)
        {
            // Several candidates are no error: the first in the list is used, after this warning.
            EngineLog.Warning(MoreThanOneProviderMessage + candidates[0].Kind.Name);
        }
        _adsProvider = candidates[0].Create();
        foreach (var type in new[] { AD_TYPE.REWARDED, AD_TYPE.INTERSTITIAL, AD_TYPE.BANNER })
        {
            providerMechanisms[type] = new AdTypeMechanism(type, _adsProvider);
        }
    }

    private Promise Preload()
    {
        _rewardedCallback = [];
        var waited = new List<Promise<bool>>();
        try
        {
            var settings = MonetizationConfig.Instance.Ads;
            Collect(AD_TYPE.INTERSTITIAL, settings.InterstitialPreloadingType, waited);
            Collect(AD_TYPE.REWARDED, settings.RewardedPreloadingType, waited);
        }
        catch (Exception error)
        {
            EngineLog.Error(PreloadFailedMessage + error.Message);
            // Preloading problems are logged and swallowed, here and below, so they do not fail a
            // start that succeeded.
            return Promise.Resolved();
        }
        var preloaded = new Promise();
        Promise.All(waited).Done(_ => preloaded.Resolve(), error =>
        {
            EngineLog.Error(PreloadFailedMessage + error.Message);
            preloaded.Resolve();
        });
        return preloaded;
    }

    private void Collect(AD_TYPE type, PreloadingType preloading, List<Promise<bool>> waited)
    {
        if (preloading == PreloadingType.NO_PRELOADING)
        {
            return;
        }
        var load = Mechanism(type)!.LoadAd();
        if (preloading == PreloadingType.PRELOADING_AND_WAITING)
        {
            // A failed load resolves to false, so this waiting ends at the load's first answer and
            // not when a retry succeeds; plain PRELOADING starts the load without waiting for it.
            waited.Add(load);
        }
    }

    private void BindProviderEvents(IAdsProvider provider)
    {
        provider.ProviderInitialized += OnProviderInitialized;
        provider.BannerLoaded += error => BannerLoaded?.Invoke(error);
        provider.BannerHidden += error => BannerHidden?.Invoke(error);
        provider.BannerShown += () => BannerShown?.Invoke();
        provider.InterstitialLoaded += error => InterstitialLoaded?.Invoke(error);
        provider.InterstitialClosed += error => InterstitialClosed?.Invoke(error);
        provider.InterstitialStarted += () => InterstitialStarted?.Invoke();
        provider.RewardedLoaded += error => RewardedLoaded?.Invoke(error);
        provider.RewardedClosed += error => RewardedClosed?.Invoke(error);
        provider.RewardedStarted += () => RewardedStarted?.Invoke();
        provider.RewardedRewarded += () => RewardedRewarded?.Invoke(_lastLocationRewarded);
        RewardedRewarded += GrantReward;
        provider.RewardedClosed += CountCompletedAdvert;
        provider.InterstitialClosed += CountCompletedAdvert;
    }

    private void OnProviderInitialized(bool success)
    {
        AdsEvents.InitializeAdProvider(success ? INIT_STATE.DONE : INIT_STATE.FAILED, _adsProvider!.Name);
        // Analytics hears each report, but only the first settles the start; a later one finds the
        // promise settled and stops here.
        if (_adsInitPromise is not { State: PromiseState.Pending } start)
        {
            return;
        }
        // A provider that could not start is a failed service, not a started one.
        if (success)
        {
            start.Resolve();
        }
        else
        {
            start.Reject(new InvalidOperationException(ProviderStartFailedMessage));
        }
    }

    private void GrantReward(string location)
    {
        // Removed before it is called, so a second report for the location grants nothing unless
        // DisplayRewarded has registered a callback again.
        if (!_rewardedCallback.Remove(location, out var callback))
        {
            return;
        }
        lastTimeAdsSeen = Time.RealtimeSinceStartup;
        callback();
    }

    private void CountCompletedAdvert(string? error)
    {
        if (string.IsNullOrEmpty(error))
        {
            // A close with an error leaves the time as it was, so a failed advert does not hold
            // back the next conditional interstitial.
            lastTimeAdsSeen = Time.RealtimeSinceStartup;
        }
    }
}
