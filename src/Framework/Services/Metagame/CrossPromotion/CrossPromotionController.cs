using Kelvane.Engine.Maths;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Loader;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.CrossPromotion;

/// <summary>Fetches the promoted applications of a format (cache, shipped file, public route) and picks one by weight.</summary>
public static partial class CrossPromotionController
{
    public const string ROUTE = "/public/cross_promotion/get/promotions";
    public const string CACHE_KEY_PREFIX = "CROSS_PROMOTION_APPS_";
    public const string FILE_PREFIX = "cross_promotion_apps_";
    public const string DEFAULT_PLATFORM = "android";

    private const string DataKey = "applications";
    private const string NotRegisteredMessage = "Ads Type is not registered in SDK.";
    private const int CacheDays = 7;

    public static readonly IReadOnlyDictionary<CROSSPROMOTION_FORMAT, CrossPromotionFormat> crossPromotionAdsFormat =
        new Dictionary<CROSSPROMOTION_FORMAT, CrossPromotionFormat>
        {
            [CROSSPROMOTION_FORMAT.POPUP] = new("popup", 900, 1500, false),
            [CROSSPROMOTION_FORMAT.HUB_FEATURE] = new("hub_feature", 720, 400, false),
            [CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434] = new("video_square_404_434", 404, 434, true),
            [CROSSPROMOTION_FORMAT.VIDEO_INTERSTITIAL_320_570] = new("video_interstitial_320_570", 320, 570, true),
            [CROSSPROMOTION_FORMAT.BANNER_728_90] = new("banner_728_90", 728, 90, false),
        };

    /// <summary>The last application picked per format type text: the current application of each format.</summary>
    public static Dictionary<string, CrossPromotionModel> promotions => CrossPromotionState.Current.Promotions;

    /// <summary>The promoted applications of the format, in the order of the answer; applications with unsafe slugs are left out.</summary>
    public static Promise<List<CrossPromotionModel>> GetCrossPromos(CROSSPROMOTION_FORMAT formatEnum, string? targetDevice = null,
        bool forceReset = false, bool adminUse = false)
    {
        if (!crossPromotionAdsFormat.TryGetValue(formatEnum, out var format) || string.IsNullOrEmpty(format.adsType))
        {
            return Promise.Rejected<List<CrossPromotionModel>>(new TolvarError(ERROR_STATUS.UNKNOWN_ERROR, NotRegisteredMessage));
        }
        var type = format.adsType;
        var platform = targetDevice ?? DEFAULT_PLATFORM;
        var parameters = new JSONObject { { "format", type }, { "platform", platform } };
        return DataLoader.GetJSONArray(ROUTE, DataKey, parameters, CACHE_KEY_PREFIX + type + "_" + platform, true,
                FILE_PREFIX + type + "_" + platform + ".json", adminUse, false, forceReset, true, null, CacheDays, TIME_UNIT.Days,
                fileCheck: CrossPromotionFile.Check)
            .Then(array => ReadList(array, formatEnum));
    }

    /// <summary>The format's list, then the weighted pick on it.</summary>
    public static Promise<CrossPromotionModel> GetRandomCrossPromo(CROSSPROMOTION_FORMAT format, string? targetDevice = null,
        bool forceReset = false, bool adminUse = false) =>
        GetCrossPromos(format, targetDevice, forceReset, adminUse).Then(GetRandomCrossPromo);

    /// <summary>
    /// A copy of one application drawn by weight (a negative weight counts as 0; with every weight 0 the last one),
    /// recorded as the format's current application. Applications without creatives of the format are never
    /// drawn; with none to draw, an empty model is returned and nothing is recorded.
    /// </summary>
    public static CrossPromotionModel GetRandomCrossPromo(List<CrossPromotionModel>? promotedApps)
    {
        var candidates = promotedApps?.Where(app => app.HasCreatives).ToList() ?? [];
        if (candidates.Count == 0)
        {
            return new CrossPromotionModel();
        }
        var first = promotedApps![0];
        var copies = candidates.Select(app => new CrossPromotionModel(app.ToJSON(), first.AdsFormatEnum)).ToList();
        var total = copies.Sum(copy => (long)Math.Max(copy.Weight, 0));
        var left = (total == 0 ? 0 : NewRandom().NextInt64(total)) + 1;
        var chosen = copies[^1];
        foreach (var copy in copies)
        {
            left -= Math.Max(copy.Weight, 0);
            if (left <= 0)
            {
                chosen = copy;
                break;
            }
        }
        if (first.AdsFormat != null)
        {
            promotions[first.AdsFormat] = chosen;
        }
        return chosen;
    }

    /// <summary>A generator seeded from the engine's shared one, so a seeded run draws the same picks.</summary>
    internal static Random NewRandom() => new(EngineRandom.Range(int.MinValue, int.MaxValue));

    private static List<CrossPromotionModel> ReadList(JSONArray? array, CROSSPROMOTION_FORMAT format)
    {
        var list = new List<CrossPromotionModel>();
        foreach (var element in array?.Children ?? [])
        {
            var model = new CrossPromotionModel(element as JSONObject, format);
            if (!CrossPromotionNames.IsSafe(model.Slug))
            {
                BrennLog.LogWarning(BrennLog.LogSource.CrossPromotion, "The promoted app \"" + model.Slug + "\" has no plain slug and is left out");
                continue;
            }
            list.Add(model);
        }
        return list;
    }
}
