/*
 * Reports consent activity to AnalyticsCenter and holds no state of its own. PopUpShow sends one
 * event, while ConsentChange sends an event and then sets a user property, both named after the
 * consent target.
 */
using Kelvane.Framework.Services.Monetization.Consent;
using PROVIDERS = Kelvane.Framework.Services.Monetization.Analytics.AnalyticsCenter.PROVIDERS;

namespace Kelvane.Framework.Services.Monetization.Analytics.Events;

/// <summary>Consent events: the pop-up shown and each consent changed.</summary>
public static class GDPREvents
{
    public enum CONSENT_TYPE
    {
        UNKNOWN = 0,
        ACCEPTED = 1,
        DENIED = 2,
    }

    public static void PopUpShow(bool isCustom, string location) =>
        AnalyticsCenter.SendEvent("show popup GDPR", 1,
            new Dictionary<string, object?> { ["custom"] = isCustom, ["location"] = location },
            AnalyticsCenter.GetGamePlayProviders());

    public static void ConsentChange(GDPRManager.CONSENT_TARGET consentKey, CONSENT_TYPE value)
    {
        AnalyticsCenter.SendEvent("set consent GDPR " + consentKey, 1,
            new Dictionary<string, object?> { ["consent"] = value },
            AnalyticsCenter.GetGamePlayProviders(PROVIDERS.PRODUCT_ANALYTICS));
        // The property holds the enum's name, such as ACCEPTED, whereas the event above carries
        // the enum value itself.
        AnalyticsCenter.SetUserProperty("gdpr consent " + consentKey, value.ToString(), null);
    }
}
