/*
 * Builds advert analytics events and keeps a per-type count of successful shows that outlives the
 * run. The public methods add their own parameter and go through Send, which merges location and
 * extras, passes the event to AnalyticsCenter and writes the counts to DataCache. The counts are
 * read from that cache on first use and then shared as one dictionary held by the engine context,
 * so a change made by AdsShown is seen by later reads. InitializeAdProvider stands apart: it sends
 * directly and leaves the counts alone.
 */
using Kelvane.Engine.Core;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.Metagame.CrossPromotion;
using Kelvane.Framework.Services.Monetization.Ads;
using Kelvane.Framework.Toolkit.Json;
using PROVIDERS = Kelvane.Framework.Services.Monetization.Analytics.AnalyticsCenter.PROVIDERS;

namespace Kelvane.Framework.Services.Monetization.Analytics.Events;

/// <summary>Advert events: "&lt;base&gt; &lt;type&gt;" keys, with the count of adverts of each type shown with success.</summary>
public static class AdsEvents
{
    public const string CACHE_KEY = "ADS_EVENTS_DATA";

    /// <summary>
    /// Serves two spellings: the user property uses the lower-case type, "rewarded count", while
    /// the cache key uses the enum name, "REWARDED count". Changing it would orphan the stored
    /// counts.
    /// </summary>
    private const string CountSuffix = " count";
    private const string LocationKey = "location";

    /// <summary>
    /// Hands out the live dictionary, not a copy, so writing to it changes the shared counts.
    /// </summary>
    private static Dictionary<AD_TYPE, int> AD_COUNTS => LoadCounts();

    public static void Request(AD_TYPE type, Dictionary<string, object?>? extra = null) => Send("request loading", type, null, extra);

    public static void Retry(AD_TYPE type, int index, Dictionary<string, object?>? extra = null) =>
        Send("retry loading", type, null, With(extra, "index", index));

    public static void SucceededLoading(AD_TYPE type, Dictionary<string, object?>? extra = null) => Send("loaded", type, null, extra);

    public static void FailedLoading(AD_TYPE type, string error, Dictionary<string, object?>? extra = null) =>
        Send("failed loading", type, null, With(extra, "error", error));

    public static void PrintAds(AD_TYPE type, string? location, Dictionary<string, object?>? extra = null) =>
        Send("print", type, location, extra);

    public static void MissedAd(AD_TYPE type, string? location) => Send("missed", type, location, null);

    /// <summary>
    /// The event's value is the running count instead of the usual 1. With two successes so far,
    /// another success sends 3, and a failure after it sends 3 again with "success" false.
    /// </summary>
    public static void AdsShown(AD_TYPE type, bool success, string? location, Dictionary<string, object?>? extra = null)
    {
        var counts = AD_COUNTS;
        if (success)
        {
            // Raised before Send, so that both the event's value and the saved counts include this
            // advert.
            counts[type] = counts.GetValueOrDefault(type) + 1;
            AnalyticsCenter.SetUserProperty(type.ToString().ToLowerInvariant() + CountSuffix, counts[type], null);
        }
        Send("shown", type, location, With(extra, "success", success), counts.GetValueOrDefault(type));
    }

    public static void FailedDisplaying(AD_TYPE type, string error, Dictionary<string, object?>? extra = null) =>
        Send("failed displaying", type, null, With(extra, "error", error));

    /// <summary>A cross-promotion creative was shown; the type word is the creative's format.</summary>
    public static void PrintCrossPromotion(CrossPromotionModel model, string? location)
    {
        ArgumentNullException.ThrowIfNull(model);
        Send("print CP", model.AdsFormatEnum.ToString().ToLowerInvariant(), location, new() { ["name"] = model.Name });
    }

    public static void InitializeAdProvider(INIT_STATE state, string providerName, Dictionary<string, object?>? extra = null)
    {
        var parameters = extra ?? [];
        parameters["state"] = state.ToString();
        parameters["provider name"] = providerName;
        // Goes to the whole gameplay list, whereas Send leaves PRODUCT_ANALYTICS out.
        AnalyticsCenter.SendEvent("initialize ad provider", 1, parameters, AnalyticsCenter.GetGamePlayProviders());
    }

    /// <summary>The count of adverts of the type shown with success, across runs.</summary>
    public static int CountOf(AD_TYPE type) => AD_COUNTS.GetValueOrDefault(type);

    private static void Send(string baseKey, AD_TYPE type, string? location, Dictionary<string, object?>? extra, float value = 1) =>
        Send(baseKey, type.ToString().ToLowerInvariant(), location, extra, value);

    private static void Send(string baseKey, string typeWord, string? location, Dictionary<string, object?>? extra, float value = 1)
    {
        var counts = AD_COUNTS;
        var parameters = new Dictionary<string, object?>();
        if (!string.IsNullOrEmpty(location))
        {
            parameters[LocationKey] = location;
        }
        if (extra != null)
        {
            foreach (var (key, extraValue) in extra)
            {
                // TryAdd lets the location argument win over a "location" entry in extra; that
                // entry is used only when the argument is null or empty.
                parameters.TryAdd(key, extraValue);
            }
        }
        // Base key and type word are joined by a space: "loaded" for REWARDED becomes "loaded
        // rewarded".
        AnalyticsCenter.SendEvent(baseKey + " " + typeWord, value, parameters,
            AnalyticsCenter.GetGamePlayProviders(PROVIDERS.PRODUCT_ANALYTICS));
        // The counts are written after each event sent here, changed or not; this is what persists
        // the increment made in AdsShown.
        SaveCounts(counts);
    }

    private static Dictionary<string, object?> With(Dictionary<string, object?>? extra, string key, object value)
    {
        var parameters = extra ?? [];
        // The indexer overwrites, so the method's own value replaces an entry of the same name in
        // extra. When extra is given, it is that same dictionary which is filled and returned.
        parameters[key] = value;
        return parameters;
    }

    private static Dictionary<AD_TYPE, int> LoadCounts() => EngineContext.Current.GetOrAddService(static _ =>
    {
        var stored = DataCache.GetJSONObject(CACHE_KEY) ?? new JSONObject();
        var counts = new Dictionary<AD_TYPE, int>();
        // Every stored type comes back, the banner included.
        foreach (var type in Enum.GetValues<AD_TYPE>())
        {
            var key = type + CountSuffix;
            // A type missing from the cache gets no entry here, and readers see it as 0 through
            // GetValueOrDefault.
            if (stored.Has(key))
            {
                counts[type] = stored[key].AsInt;
            }
        }
        // Only fills a gap: a stored count stays, and a first run starts these two types at 0.
        counts.TryAdd(AD_TYPE.REWARDED, 0);
        counts.TryAdd(AD_TYPE.INTERSTITIAL, 0);
        return new AdCounts(counts);
    }).Counts;

    private static void SaveCounts(Dictionary<AD_TYPE, int> counts)
    {
        var json = new JSONObject();
        foreach (var (type, count) in counts)
        {
            // Must build the same key as LoadCounts, or the count would not be found on the next
            // run.
            json[type + CountSuffix] = count;
        }
        // The whole object is replaced, and keepOnLogout asks the cache to retain it when the user
        // logs out.
        DataCache.CacheJSONObject(CACHE_KEY, json, -1, TIME_UNIT.Milliseconds, keepOnLogout: true);
    }

    /// <summary>
    /// Gives the dictionary a type of its own, under which the engine context can hold it as a
    /// service.
    /// </summary>
    private sealed record AdCounts(Dictionary<AD_TYPE, int> Counts);
}
