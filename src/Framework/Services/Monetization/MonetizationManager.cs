/*
 * Wraps the consent, advert and purchase services in containers whose CorrectlyInit number records
 * how starting went: 0 not started, 1 started, -1 failed. Init moves consent and adverts out of 0,
 * with analytics started in between. The display, purchase and consent calls pass through
 * CheckService, which throws unless the service has started, while the readiness properties answer
 * false instead. Once adverts have started, their events are re-raised through this class, so
 * callers need not subscribe to AdsManager.
 */
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Monetization.Ads;
using Kelvane.Framework.Services.Monetization.Analytics;
using Kelvane.Framework.Services.Monetization.Consent;
using Kelvane.Framework.Services.Monetization.Purchases;
using Kelvane.Framework.Toolkit.Singletons;

namespace Kelvane.Framework.Services.Monetization;

/// <summary>
/// The one door to adverts, purchases and the consent pop-up. It starts consent, then analytics, then adverts,
/// records whether each started, refuses calls into a service that did not, and re-raises the advert events.
/// </summary>
public sealed class MonetizationManager : Singleton<MonetizationManager>
{
    private const string SecondInstanceMessage = "You shouldn't create a new instance of this class";
    private const string NotInitializedMessage = "Not initialized";
    private const string FailedMessage = "Didn't initialized correctly";
    private const string FailPrefix = "Fail to Init : ";
    private const string InitializedMessage = "Initialized correctly";

    private readonly ServiceContainer<IAPManager> _iapContainer;
    private readonly ServiceContainer<AdsManager> _adsContainer;
    private readonly ServiceContainer<GDPRManager> _gdprContainer;

    public MonetizationManager()
    {
        if (SingletonSlot<MonetizationManager>.Current.Instance != null)
        {
            throw new InvalidOperationException(SecondInstanceMessage);
        }
        _iapContainer = new ServiceContainer<IAPManager>(static () => new IAPManager());
        _adsContainer = new ServiceContainer<AdsManager>(static () => new AdsManager());
        // Consent is handed over as the shared singleton, not a factory: GDPRManager's constructor
        // refuses a second instance, and the choice page reads the same one through
        // GDPRManager.Instance.
        _gdprContainer = new ServiceContainer<GDPRManager>(GDPRManager.Instance);
    }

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

    /// <summary>
    /// Covers the two services whose state Init records; purchases do not count.
    /// </summary>
    public bool IsCorrectlyInit => _adsContainer.IsCorrectlyInit && _gdprContainer.IsCorrectlyInit;

    public int AdsState => _adsContainer.CorrectlyInit;

    public int GDPRState => _gdprContainer.CorrectlyInit;

    public int IAPState => _iapContainer.CorrectlyInit;

    public AdsManager Ads => _adsContainer.Service!;

    /// <summary>
    /// The state test comes first so that AdsManager is not asked before it has started; unlike the
    /// Display methods, this then gives false instead of throwing.
    /// </summary>
    public bool IsRewardedReady => _adsContainer.CorrectlyInit == 1 && Ads.IsRewardedReady;

    public bool IsInterstitialReady => _adsContainer.CorrectlyInit == 1 && Ads.IsInterstitialReady;

    public bool IsDisplayingBanner => _adsContainer.CorrectlyInit == 1 && Ads.IsDisplayingBanner;

    /// <summary>Starts consent, analytics and adverts; resolves whether adverts and consent both started, never rejects.</summary>
    public Promise<bool> Init()
    {
        var result = new Promise<bool>();
        // A Catch that handles its error lets the chain go on, so failed consent does not stop
        // adverts from starting. In that case GDPRState is -1 and AdsState can still reach 1:
        // DisplayInterstitial works while DisplayGDPR throws.
        StartConsent()
            .Catch(error =>
            {
                _gdprContainer.CorrectlyInit = -1;
                BrennLog.LogError(BrennLog.LogSource.GDPR, FailPrefix + error.Message);
            })
            .Then(() =>
            {
                // This step runs after a handled failure too, so the state must still be 0 to
                // count as success; -1 was set by the Catch above.
                if (_gdprContainer.CorrectlyInit == 0)
                {
                    _gdprContainer.CorrectlyInit = 1;
                    BrennLog.Log(BrennLog.LogSource.GDPR, InitializedMessage);
                }
                AnalyticsCenter.Init();
                // Returning the adverts' promise makes the following steps wait for it and lets
                // its rejection reach the Catch below.
                return Ads.Init();
            })
            .Catch(error =>
            {
                _adsContainer.CorrectlyInit = -1;
                BrennLog.LogError(BrennLog.LogSource.Ads, FailPrefix + error.Message);
            })
            .Then(() =>
            {
                // Testing for 0 also keeps a repeated Init from attaching the event forwarders
                // twice, which would raise each advert event double.
                if (_adsContainer.CorrectlyInit == 0)
                {
                    _adsContainer.CorrectlyInit = 1;
                    SetUpAdsEvents();
                    BrennLog.Log(BrennLog.LogSource.Ads, InitializedMessage);
                }
                // Reached after success and after handled failures alike, so the caller gets a
                // true or false answer either way.
                result.Resolve(IsCorrectlyInit);
            })
            .Done();
        return result;
    }

    public Promise<bool> DisplayInterstitial(string location, bool conditionalDisplay, bool loadingScreen)
    {
        // Called only for its exception, which leaves this method directly rather than as a
        // rejected promise.
        CheckService(_adsContainer);
        return Ads.DisplayInterstitial(location, conditionalDisplay, loadingScreen);
    }

    public Promise<bool> DisplayRewarded(string location, Action rewardCallback, bool loadingScreen)
    {
        CheckService(_adsContainer);
        return Ads.DisplayRewarded(location, rewardCallback, loadingScreen);
    }

    public Promise<bool> DisplayBanner()
    {
        CheckService(_adsContainer);
        return Ads.DisplayBanner();
    }

    public void HideBanner()
    {
        CheckService(_adsContainer);
        Ads.HideBanner(true);
    }

    public Promise<bool> ReDisplayBanner()
    {
        CheckService(_adsContainer);
        return Ads.ReDisplayBanner();
    }

    public Promise<bool> BuyInApp(string name) => CheckService(_iapContainer).BuyInApp(name);

    public Promise<bool> BuyNoAds() => CheckService(_iapContainer).BuyNoAds();

    public bool HasBought(string name) => CheckService(_iapContainer).HasBought(name);

    public bool HasNoAds() => CheckService(_iapContainer).HasNoAds();

    public Promise<bool> RestorePurchase() => CheckService(_iapContainer).RestorePurchases();

    /// <summary>
    /// Passing the check does not mean a pop-up appears: outside Europe ShowPopUp returns without
    /// showing anything.
    /// </summary>
    public void DisplayGDPR(string location) => CheckService(_gdprContainer).ShowPopUp(location, force: true);

    /// <summary>
    /// Both failures throw the same exception type, naming the service; the inner exception's
    /// message tells "not started" from "failed to start".
    /// </summary>
    private static T CheckService<T>(ServiceContainer<T> container) where T : class => container.CorrectlyInit switch
    {
        0 => throw new TypeInitializationException(typeof(T).FullName, new InvalidOperationException(NotInitializedMessage)),
        -1 => throw new TypeInitializationException(typeof(T).FullName, new InvalidOperationException(FailedMessage)),
        _ => container.Service!,
    };

    private Promise StartConsent()
    {
        // Turns an exception thrown while consent starts into a rejected promise, so the first
        // Catch in Init can handle it. For example, two pages with the same state make the
        // pop-up's Init throw, and that exception passes up through ShowPopUp and GDPRManager.Init
        // to here.
        try
        {
            return _gdprContainer.Service!.Init();
        }
        catch (Exception error)
        {
            return Promise.Rejected(error);
        }
    }

    private void SetUpAdsEvents()
    {
        var ads = Ads;
        // Each lambda reads this class's event when the advert event fires, so listeners that
        // subscribe after Init are reached as well.
        ads.BannerLoaded += error => BannerLoaded?.Invoke(error);
        ads.BannerHidden += error => BannerHidden?.Invoke(error);
        ads.BannerShown += () => BannerShown?.Invoke();
        ads.InterstitialLoaded += error => InterstitialLoaded?.Invoke(error);
        ads.InterstitialClosed += error => InterstitialClosed?.Invoke(error);
        ads.InterstitialStarted += () => InterstitialStarted?.Invoke();
        ads.RewardedLoaded += error => RewardedLoaded?.Invoke(error);
        ads.RewardedClosed += error => RewardedClosed?.Invoke(error);
        ads.RewardedStarted += () => RewardedStarted?.Invoke();
        ads.RewardedRewarded += location => RewardedRewarded?.Invoke(location);
    }
}
