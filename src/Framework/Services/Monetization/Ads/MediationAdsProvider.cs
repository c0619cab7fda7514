/*
 * Drives interstitial, rewarded and banner adverts through an AdNetwork and translates its
 * callbacks into the provider events. Init reads the settings, starts the network and subscribes
 * to its reports, so it has to come before any load or display, which take their unit ids from the
 * stored config. Loads and displays only pass a request on; the outcome arrives later through the
 * subscribed handlers, which log it and then raise the event. The exception is a display with no
 * advert ready, which is answered directly with a closed event. In loaded and closed events, null
 * stands for success and a text for the error.
 */
using System.Globalization;
using Kelvane.Engine.Logging;
using Kelvane.Framework.Services.Monetization.Settings;
using Kelvane.Sdk.Adverts;

namespace Kelvane.Framework.Services.Monetization.Ads;

/// <summary>The advert provider over the mediation network: it turns the network's reports into advert events.</summary>
public sealed class MediationAdsProvider : IAdsProvider
{
    private const string SdkName = "AdNetwork";
    private const string LogPrefix = SdkName + " : ";
    private const string ErrorSeparator = " => ";
    /// <summary>
    /// Appended to the unit id when a display is asked for with nothing loaded: unit "u1" gives "u1
    /// =&gt; No ready".
    /// </summary>
    private const string NotReadyError = " => No ready";

    private readonly AdNetwork _network;
    private bool _userConsent;
    private bool _isReady;
    /// <summary>
    /// Filled by Init; the load and display methods read their unit ids from it.
    /// </summary>
    private MediationConfig _config;
    private AdsConfig? _globalConfig;

    public MediationAdsProvider()
        : this(AdNetwork.Current)
    {
    }

    /// <summary>
    /// Takes the network from outside, so a caller can supply one other than the current one; null
    /// is refused here rather than at the first call.
    /// </summary>
    public MediationAdsProvider(AdNetwork network) => _network = network ?? throw new ArgumentNullException(nameof(network));

    public override event AdsDelegate.ProviderInitialized? ProviderInitialized;

    public override event AdsDelegate.AdLoaded? InterstitialLoaded;

    public override event AdsDelegate.AdShown? InterstitialStarted;

    public override event AdsDelegate.AdClosed? InterstitialClosed;

    public override event AdsDelegate.AdLoaded? RewardedLoaded;

    public override event AdsDelegate.AdShown? RewardedStarted;

    public override event AdsDelegate.AdClosed? RewardedClosed;

    public override event AdsDelegate.ProviderRewarded? RewardedRewarded;

    public override event AdsDelegate.AdLoaded? BannerLoaded;

    public override event AdsDelegate.AdShown? BannerShown;

    public override event AdsDelegate.AdClosed? BannerHidden;

    public override string Name => SdkName;

    /// <summary>
    /// Turns true in OnInitCallback, once the network reports its start, and not when Init returns.
    /// </summary>
    public override bool IsReady => _isReady;

    /// <summary>
    /// The choice is only stored here. OnInitCallback hands it to the network, so it has to be set
    /// before the network reports its start.
    /// </summary>
    public override void SetUserConsent(bool consent) => _userConsent = consent;

    public override void Init(AdsManager managerInstance)
    {
        _globalConfig = MonetizationConfig.Instance.Ads;
        _config = _globalConfig.MediationAndroidConfig;
        // The key is set before Initialize, which starts the network with it.
        _network.SetSdkKey(_globalConfig.MediationSdkKey);
        _network.Initialize();
        _network.Started += OnInitCallback;
        _network.InterstitialLoaded += _ => Report("OnInterstitialLoadedEvent", () => InterstitialLoaded?.Invoke(null));
        _network.InterstitialLoadFailed += (unit, code) =>
            Report("OnInterstitialFailedEvent " + Error(unit, code), () => InterstitialLoaded?.Invoke(Error(unit, code)));
        // A failed display is reported as closed with an error, so whoever waits for the end of
        // the advert is released even though started was not raised for it.
        _network.InterstitialDisplayFailed += (unit, code) =>
            Report("InterstitialFailedToDisplayEvent" + Error(unit, code), () => InterstitialClosed?.Invoke(Error(unit, code)));
        _network.InterstitialHidden += _ => Report("OnInterstitialDismissedEvent", () => InterstitialClosed?.Invoke(null));
        _network.InterstitialDisplayed += _ => Report("OnInterstitialDisplayedEvent", () => InterstitialStarted?.Invoke());
        _network.RewardedLoaded += _ => Report("OnRewardedAdLoadedEvent", () => RewardedLoaded?.Invoke(null));
        _network.RewardedLoadFailed += (unit, code) =>
            Report("OnRewardedAdFailedEvent" + Error(unit, code), () => RewardedLoaded?.Invoke(Error(unit, code)));
        _network.RewardedDisplayFailed += (unit, code) =>
            Report("OnRewardedAdFailedToDisplayEvent" + Error(unit, code), () => RewardedClosed?.Invoke(Error(unit, code)));
        _network.RewardedDisplayed += _ => Report("OnRewardedAdDisplayedEvent", () => RewardedStarted?.Invoke());
        // Clicks have no counterpart among the provider events, so the report ends here.
        _network.RewardedClicked += _ => { };
        _network.RewardedHidden += _ => Report("OnRewardedAdDismissedEvent", () => RewardedClosed?.Invoke(null));
        // The reward has its own report, separate from RewardedHidden, and is relayed in whatever
        // order the network sends the two. The three arguments of the report are dropped, as the
        // event only says that a reward was earned.
        _network.RewardedReceivedReward += (_, _, _) => Report("OnRewardedAdReceivedRewardEvent", () => RewardedRewarded?.Invoke());
        // Banner reports are relayed so that a banner load settles and a banner can be hidden.
        _network.BannerLoaded += _ => Report("OnBannerLoadedEvent", () => BannerLoaded?.Invoke(null));
        _network.BannerLoadFailed += (unit, code) =>
            Report("OnBannerFailedEvent " + Error(unit, code), () => BannerLoaded?.Invoke(Error(unit, code)));
        _network.BannerShown += _ => Report("OnBannerShownEvent", () => BannerShown?.Invoke());
        _network.BannerHidden += _ => Report("OnBannerHiddenEvent", () => BannerHidden?.Invoke(null));
    }

    public override void LoadInterstitial()
    {
        Log("LoadInterstitial");
        _network.LoadInterstitial(_config.InterstitialVideoId);
    }

    public override void LoadRewarded()
    {
        Log("LoadRewarded");
        _network.LoadRewarded(_config.RewardedVideoId);
    }

    public override void LoadBanner()
    {
        Log("LoadBanner");
        // TOP selects the top centre; another value, or settings not yet read by Init, falls to
        // the bottom centre.
        var position = _globalConfig?.BannerPosition == BannerPosition.TOP
            ? AdNetworkBannerPosition.TopCenter
            : AdNetworkBannerPosition.BottomCenter;
        _network.CreateBanner(_config.BannerId, position);
    }

    public override void DisplayInterstitial()
    {
        Log("DisplayInterstitial");
        var unit = _config.InterstitialVideoId;
        if (_network.IsInterstitialReady(unit))
        {
            _network.ShowInterstitial(unit);
        }
        else
        {
            // Raised before DisplayInterstitial returns, without a network round trip, so the
            // caller still gets its closed event and does not wait for an advert that will not
            // appear.
            InterstitialClosed?.Invoke(unit + NotReadyError);
        }
    }

    public override void DisplayRewarded()
    {
        Log("DisplayRewarded");
        var unit = _config.RewardedVideoId;
        if (_network.IsRewardedReady(unit))
        {
            _network.ShowRewarded(unit);
        }
        else
        {
            // As for interstitials, the closed event is raised inside the call; no started or
            // reward event goes with it.
            RewardedClosed?.Invoke(unit + NotReadyError);
        }
    }

    public override void DisplayBanner()
    {
        Log("DisplayBanner");
        _network.ShowBanner(_config.BannerId);
    }

    public override void HideBanner()
    {
        Log("HideBanner");
        _network.HideBanner(_config.BannerId);
    }

    /// <summary>
    /// Unit "u1" with code 7 gives "u1 =&gt; 7". The invariant culture keeps the text the same
    /// whatever the device's language.
    /// </summary>
    private static string Error(string unit, int code) => unit + ErrorSeparator + code.ToString(CultureInfo.InvariantCulture);

    private static void Log(string message) => EngineLog.Log(LogPrefix + message);

    /// <summary>
    /// Logs before raising, so the report is on record even if a subscriber throws.
    /// </summary>
    private static void Report(string message, Action raise)
    {
        Log(message);
        raise();
    }

    private void OnInitCallback(AdNetworkConfiguration configuration)
    {
        Log("OnInitCallback");
        // Set before the event is raised, so that a subscriber checking IsReady in its handler
        // already sees true.
        _isReady = true;
        ProviderInitialized?.Invoke(true);
        _network.SetIsAgeRestrictedUser(false);
        // The stored consent is passed on only where the network says that a consent dialog may
        // concern this user; for DoesNotApply the network is told nothing.
        if (configuration.ConsentDialogState != ConsentDialogState.DoesNotApply)
        {
            _network.SetHasUserConsent(_userConsent);
        }
    }
}
