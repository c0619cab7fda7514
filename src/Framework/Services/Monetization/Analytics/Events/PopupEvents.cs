/*
 * Reports pop-ups under the single event key "show popup"; ShowRatingPopUp goes through ShowPopup
 * with the fixed name "rating", so only the name parameter tells them apart.
 */
namespace Kelvane.Framework.Services.Monetization.Analytics.Events;

/// <summary>Pop-up events.</summary>
public static class PopupEvents
{
    public static void ShowPopup(string name, string location) =>
        AnalyticsCenter.SendEvent("show popup", 1, new Dictionary<string, object?> { ["name"] = name, ["location"] = location },
            AnalyticsCenter.GetGamePlayProviders());

    public static void ShowRatingPopUp(string location) => ShowPopup("rating", location);
}
