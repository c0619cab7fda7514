using System.Collections;
using Kelvane.Engine.Assets;
using Kelvane.Engine.Promises;
using Kelvane.Engine.Routines;
using Kelvane.Framework.Services.Cloud.Web;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Toolkit.Files;
using Kelvane.Framework.Toolkit.Json;
using Kelvane.Framework.Toolkit.Threading;

namespace Kelvane.Framework.Services.DevTools.MediaCache;

/// <summary>
/// The bundle side of the media store. A bundle address names a key (the media id without its last
/// segment) and a version id (that segment). A bundle is looked for in the shipped media files, then in
/// the build's bundle folder, then downloaded through the versioned bundle cache; once loaded it stays
/// for the run, one per key, and the version loaded for each key is remembered in the data cache.
/// </summary>
public static partial class Media
{
    public const string ASSET_VERSIONS_CACHE_KEY = "ASSET_VERSIONS_CACHE_KEY";

    private const string BundleExtension = ".assetbundle";
    private const string BuildBundleFolder = "AssetBundles";
    private const string AlreadyCachedMessage = "Failed to fetch the assetbundle because it was already cached";

    /// <summary>The one load of each key; a failed load stays failed for the run.</summary>
    public static IReadOnlyDictionary<string, Promise<AssetBundle>> ASSET_BUNDLE_PROMISES => State.BundlePromises;

    public static IReadOnlyDictionary<string, AssetBundle> ASSET_BUNDLES => State.Bundles;

    public static IReadOnlyDictionary<string, string> ASSET_BUNDLE_VERSIONS => State.BundleVersions;

    /// <summary>The build's bundle folder is named after the platform it was built for.</summary>
    public static string BuildPlatformFolder =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";

    /// <summary>Restores the version map from the data cache, once per run.</summary>
    public static void Init()
    {
        var state = State;
        if (state.VersionsRestored)
        {
            return;
        }
        state.VersionsRestored = true;
        state.BundleVersions.Clear();
        foreach (var (key, version) in DataCache.GetJSONObject(ASSET_VERSIONS_CACHE_KEY) ?? new JSONObject())
        {
            state.BundleVersions[key] = version.Value;
        }
    }

    /// <summary>The bundle of the address; every request for one key shares one load, whatever version it names.</summary>
    public static Promise<AssetBundle> GetAssetBundle(string? url)
    {
        if (url == null)
        {
            return Promise.Rejected<AssetBundle>(new ArgumentException(MissingUrlMessage));
        }
        url = MediaSettings.Current.Rewrite(url);
        Init();
        if (SafeId(url) == null || GetAssetBundleInfos(url) is not { Key.Length: > 0 } infos)
        {
            return Promise.Rejected<AssetBundle>(new ArgumentException(WrongUrlPrefix + url));
        }
        var (key, versionId) = infos;
        var state = State;
        if (state.Bundles.TryGetValue(key, out var loaded))
        {
            return Promise.Resolved(loaded);
        }
        if (!state.BundlePromises.TryGetValue(key, out var promise))
        {
            state.BundlePromises[key] = promise = LoadAssetBundle(url, key, versionId);
        }
        return promise;
    }

    public static Promise<AssetBundle> DownloadAssetBundle(string url, string versionId)
    {
        var promise = new Promise<AssetBundle>();
        MainThreadExecutor.ExecuteRoutine(DownloadAssetBundleRoutine(url, versionId, promise));
        return promise;
    }

    /// <summary>Takes the bundle from the versioned cache when stored there, else downloads and stores it.</summary>
    public static IEnumerator DownloadAssetBundleRoutine(string url, string versionId, Promise<AssetBundle> promise)
    {
        if (GetSplittedURL(url) == null)
        {
            promise.Reject(new ArgumentException(WrongUrlPrefix + url));
            yield break;
        }
        var version = AssetBundleCache.GetVersion(versionId);
        var key = GetAssetBundleInfos(url).Key;
        var stored = AssetBundleCache.Load(key, url, version);
        if (stored != null)
        {
            promise.Resolve(stored);
            yield break;
        }
        var download = WebRequest.DownloadBytes(url);
        yield return new WaitWhile(() => download.State == PromiseState.Pending);
        download.Done(
            zip =>
            {
                AssetBundle bundle;
                try
                {
                    bundle = AssetBundleCache.Store(key, url, version, zip);
                }
                catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
                {
                    promise.Reject(new InvalidDataException(e.Message, e));
                    return;
                }
                promise.Resolve(bundle);
            },
            promise.Reject);
    }

    /// <summary>Keeps the bundle for the run and writes the whole version map to the data cache.</summary>
    public static void CacheAssetBundle(string key, string versionId, AssetBundle bundle)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        var state = State;
        state.Bundles[key] = bundle;
        state.BundleVersions[key] = versionId;
        DataCache.CacheJSONObject(ASSET_VERSIONS_CACHE_KEY, state.BundleVersions.ConvertToJSON()!);
    }

    /// <summary>Unloads the key's bundle so that a later request loads it anew, and drops its stored downloads.</summary>
    public static void RemoveAssetBundleVersionName(string key)
    {
        var state = State;
        if (state.Bundles.Remove(key, out var bundle))
        {
            bundle.Unload();
            state.BundlePromises.Remove(key);
        }
        AssetBundleCache.Clear(key);
    }

    private static Promise<AssetBundle> LoadAssetBundle(string url, string key, string versionId)
    {
        var name = NameOf(key);
        var result = new Promise<AssetBundle>();
        void Download(string reason)
        {
            BrennLog.Log(BrennLog.LogSource.Web, reason);
            DownloadAssetBundle(url, versionId).Done(
                bundle =>
                {
                    CacheAssetBundle(key, versionId, bundle);
                    result.Resolve(bundle);
                },
                result.Reject);
        }
        LoadShippedAssetBundle(key, versionId, name).Done(
            bundle =>
            {
                if (State.Bundles.Keys.Any(loaded => NameOf(loaded) == name))
                {
                    // Two bundles of one name cannot be loaded side by side from the shipped files.
                    Download(AlreadyCachedMessage);
                    return;
                }
                CacheAssetBundle(key, versionId, bundle);
                result.Resolve(bundle);
            },
            error => Download(error.Message));
        return result;
    }

    private static Promise<AssetBundle> LoadShippedAssetBundle(string key, string versionId, string name)
    {
        var result = new Promise<AssetBundle>();
        StreamingAssets.GetAssetBundle(PATH_TO_CACHED_MEDIAS + "/" + key + "/" + versionId + BundleExtension).Done(
            result.Resolve,
            _ => StreamingAssets.GetAssetBundle(BuildBundleFolder + "/" + BuildPlatformFolder + "/" + name + BundleExtension)
                .Done(result.Resolve, result.Reject));
        return result;
    }

    private static string NameOf(string key) => key[(key.LastIndexOf('/') + 1)..];
}
