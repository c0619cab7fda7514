using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Promises;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Video;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.Cloud.Web;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Monetization;
using Kelvane.Framework.Services.Monetization.Analytics.Events;
using Kelvane.Framework.Toolkit.SceneObjects;

namespace Kelvane.Framework.Services.Metagame.CrossPromotion;

/// <summary>
/// Gets creatives ready to show at once: per format it picks an application and a creative, registers an image
/// creative at once, and downloads a video creative and prepares it in a paused player of its own (falling back
/// to a video downloaded earlier). It shows, hides and follows clicks on what is ready. Nothing is prepared or
/// shown while the player owns the no-ads purchase. One live instance, kept across scene loads.
/// </summary>
public sealed class CrossPromotionManager : SceneBehaviour
{
    public const string NoAdsMessage = "Cross promo disabled because of No Ads";
    public const string NoCrossPromotionsMessage = "No cross promotions";
    public const string NoCreativeIdMessage = "No crossPromo id for format : ";
    public const string NoLocalCreativeMessage = "No crossPromo locally found";
    public const string MissingCreativeMessage =
        "The given key was not present in the dictionary in CrossPromoCurrentCreativesIdBeforeInit or crossPromoModel.Creatives";

    private const string KeySeparator = "$";
    private const string NoInstanceMessage = "A CrossPromotionManager must be placed on a scene object of the scene";
    private const string NoCreativesPrefix = "No cross promotions to show for format : ";
    private const string NotRegisteredPrefix = "No cross promotion creative is ready under ";
    private const string NotAVideoPrefix = "The download is not a video: ";
    private const string SavedPrefix = "Download saved to: ";

    private bool _isDuplicate;

    /// <summary>The texture videos play into; set in the scene.</summary>
    public Texture2D? texture { get; set; }

    /// <summary>Formats prepared when the object starts; set in the scene.</summary>
    public List<CROSSPROMOTION_FORMAT> preloadFormats { get; set; } = [];

    /// <summary>One fetch per format, shared by every later preparation; a failed one is forgotten.</summary>
    public readonly Dictionary<CROSSPROMOTION_FORMAT, Promise<List<CrossPromotionModel>>> CachedPromises = [];

    public static Dictionary<string, ICrossPromotionUIManager> CrossPromoUIInstances => CrossPromotionState.Current.UIInstances;

    public static Dictionary<string, List<string>> CrossPromoIdsPerFormats => CrossPromotionState.Current.IdsPerFormats;

    public static Dictionary<string, string> CrossPromoCurrentCreativesIdBeforeInit => CrossPromotionState.Current.CurrentCreativeIds;

    /// <summary>The live instance; none, with a warning, when no scene holds one.</summary>
    public static CrossPromotionManager? Instance
    {
        get
        {
            if (Live is { } manager)
            {
                return manager;
            }
            BrennLog.LogWarning(BrennLog.LogSource.CrossPromotion, NoInstanceMessage);
            return null;
        }
    }

    /// <summary>The live instance, asked without a warning.</summary>
    public static CrossPromotionManager? Live => CrossPromotionState.Current.Manager is { IsDestroyed: false } manager ? manager : null;

    public override void Awake()
    {
        if (Live is { } other && other != this)
        {
            _isDuplicate = true;
            SceneObject.Destroy(SceneObject);
            return;
        }
        CrossPromotionState.Current.Manager = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    public override void Start()
    {
        if (_isDuplicate)
        {
            return;
        }
        Init(preloadFormats).Done(() => { }, error =>
            BrennLog.LogWarning(BrennLog.LogSource.CrossPromotion, "Cross promotion preparation failed:", error.Message));
    }

    public override void OnDestroy()
    {
        if (CrossPromotionState.Current.Manager == this)
        {
            CrossPromotionState.Current.Manager = null;
        }
    }

    public Promise Init(CROSSPROMOTION_FORMAT format) => Init([format]);

    /// <summary>Settles once every format's list has arrived and its creative is chosen (images registered); videos finish later.</summary>
    public Promise Init(List<CROSSPROMOTION_FORMAT> formats)
    {
        ArgumentNullException.ThrowIfNull(formats);
        try
        {
            if (HasNoAds())
            {
                return Promise.Resolved();
            }
        }
        catch (Exception error)
        {
            return Promise.Rejected(error);
        }
        var wanted = formats.ToList();
        return ApplicationController.GetSelectedApplication(false)
            .Then(_ => Promise.All(wanted.Select(GetList)))
            .Then(lists =>
            {
                for (var i = 0; i < wanted.Count; i++)
                {
                    Prepare(wanted[i], lists[i]);
                }
            })
            .AsPromise();
    }

    public bool IsCrossPromoReady(CROSSPROMOTION_FORMAT format, CrossPromotionModel? model = null)
    {
        if (HasNoAds())
        {
            return false;
        }
        var app = model ?? GetCurrentCrossPromoModelBeforeInit(format);
        if (app == null || GetConcatenateCrossPromoIdBeforeInit(app) is not { } key)
        {
            return false;
        }
        var missing = CrossPromotionController.crossPromotionAdsFormat[format].isVideo && !CrossPromoUIInstances.ContainsKey(key);
        return model != null ? !missing : GetRandomLocalCrossPromo(app.AdsFormat!) != null || !missing;
    }

    /// <summary>Hides every creative, then shows a ready one of the format (preparing it first when needed).</summary>
    public Promise<CrossPromotionModel> CheckAndShowCrossPromo(CROSSPROMOTION_FORMAT format, string? location)
    {
        try
        {
            if (HasNoAds())
            {
                return Rejected(NoAdsMessage);
            }
            var app = GetCurrentCrossPromoModelBeforeInit(format);
            if (app == null)
            {
                PrepareInBackground(format);
                return Rejected(NoCrossPromotionsMessage);
            }
            if (GetConcatenateCrossPromoIdBeforeInit(app) is not { } key)
            {
                PrepareInBackground(format);
                return Rejected(NoCreativeIdMessage + format);
            }
            HideAllCrossPromos();
            if (IsCrossPromoReady(format, app))
            {
                return ShowCrossPromoPrintEvent(key, location);
            }
            var local = GetRandomLocalCrossPromo(app.AdsFormat!);
            return Init(format).Then(() => local != null ? ShowCrossPromoPrintEvent(local, location) : Rejected(NoLocalCreativeMessage));
        }
        catch (Exception error)
        {
            return Promise.Rejected<CrossPromotionModel>(error);
        }
    }

    /// <summary>Shows the creative of the key and reports the impression.</summary>
    public Promise<CrossPromotionModel> ShowCrossPromoPrintEvent(string key, string? location)
    {
        if (!CrossPromoUIInstances.TryGetValue(key, out var manager))
        {
            return Rejected(NotRegisteredPrefix + key);
        }
        return manager.ShowCrossPromo(key).Then(model =>
        {
            AdsEvents.PrintCrossPromotion(model, location);
            return model;
        });
    }

    public void HideCrossPromo(string? key)
    {
        if (key != null && CrossPromoUIInstances.TryGetValue(key, out var manager))
        {
            manager.HideCrossPromo();
        }
    }

    public void HideAllCrossPromos()
    {
        foreach (var manager in CrossPromoUIInstances.Values)
        {
            manager.HideCrossPromo();
        }
    }

    public void ClickGoToStore(CrossPromotionModel model, string? key, SceneObject? resumeOverlay)
    {
        if (key != null && CrossPromoUIInstances.TryGetValue(key, out var manager))
        {
            manager.ClickGoToStore(model, key, resumeOverlay);
        }
    }

    public CrossPromotionModel? GetCurrentCrossPromoModelBeforeInit(CROSSPROMOTION_FORMAT format) =>
        CrossPromotionController.promotions.GetValueOrDefault(CrossPromotionController.crossPromotionAdsFormat[format].adsType);

    /// <summary>Slug, type text and chosen creative id joined by "$"; none without a chosen creative or with a name that is not plain.</summary>
    public static string? GetConcatenateCrossPromoIdBeforeInit(CrossPromotionModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (model.AdsFormat == null || !CrossPromoCurrentCreativesIdBeforeInit.TryGetValue(model.AdsFormat, out var creativeId)
            || !CrossPromotionNames.IsSafe(creativeId) || !CrossPromotionNames.IsSafe(model.Slug))
        {
            return null;
        }
        return model.Slug + KeySeparator + model.AdsFormat + KeySeparator + creativeId;
    }

    public static string? GetCrossPromoLocalPath(CrossPromotionModel model) =>
        GetConcatenateCrossPromoIdBeforeInit(model) is { } key ? CrossPromoMedias.PathOf(key) : null;

    /// <summary>A key drawn from the format's ready videos (a repeated key counts once per entry); none without any.</summary>
    public static string? GetRandomLocalCrossPromo(string type)
    {
        if (!CrossPromoIdsPerFormats.TryGetValue(type, out var keys) || keys.Count == 0)
        {
            return null;
        }
        return keys[CrossPromotionController.NewRandom().Next(keys.Count)];
    }

    /// <summary>
    /// Settles once the chosen creative's video is whole in its local file: already there, copied from the
    /// shipped videos, or downloaded. An error answer, a cut transfer or a body that is not a video leaves no file.
    /// </summary>
    public Promise DownloadCrossPromoLocally(CrossPromotionModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var key = GetConcatenateCrossPromoIdBeforeInit(model);
        var path = key == null ? null : CrossPromoMedias.PathOf(key);
        if (key == null || path == null || model.Creatives?.GetValueOrDefault(CrossPromoCurrentCreativesIdBeforeInit[model.AdsFormat!]) is not { } creative)
        {
            EngineLog.Error(MissingCreativeMessage);
            return Promise.Rejected(new KeyNotFoundException(MissingCreativeMessage));
        }
        try
        {
            Directory.CreateDirectory(CrossPromoMedias.Folder);
            if (File.Exists(path))
            {
                return Promise.Resolved();
            }
            if (CrossPromoMedias.ShippedPathOf(key) is { } shipped)
            {
                CrossPromoMedias.WriteWhole(path, partial => File.Copy(shipped, partial));
                return Promise.Resolved();
            }
        }
        catch (IOException error)
        {
            return Promise.Rejected(error);
        }
        return WebRequest.DownloadBytes(creative.Url).Then(bytes =>
        {
            if (!CrossPromoMedias.LooksLikeVideo(bytes))
            {
                throw new InvalidDataException(NotAVideoPrefix + creative.Url);
            }
            CrossPromoMedias.WriteWhole(path, partial => File.WriteAllBytes(partial, bytes));
            BrennLog.Log(BrennLog.LogSource.CrossPromotion, SavedPrefix + path.Replace('/', '\\') + "\r\n");
        }).AsPromise();
    }

    /// <summary>
    /// An application of the model's format restored from a video downloaded earlier, with that video's creative
    /// chosen for the format; none when no whole video of the format is there or its application is no longer listed.
    /// Partial downloads and names that are not creative keys are never candidates.
    /// </summary>
    public Promise<CrossPromotionModel?> SearchLocalCreative(CrossPromotionModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var type = model.AdsFormat!;
        // Only names that read back as a creative key of the format are candidates.
        var candidates = CrossPromoMedias.VideoNamesContaining(type)
            .Select(name => name[..^CrossPromoMedias.VIDEO_EXTENSION.Length].Split(KeySeparator))
            .Where(parts => parts.Length == 3 && parts[1] == type && parts.All(CrossPromotionNames.IsSafe))
            .ToList();
        if (candidates.Count == 0)
        {
            return Promise.Resolved<CrossPromotionModel?>(null);
        }
        var parts = candidates[CrossPromotionController.NewRandom().Next(candidates.Count)];
        return CrossPromotionController.GetCrossPromos(model.AdsFormatEnum).Then(apps =>
        {
            var found = apps.LastOrDefault(app => app.Slug == parts[0] && app.AdsFormat == type && app.HasCreatives);
            if (found != null)
            {
                CrossPromoCurrentCreativesIdBeforeInit[type] = parts[2];
            }
            return found;
        });
    }

    /// <summary>Adds a paused player for the model's chosen creative and registers it once it is prepared.</summary>
    public void CreateVideoPlayer(CrossPromotionModel model, bool useLocalFile)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (GetConcatenateCrossPromoIdBeforeInit(model) is not { } key || model.FormatConfig is not { } config)
        {
            return;
        }
        if (!useLocalFile && Application.InternetReachability == InternetReachability.NotReachable)
        {
            return;
        }
        string? url;
        if (useLocalFile)
        {
            url = CrossPromoMedias.PathOf(key);
            if (url == null || !File.Exists(url))
            {
                return;
            }
        }
        else
        {
            url = model.Creatives?.GetValueOrDefault(CrossPromoCurrentCreativesIdBeforeInit[model.AdsFormat!])?.Url;
            // Only web addresses are streamed: anything else would be read as a local file.
            if (!UrlOpener.IsOpenableAddress(url))
            {
                return;
            }
        }
        var player = SceneObject.AddComponent<VideoPlayer>();
        player.Url = url;
        player.IsLooping = config.DoesLoop;
        player.PlayOnAwake = false;
        player.AspectRatio = VideoAspectRatio.Stretch;
        player.AudioOutputMode = VideoAudioOutputMode.Direct;
        if (config.DisableSound)
        {
            player.SetDirectAudioMute(0, true);
        }
        player.Stop();
        player.Prepare();
        this.Wait(() => player.IsPrepared || player.LastError != null || player.IsDestroyed, () => Register(model, key, player));
    }

    private void Register(CrossPromotionModel model, string key, VideoPlayer player)
    {
        if (player.IsDestroyed || !player.IsPrepared)
        {
            // Without a decoder the creative is never ready and its view stays empty.
            SceneObject.Destroy(player);
            return;
        }
        player.Pause();
        player.Frame = 0;
        CrossPromoUIInstances.TryAdd(key, new CrossPromotionUIVideoManager(model, player, texture));
        if (!CrossPromoIdsPerFormats.TryGetValue(model.AdsFormat!, out var keys))
        {
            CrossPromoIdsPerFormats[model.AdsFormat!] = keys = [];
        }
        keys.Add(key);
    }

    private void Prepare(CROSSPROMOTION_FORMAT format, List<CrossPromotionModel> list)
    {
        var app = CrossPromotionController.GetRandomCrossPromo(list);
        if (app.AdsFormat == null || !app.HasCreatives)
        {
            throw new InvalidOperationException(NoCreativesPrefix + format);
        }
        CrossPromoCurrentCreativesIdBeforeInit[app.AdsFormat] = app.GetRandomCreativeId();
        var key = GetConcatenateCrossPromoIdBeforeInit(app)!;
        if (!app.FormatConfig!.IsVideo)
        {
            // A creative registered by an earlier preparation stays as it is.
            CrossPromoUIInstances.TryAdd(key, new CrossPromotionUIImageManager(app));
            return;
        }
        if (CrossPromoUIInstances.ContainsKey(key))
        {
            return;
        }
        DownloadCrossPromoLocally(app).Done(() => CreateVideoPlayer(app, true), error =>
        {
            BrennLog.LogError(BrennLog.LogSource.CrossPromotion, error.Message);
            SearchLocalCreative(app).Done(restored =>
            {
                if (restored == null)
                {
                    CreateVideoPlayer(app, false);
                }
                else if (!CrossPromoUIInstances.ContainsKey(GetConcatenateCrossPromoIdBeforeInit(restored)!))
                {
                    CreateVideoPlayer(restored, true);
                }
            }, searchError => BrennLog.LogError(BrennLog.LogSource.CrossPromotion, searchError.Message));
        });
    }

    private Promise<List<CrossPromotionModel>> GetList(CROSSPROMOTION_FORMAT format)
    {
        if (CachedPromises.TryGetValue(format, out var cached))
        {
            return cached;
        }
        var fetch = CrossPromotionController.GetCrossPromos(format);
        fetch.Catch(_ => CachedPromises.Remove(format)).Done();
        // A fetch that failed at once is not kept.
        if (fetch.State != PromiseState.Rejected)
        {
            CachedPromises[format] = fetch;
        }
        return fetch;
    }

    private void PrepareInBackground(CROSSPROMOTION_FORMAT format) =>
        Init(format).Done(() => { }, error => BrennLog.LogWarning(BrennLog.LogSource.CrossPromotion, error.Message));

    /// <summary>
    /// Whether the player owns the no-ads purchase: the monetization facade's answer, unless a purchase service
    /// of another platform (or a test) answers instead.
    /// </summary>
    public static Func<bool> NoAdsOwned
    {
        get => CrossPromotionState.Current.NoAdsOwned ?? HasNoAdsPurchase;
        set => CrossPromotionState.Current.NoAdsOwned = value;
    }

    private static bool HasNoAds() => NoAdsOwned();

    /// <summary>A purchase service that has not started owns no no-ads purchase; any other refusal of the facade propagates.</summary>
    private static bool HasNoAdsPurchase()
    {
        var monetization = MonetizationManager.Instance;
        return monetization.IAPState != 0 && monetization.HasNoAds();
    }

    private static Promise<CrossPromotionModel> Rejected(string message) =>
        Promise.Rejected<CrossPromotionModel>(new InvalidOperationException(message));
}
