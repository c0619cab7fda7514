using System.Diagnostics;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Storage;
using Kelvane.Engine.Video;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.Metagame.CrossPromotion;
using Kelvane.Framework.Services.Monetization.Analytics;
using Kelvane.Framework.Tests.DevTools.Requests;
using Kelvane.Framework.Tests.Monetization;
using Kelvane.Framework.Toolkit.Json;
using PROVIDERS = Kelvane.Framework.Services.Monetization.Analytics.AnalyticsCenter.PROVIDERS;

namespace Kelvane.Framework.Tests.Metagame.CrossPromotion;

/// <summary>
/// A run with the promoted-app lists shipped by each test, downloads answered by the loopback server, a video
/// decoder whose readiness the test holds, recorded analytics and a recorded address opener.
/// </summary>
public abstract class CrossPromotionTestBase : BackendTestBase
{
    protected const string Square = "video_square_404_434";
    protected const string Inter = "video_interstitial_320_570";
    protected const string Banner = "banner_728_90";

    /// <summary>The start of an MP4 file, enough for the download check.</summary>
    protected static readonly byte[] VideoBytes = [0, 0, 0, 24, (byte)'f', (byte)'t', (byte)'y', (byte)'p', (byte)'i', (byte)'s', (byte)'o', (byte)'m', 1, 2, 3];

    protected CrossPromotionTestBase()
    {
        Context.SetService(new ApplicationInfo(() => DataPaths.PersistentData, EngineLog.Current, Opened.Add, () => true));
        Ship("application.json", "[{\"name\":\"Kelvane\",\"slug\":\"kelvane\"}]");
        VideoSystem.For(Context).Decoder = Decoder;
        AnalyticsProviderConfig.Use(new AnalyticsProviderConfig());
        AnalyticsCenter.UseProviders(() => [new(PROVIDERS.GAMEPLAY_ANALYTICS, Analytics)]);
        AnalyticsCenter.Init();
    }

    protected StillVideoDecoder Decoder { get; } = new();

    protected RecordingAnalyticsProvider Analytics { get; } = new();

    protected List<ProcessStartInfo> Opened { get; } = [];

    protected static string MediaFolder => Path.Combine(DataPaths.PersistentData, CrossPromoMedias.FOLDER);

    /// <summary>A promoted app with an android link, and creatives of one format when creative ids are given.</summary>
    protected JSONObject App(string slug, string type, bool isVideo, int weight = 1, params string[] creativeIds)
    {
        var app = JSONNode.Parse("{\"name\":\"" + slug + " game\",\"icon_url\":\"https://medias.kelvane.invalid/icons/" + slug
            + ".png\",\"androidAppId\":\"com.tarnwick.game\",\"organization\":{\"name\":\"Tarnwick\",\"slug\":\"tarnwick\"},"
            + "\"cross_promotion_config\":{\"links\":{\"android\":\"https://links.kelvane.invalid/click/x\"}}}")!.AsObject;
        app["slug"] = slug;
        app["weight"] = weight;
        if (creativeIds.Length > 0)
        {
            var creatives = new JSONArray();
            foreach (var id in creativeIds)
            {
                creatives.Add(new JSONObject { { "creative_id", id }, { "url", Server.BaseUrl + "/creatives/" + id + (isVideo ? ".mp4" : ".png") } });
            }
            var config = new JSONObject { { "width", 404 }, { "height", 434 }, { "isVideo", isVideo }, { "doesLoop", true } };
            app["cross_promotion_medias"] = new JSONObject { { type, new JSONObject { { "creatives", creatives }, { "config", config } } } };
        }
        return app;
    }

    protected static void ShipList(string type, params JSONObject[] apps) =>
        Ship("cross_promotion_apps_" + type + "_android.json", ToArray(apps).ToString());

    /// <summary>The format's list as a valid cache record, so that no list request reaches the server.</summary>
    protected static void CacheList(string type, params JSONObject[] apps) =>
        DataCache.CacheJSONArray(CrossPromotionController.CACHE_KEY_PREFIX + type + "_android", ToArray(apps), 7, TIME_UNIT.Days);

    private static JSONArray ToArray(JSONObject[] apps)
    {
        var array = new JSONArray();
        foreach (var app in apps)
        {
            array.Add(app);
        }
        return array;
    }

    protected static void Ship(string name, string content)
    {
        var path = Path.Combine(DataPaths.StreamingAssets, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
    }

    /// <summary>A video file already in the media folder under that creative key.</summary>
    protected static string Downloaded(string key)
    {
        Directory.CreateDirectory(MediaFolder);
        var path = Path.Combine(MediaFolder, key + ".mp4");
        File.WriteAllBytes(path, VideoBytes);
        return path;
    }

    /// <summary>A live manager that has started (it prepares nothing by itself).</summary>
    protected CrossPromotionManager StartManager()
    {
        var manager = new SceneObject("Cross Promotion Manager").AddComponent<CrossPromotionManager>();
        manager.texture = new Engine.Rendering.Texture2D(0, 0);
        Step();
        return manager;
    }

    protected void StepSleepingUntil(Func<bool> done, int frames = 2000)
    {
        for (var frame = 0; frame < frames && !done(); frame++)
        {
            Step();
            Thread.Sleep(1);
        }
    }

    protected List<(string Key, float Value, Dictionary<string, object?> Parameters)> DeliveredEvents(string key)
    {
        Step(40);
        return Analytics.Events.Where(entry => entry.Key == key).ToList();
    }
}
