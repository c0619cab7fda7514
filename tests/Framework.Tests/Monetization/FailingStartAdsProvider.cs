/*
 * Stands in for an advert network that answers its start with a failure, so that tests can check
 * how the facade handles it. Init raises ProviderInitialized with false, and the load, display and
 * hide methods do nothing.
 */
using Kelvane.Framework.Services.Monetization.Ads;

namespace Kelvane.Framework.Tests.Monetization;

/// <summary>An advert provider whose SDK reports that it could not start; it never loads anything.</summary>
public sealed class FailingStartAdsProvider : IAdsProvider
{
    public override event AdsDelegate.ProviderInitialized? ProviderInitialized;

    /// <summary>
    /// The empty accessors drop the handlers they are given, as this event is never raised; the
    /// ones below work the same way. ProviderInitialized alone keeps its subscribers.
    /// </summary>
    public override event AdsDelegate.AdLoaded? InterstitialLoaded { add { } remove { } }

    public override event AdsDelegate.AdShown? InterstitialStarted { add { } remove { } }

    public override event AdsDelegate.AdClosed? InterstitialClosed { add { } remove { } }

    public override event AdsDelegate.AdLoaded? RewardedLoaded { add { } remove { } }

    public override event AdsDelegate.AdShown? RewardedStarted { add { } remove { } }

    public override event AdsDelegate.AdClosed? RewardedClosed { add { } remove { } }

    public override event AdsDelegate.ProviderRewarded? RewardedRewarded { add { } remove { } }

    public override event AdsDelegate.AdLoaded? BannerLoaded { add { } remove { } }

    public override event AdsDelegate.AdShown? BannerShown { add { } remove { } }

    public override event AdsDelegate.AdClosed? BannerHidden { add { } remove { } }

    public override string Name => "FAILING";

    public override bool IsReady => false;

    /// <summary>
    /// Reports within the call itself, so a handler must be attached before Init runs or it misses
    /// the only report.
    /// </summary>
    public override void Init(AdsManager managerInstance) => ProviderInitialized?.Invoke(false);

    public override void SetUserConsent(bool consent)
    {
    }

    public override void LoadInterstitial()
    {
    }

    public override void LoadRewarded()
    {
    }

    public override void LoadBanner()
    {
    }

    public override void DisplayInterstitial()
    {
    }

    public override void DisplayRewarded()
    {
    }

    public override void DisplayBanner()
    {
    }

    public override void HideBanner()
    {
    }
}
