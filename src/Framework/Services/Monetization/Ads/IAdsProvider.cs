namespace Kelvane.Framework.Services.Monetization.Ads;

/// <summary>
/// The seam between the advert service and an advert network. After <see cref="Init"/> it raises
/// <see cref="ProviderInitialized"/> once; after each load the type's loaded event; after a display the started
/// event when the advert comes on screen and the closed event when it ends or cannot be shown.
/// </summary>
public abstract class IAdsProvider
{
    private Dictionary<AD_TYPE, AdTypeMechanism>? _mechanisms;

    public abstract event AdsDelegate.ProviderInitialized? ProviderInitialized;

    public abstract event AdsDelegate.AdLoaded? InterstitialLoaded;

    public abstract event AdsDelegate.AdShown? InterstitialStarted;

    public abstract event AdsDelegate.AdClosed? InterstitialClosed;

    public abstract event AdsDelegate.AdLoaded? RewardedLoaded;

    public abstract event AdsDelegate.AdShown? RewardedStarted;

    public abstract event AdsDelegate.AdClosed? RewardedClosed;

    public abstract event AdsDelegate.ProviderRewarded? RewardedRewarded;

    public abstract event AdsDelegate.AdLoaded? BannerLoaded;

    public abstract event AdsDelegate.AdShown? BannerShown;

    public abstract event AdsDelegate.AdClosed? BannerHidden;

    public abstract string Name { get; }

    public abstract bool IsReady { get; }

    public abstract void Init(AdsManager managerInstance);

    public abstract void SetUserConsent(bool consent);

    public abstract void LoadInterstitial();

    public abstract void LoadRewarded();

    public abstract void LoadBanner();

    public abstract void DisplayInterstitial();

    public abstract void DisplayRewarded();

    public abstract void DisplayBanner();

    public abstract void HideBanner();

    /// <summary>Keeps the mechanism of its type; the first registration of a type stays.</summary>
    public void RegisterMechanism(AdTypeMechanism mechanism)
    {
        ArgumentNullException.ThrowIfNull(mechanism);
        _mechanisms ??= [];
        _mechanisms.TryAdd(mechanism.Type, mechanism);
    }
}
