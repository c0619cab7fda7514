/*
 * Runs the life of one advert type on top of a provider's callbacks. The constructor binds the
 * provider's calls and events for the type; from then on OnLoaded settles the load promise and
 * feeds the back-off, and OnClosed settles the display promise. DisplayAd goes to StartDisplayAd
 * at once or by way of WaitBehindLoadingScreen, and AfterDisplayAd unpauses the game and loads
 * again once the display promise resolves. These steps share _isAdReady, _loadingAd and
 * _displayAd, and a call made while the matching promise is pending joins it.
 */
using System.Diagnostics.CodeAnalysis;
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Sequences;
using Kelvane.Framework.Services.Monetization.Analytics.Events;
using Kelvane.Framework.Services.Monetization.Settings;
using Kelvane.Framework.Toolkit.Backoff;

namespace Kelvane.Framework.Services.Monetization.Ads;

/// <summary>
/// Loads and shows one advert type of one provider: failed loads retry every 2 s of game time without end; a
/// display shows at once when ready, or behind the loading screen for at most 2 s of real time; the game may be
/// paused while it shows; the next advert is preloaded after each display. Every step goes to analytics.
/// </summary>
public sealed class AdTypeMechanism
{
    [SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "The advert callbacks keep the names the advert providers implement.")]
    public delegate void LoadingDelegate();

    [SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "The advert callbacks keep the names the advert providers implement.")]
    public delegate void DisplayDelegate();

    [SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "The advert callbacks keep the names the advert providers implement.")]
    public delegate void CloseDelegate();

    private const float RetryDelay = 2f;
    private const float LoadingScreenWait = 2f;

    private readonly AD_TYPE _selfType;
    private readonly IAdsProvider _providerInstance;
    private readonly ExponentialBackOff _loadingBackOff;
    private bool _isAdReady;
    private Promise<bool>? _displayAd;
    /// <summary>
    /// What callers receive: it resolves after AfterDisplayAd has run, whereas _displayAd is the
    /// raw outcome.
    /// </summary>
    private Promise<bool>? _displayResult;
    /// <summary>
    /// Settled by the first answer to a request; retries after a failure change only _isAdReady,
    /// and the next LoadAd that needs a request makes a new promise.
    /// </summary>
    private Promise<bool>? _loadingAd;
    private SceneObject? _loadingScreenInstance;
    private LoadingDelegate _loadingPointer = static () => { };
    private DisplayDelegate _displayPointer = static () => { };
    private CloseDelegate _closePointer = static () => { };
    private string _oldLocation = string.Empty;
    private float _oldTimeScale = 1f;
    private bool _pausedByDisplay;
    /// <summary>
    /// True from the first retry until LoadAd sends a new request; it keeps the answers to retries
    /// out of the success and failure analytics.
    /// </summary>
    private bool _isInBackoff;

    public AdTypeMechanism(AD_TYPE type, IAdsProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        _providerInstance = provider;
        _selfType = type;
        provider.RegisterMechanism(this);
        ChoosePointer();
        _loadingBackOff = new ExponentialBackOff(Retry, RetryDelay, 1f, ExponentialBackOff.NoLimit);
    }

    public event AdsDelegate.AdLoaded? Loaded;

    public event AdsDelegate.AdClosed? Closed;

    public event AdsDelegate.AdShown? Shown;

    public bool IsAdReady => _isAdReady;

    public AD_TYPE Type => _selfType;

    private static AdsConfig Settings => MonetizationConfig.Instance.Ads;

    public Promise<bool> LoadAd()
    {
        if (_isAdReady)
        {
            return Promise.Resolved(true);
        }
        if (_loadingAd is { State: PromiseState.Pending })
        {
            return _loadingAd;
        }
        AdsEvents.Request(_selfType);
        // A new request drops the retry state, so that its first answer is reported as a fresh
        // success or failure.
        _loadingBackOff.Reset();
        _isInBackoff = false;
        var loading = new Promise<bool>();
        _loadingAd = loading;
        _loadingPointer();
        return loading;
    }

    public Promise<bool> DisplayAd(string location, bool loadingScreen)
    {
        // A display still running is shared: the second caller gets the same result, and its
        // location and loadingScreen are ignored.
        if (_displayAd is { State: PromiseState.Pending } && _displayResult != null)
        {
            return _displayResult;
        }
        _oldLocation = location ?? string.Empty;
        Promise<bool>? loading = null;
        if (!_isAdReady)
        {
            // The load starts even when this display is given up below, so a later call may find
            // the advert ready.
            loading = LoadAd();
            if (!loadingScreen || Settings.LoadingScreenTemplate == null)
            {
                AdsEvents.MissedAd(_selfType, _oldLocation);
                return Promise.Resolved(false);
            }
        }
        var display = new Promise<bool>();
        _displayAd = display;
        // Both promises are stored before anything is shown, so a close reported from inside the
        // provider's display call still finds them.
        _displayResult = display.Then(result => AfterDisplayAd(display, result));
        if (_isAdReady)
        {
            StartDisplayAd();
        }
        else
        {
            WaitBehindLoadingScreen(display, loading!);
        }
        return _displayResult;
    }

    public void CloseAd()
    {
        // Resolving before the close call means that a hide report caused by it finds no pending
        // display, and the result stays false.
        if (_displayAd is { State: PromiseState.Pending } display)
        {
            display.Resolve(false);
        }
        _closePointer();
    }

    private void WaitBehindLoadingScreen(Promise<bool> display, Promise<bool> loading)
    {
        // Limits the wait to 2 s. A load that succeeds at 0.8 s stops it and shows the advert; one
        // that fails at 0.8 s only removes the screen, and the caller hears false at 2 s unless an
        // advert is ready by then.
        var wait = Sequence.Create().AddRealTimeDelay(LoadingScreenWait).AddAction(() =>
        {
            if (display.State != PromiseState.Pending)
            {
                return;
            }
            if (_isAdReady)
            {
                StartDisplayAd();
                return;
            }
            DestroyLoadingScreen();
            AdsEvents.MissedAd(_selfType, _oldLocation);
            display.Resolve(false);
        });
        // Started before the load is observed, so the success handler can find it running and stop
        // it.
        wait.Run(0);
        loading.Done(success =>
        {
            // A load that answers after the caller was told false only leaves the advert ready.
            if (display.State != PromiseState.Pending)
            {
                return;
            }
            if (success)
            {
                if (wait.IsRunning)
                {
                    wait.StopNow();
                }
                StartDisplayAd();
            }
            else
            {
                DestroyLoadingScreen();
            }
        });
        if (display.State == PromiseState.Pending && _loadingScreenInstance is not { IsDestroyed: false }
            && Settings.LoadingScreenTemplate is { } template)
        {
            _loadingScreenInstance = template.Instantiate();
        }
    }

    private void StartDisplayAd()
    {
        // A banner sits beside the game; only full-screen adverts pause it.
        if (Settings.PauseGameDuringAd && _selfType != AD_TYPE.BANNER && !_pausedByDisplay)
        {
            // Saved only when no display is pausing the game already; otherwise the saved scale
            // would be the 0 set below and the game would stay stopped.
            _oldTimeScale = Time.TimeScale;
            Time.TimeScale = 0f;
            _pausedByDisplay = true;
        }
        DestroyLoadingScreen();
        // Cleared before the provider is called, so that the LoadAd after this display asks for a
        // new advert instead of reporting the used one as ready.
        _isAdReady = false;
        _loadingAd = null;
        AdsEvents.PrintAds(_selfType, _oldLocation);
        _displayPointer();
    }

    /// <summary>
    /// Passes the result through unchanged. The display is compared with _displayAd so that the
    /// outcome of an earlier display cannot unpause the game under a newer one.
    /// </summary>
    private bool AfterDisplayAd(Promise<bool> display, bool result)
    {
        // Whatever the outcome, the game must not stay paused.
        if (_pausedByDisplay && display == _displayAd)
        {
            Time.TimeScale = _oldTimeScale;
            _pausedByDisplay = false;
        }
        // A shown banner is still marked ready, so nothing is requested for it; full-screen types
        // load their next advert or join a load still pending.
        LoadAd();
        AdsEvents.AdsShown(_selfType, result, _oldLocation);
        return result;
    }

    private void DestroyLoadingScreen()
    {
        if (_loadingScreenInstance is { IsDestroyed: false } screen)
        {
            SceneObject.Destroy(screen);
        }
        _loadingScreenInstance = null;
    }

    private void OnLoaded(string? error)
    {
        Loaded?.Invoke(error);
        _isAdReady = string.IsNullOrEmpty(error);
        if (_loadingAd is { State: PromiseState.Pending } loading)
        {
            // A failed load resolves to false instead of rejecting, so whoever waits on it can go
            // on while the back-off keeps trying.
            loading.Resolve(_isAdReady);
        }
        if (_isAdReady)
        {
            if (!_isInBackoff)
            {
                AdsEvents.SucceededLoading(_selfType);
            }
            _loadingBackOff.Succeded();
            return;
        }
        if (!_isInBackoff)
        {
            AdsEvents.FailedLoading(_selfType, error!);
        }
        _loadingBackOff.Failed();
    }

    private void Retry(int index)
    {
        AdsEvents.Retry(_selfType, index);
        _isInBackoff = true;
        _loadingPointer();
    }

    private void OnStarted() => Shown?.Invoke();

    private void OnClosed(string? error)
    {
        Closed?.Invoke(error);
        if (!string.IsNullOrEmpty(error))
        {
            AdsEvents.FailedDisplaying(_selfType, error);
        }
        if (_displayAd is { State: PromiseState.Pending } display)
        {
            // True means closed without an error; for a rewarded advert it does not say that the
            // reward was earned, which the provider reports separately.
            display.Resolve(string.IsNullOrEmpty(error));
        }
    }

    /// <summary>
    /// Binds calls and events together, once, from the constructor. A type without a case keeps the
    /// empty delegates and hears no provider event.
    /// </summary>
    private void ChoosePointer()
    {
        var provider = _providerInstance;
        switch (_selfType)
        {
            case AD_TYPE.REWARDED:
                _loadingPointer = provider.LoadRewarded;
                _displayPointer = provider.DisplayRewarded;
                provider.RewardedLoaded += OnLoaded;
                provider.RewardedClosed += OnClosed;
                provider.RewardedStarted += OnStarted;
                break;
            case AD_TYPE.INTERSTITIAL:
                _loadingPointer = provider.LoadInterstitial;
                _displayPointer = provider.DisplayInterstitial;
                provider.InterstitialLoaded += OnLoaded;
                provider.InterstitialClosed += OnClosed;
                provider.InterstitialStarted += OnStarted;
                break;
            case AD_TYPE.BANNER:
                _loadingPointer = provider.LoadBanner;
                _displayPointer = () =>
                {
                    provider.DisplayBanner();
                    // StartDisplayAd has just cleared the flag; setting it again lets the same
                    // banner be hidden and shown without another load.
                    _isAdReady = true;
                };
                _closePointer = HideBannerWhenLoaded;
                provider.BannerLoaded += OnLoaded;
                provider.BannerHidden += OnClosed;
                provider.BannerShown += OnStarted;
                break;
        }
    }

    private void HideBannerWhenLoaded()
    {
        if (_loadingAd is { State: PromiseState.Pending } loading)
        {
            // A banner still loading is hidden once that load settles, whichever way it ends; the
            // empty handlers take the result and any error.
            loading.Finally(_providerInstance.HideBanner).Done(_ => { }, _ => { });
            return;
        }
        _providerInstance.HideBanner();
    }
}
