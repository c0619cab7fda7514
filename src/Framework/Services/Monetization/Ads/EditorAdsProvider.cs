/*
 * Plays adverts without a network: load and display calls are answered with the same events a real
 * provider raises, timed and decided by the settings' EditorConfig. Init must run first, because
 * it copies that config and the later calls read their delays and outcomes from it. A load raises
 * its loaded event through a sequence; a display raises started at once, then closed after a
 * real-time delay. Banner calls do nothing and banner events keep no subscribers.
 */
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.DevTools.Sequences;
using Kelvane.Framework.Services.Monetization.Settings;

namespace Kelvane.Framework.Services.Monetization.Ads;

/// <summary>A simulated advert provider driven by the settings' timings; the service never chooses it on its own.</summary>
public sealed class EditorAdsProvider : IAdsProvider
{
    private AdsManager? _adsManager;
    private EditorConfig _config;

    public override event AdsDelegate.ProviderInitialized? ProviderInitialized;

    public override event AdsDelegate.AdLoaded? InterstitialLoaded;

    public override event AdsDelegate.AdShown? InterstitialStarted;

    public override event AdsDelegate.AdClosed? InterstitialClosed;

    public override event AdsDelegate.AdLoaded? RewardedLoaded;

    public override event AdsDelegate.AdShown? RewardedStarted;

    public override event AdsDelegate.AdClosed? RewardedClosed;

    public override event AdsDelegate.ProviderRewarded? RewardedRewarded;

    /// <summary>
    /// The empty accessors satisfy the abstract event while dropping handlers, as LoadBanner below
    /// does nothing and has no result to report.
    /// </summary>
    public override event AdsDelegate.AdLoaded? BannerLoaded
    {
        add { }
        remove { }
    }

    public override event AdsDelegate.AdShown? BannerShown
    {
        add { }
        remove { }
    }

    public override event AdsDelegate.AdClosed? BannerHidden
    {
        add { }
        remove { }
    }

    public override string Name => "EDITOR ADS";

    public override bool IsReady => false;

    public AdsManager? Manager => _adsManager;

    public override void SetUserConsent(bool consent) =>
        BrennLog.Log(BrennLog.LogSource.Ads, " [Editor] : Set UserConsent to " + (consent ? "True" : "False"));

    public override void Init(AdsManager managerInstance)
    {
        _adsManager = managerInstance;
        _config = MonetizationConfig.Instance.Ads.EditorConfig;
        ProviderInitialized?.Invoke(true);
    }

    /// <summary>
    /// A null argument means loaded, a text is the error: with InterstitialAvailable false,
    /// subscribers receive "NO INTER".
    /// </summary>
    public override void LoadInterstitial() => Sequence.Run(
        () => InterstitialLoaded?.Invoke(_config.InterstitialAvailable ? null : "NO INTER"), _config.LoadingTime);

    public override void LoadRewarded() => Sequence.Run(
        () => RewardedLoaded?.Invoke(_config.RewardedAvailable ? null : "NO REWARDED"), _config.LoadingTime);

    public override void DisplayInterstitial()
    {
        // Raised inside the call, so handlers of the started event run before DisplayInterstitial
        // returns.
        InterstitialStarted?.Invoke();
        Sequence.Create().AddRealTimeDelay(_config.DisplayTime)
            .AddAction(() => InterstitialClosed?.Invoke(_config.AdSuccess ? null : "ISSUE"))
            .Run(0);
    }

    public override void DisplayRewarded()
    {
        RewardedStarted?.Invoke();
        Sequence.Create().AddRealTimeDelay(_config.DisplayTime).AddAction(() =>
        {
            // Closed comes before the reward, so a listener must not take closing as the end of
            // the exchange. With AdSuccess false, closed carries "ISSUE" and no reward follows.
            RewardedClosed?.Invoke(_config.AdSuccess ? null : "ISSUE");
            if (_config.AdSuccess)
            {
                RewardedRewarded?.Invoke();
            }
        }).Run(0);
    }

    public override void LoadBanner()
    {
    }

    public override void DisplayBanner()
    {
    }

    public override void HideBanner()
    {
    }
}
