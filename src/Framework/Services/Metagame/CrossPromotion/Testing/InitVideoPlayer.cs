using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.Monetization;
using Kelvane.Framework.Services.Monetization.Analytics;

namespace Kelvane.Framework.Services.Metagame.CrossPromotion.Testing;

/// <summary>
/// A panel for trying the cross-promotion formats and the interstitial advert by hand: the cross-promotion
/// interstitial, an advert interstitial under its cap, the square and banner views, and a refresh of the lists.
/// </summary>
public sealed class InitVideoPlayer : SceneBehaviour
{
    public const string Location = "test scene";
    public const string InterDonePrefix = "Inter Done : ";

    public SceneObject? menu { get; set; }
    public SceneObject? crossPromoSquare { get; set; }
    public SceneObject? crossPromoBanner { get; set; }

    public override void Start()
    {
        AnalyticsCenter.Init();
        AnalyticsCenter.SendGamePlayEvent("test", 1, null);
        MonetizationManager.Instance.Init().Done();
    }

    public void GetCrossPromoInterstitial() => CrossPromotionController.GetInterstitial(null).Done(_ => { }, _ => { });

    public void GetInterstitial()
    {
        try
        {
            MonetizationManager.Instance.DisplayInterstitial(Location, conditionalDisplay: true, loadingScreen: true)
                .Done(shown => EngineLog.Log(InterDonePrefix + shown), _ => { });
        }
        catch (TypeInitializationException)
        {
            // Pressed before the adverts started: the facade refuses, and there is nothing to report.
        }
    }

    public void GetSquare()
    {
        menu?.SetActive(false);
        crossPromoSquare?.SetActive(true);
    }

    public void HideCrossPromoSquare()
    {
        menu?.SetActive(true);
        crossPromoSquare?.SetActive(false);
    }

    public void ShowHideBanner() => crossPromoBanner?.SetActive(!crossPromoBanner.ActiveInHierarchy);

    public void RefreshCrossPromoData()
    {
        foreach (var format in CrossPromotionManager.Instance?.preloadFormats ?? [])
        {
            CrossPromotionController.GetCrossPromos(format, null, forceReset: true, adminUse: false).Done(_ => { }, _ => { });
        }
    }
}
