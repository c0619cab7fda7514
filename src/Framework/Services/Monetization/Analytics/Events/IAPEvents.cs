namespace Kelvane.Framework.Services.Monetization.Analytics.Events;

/// <summary>Purchase events of the in-app store.</summary>
public static class IAPEvents
{
    public static void BuyNoAds() => AnalyticsCenter.SendEvent("buy no ads", 1, null, AnalyticsCenter.GetGamePlayProviders());
}
