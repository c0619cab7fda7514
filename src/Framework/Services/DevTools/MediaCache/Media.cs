using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;
using Kelvane.Engine.Rendering;
using Kelvane.Framework.Services.Cloud.Web;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Toolkit.Files;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.DevTools.MediaCache;

/// <summary>
/// Turns a media address into something usable. The address is cut into a media id (host and path without
/// the extension) and a suffix; pictures are served only from the shipped media files named by the id.
/// Ids that would leave the media folder are refused.
/// </summary>
public static partial class Media
{
    public const string PATH_TO_CACHED_MEDIAS = "medias";

    private const string SchemeSeparator = "://";
    private const string MissingUrlMessage = "Missing url";
    private const string WrongUrlPrefix = "Wrong url : ";
    private const string NotAllowedPrefix = "Not allowed to download distant image: ";
    private const string NotAnObjectMessage = "Fail decode text to JSONObject format.";

    private static MediaState State => EngineContext.Current.GetOrAddService(_ => new MediaState());

    /// <summary>JSON media files already known, by address.</summary>
    public static Dictionary<string, JSONObject> JSON_FILES => State.JsonFiles;

    /// <summary>The pending sprite downloads; the head is the running one.</summary>
    public static IReadOnlyList<Func<Promise<Sprite>>> DOWNLOAD_POOL => State.DownloadPool;

    /// <summary>(id, suffix) of an address, or none without a scheme.</summary>
    public static (string Id, string Suffix)? GetSplittedURL(string? url)
    {
        if (url == null || !url.Contains(SchemeSeparator, StringComparison.Ordinal))
        {
            return null;
        }
        var rest = url[(url.IndexOf(SchemeSeparator, StringComparison.Ordinal) + SchemeSeparator.Length)..];
        var second = rest.IndexOf(SchemeSeparator, StringComparison.Ordinal);
        if (second >= 0)
        {
            rest = rest[..second];
        }
        var parts = rest.Split('?');
        var path = parts[0];
        var dot = path.LastIndexOf('.');
        return (dot >= 0 ? path[..dot] : path, parts.Length > 1 ? parts[1] : "");
    }

    /// <summary>(key, id) of a bundle address: the media id without its last segment, and that segment.</summary>
    public static (string Key, string Id) GetAssetBundleInfos(string url)
    {
        var id = GetSplittedURL(url)?.Id ?? throw new ArgumentException(WrongUrlPrefix + url);
        var slash = id.LastIndexOf('/');
        return slash >= 0 ? (id[..slash], id[(slash + 1)..]) : ("", id);
    }

    public static string GetSpritePath(string spriteId) => PATH_TO_CACHED_MEDIAS + "/" + spriteId + ".json";

    /// <summary>The shipped picture of the address; a picture that is not shipped is refused, never downloaded.</summary>
    public static Promise<Sprite> GetSprite(string? url, bool noStreamingAssetsCache = false)
    {
        if (url == null)
        {
            return Promise.Rejected<Sprite>(new ArgumentException(MissingUrlMessage));
        }
        url = MediaSettings.Current.Rewrite(url);
        if (SafeId(url) is not { } id)
        {
            return Promise.Rejected<Sprite>(new ArgumentException(WrongUrlPrefix + url));
        }
        return LoadLocalSprite(id).Then(image =>
            image?.GetSprite() ?? throw new InvalidOperationException(NotAllowedPrefix + url));
    }

    /// <summary>The media file of the id as an image; none when it is missing, unreadable or holds no object.</summary>
    public static Promise<CachedImage?> LoadLocalSprite(string spriteId)
    {
        var result = new Promise<CachedImage?>();
        StreamingAssets.GetObject(GetSpritePath(spriteId)).Done(
            json => result.Resolve(json == null ? null : new CachedImage(json)),
            _ => result.Resolve(null));
        return result;
    }

    /// <summary>Keeps the sprite as the media file of the address (where shipped files can be written); returns it.</summary>
    public static Sprite? CacheImage(string url, Sprite? sprite, bool noStreamingAssetsCache = false)
    {
        if (sprite == null || SafeId(url) is not { } id)
        {
            return sprite;
        }
        if (!noStreamingAssetsCache)
        {
            StreamingAssets.SaveObject(GetSpritePath(id), new CachedImage(GetSplittedURL(url)!.Value.Suffix, sprite).ToJSON());
        }
        return sprite;
    }

    public static void RemoveImage(string url)
    {
        if (SafeId(url) is { } id)
        {
            StreamingAssets.RemoveFile(GetSpritePath(id));
        }
    }

    public static Promise<Sprite> DownloadProfilePicture(string url) => GetSprite(url);

    public static Promise<Sprite> DownloadProfilePictureSocial(string socialId) =>
        GetSprite("https://" + MediaSettings.Current.SocialGraphHost + "/" + socialId + "/picture?type=large");

    /// <summary>Queues one download; downloads run one at a time in the order queued, whatever became of the previous one.</summary>
    public static Promise<Sprite> DownloadInPool(string url)
    {
        var promise = new Promise<Sprite>();
        Promise<Sprite> Download()
        {
            DownloadSprite(url).Done(promise.Resolve, promise.Reject);
            return promise;
        }
        var pool = State.DownloadPool;
        pool.Add(Download);
        if (pool.Count == 1)
        {
            ContinuePool(Download);
        }
        return promise;
    }

    public static void ContinuePool(Func<Promise<Sprite>> download)
    {
        void Next()
        {
            var pool = State.DownloadPool;
            pool.RemoveAt(0);
            if (pool.Count > 0)
            {
                ContinuePool(pool[0]);
            }
        }
        download().Done(_ => Next(), _ => Next());
    }

    /// <summary>Downloads a picture into a sprite over the whole texture, pivoted at its lower left corner.</summary>
    public static Promise<Sprite> DownloadSprite(string url)
    {
        var result = new Promise<Sprite>();
        WebRequest.DownloadBytes(url).Done(
            bytes =>
            {
                var texture = Texture2D.FromEncoded(bytes);
                if (texture == null)
                {
                    result.Reject(new TolvarError(ERROR_STATUS.UNKNOWN_ERROR, NotAnObjectMessage));
                    return;
                }
                result.Resolve(Sprite.Create(texture, System.Numerics.Vector2.Zero));
            },
            error => result.Reject(new TolvarError(ERROR_STATUS.UNKNOWN_ERROR, error.Message)));
        return result;
    }

    /// <summary>A JSON media file: known, shipped, or downloaded (and kept where shipped files can be written).</summary>
    public static Promise<JSONObject?> GetJSONFile(string url)
    {
        if (JSON_FILES.TryGetValue(url, out var known))
        {
            return Promise.Resolved<JSONObject?>(known);
        }
        if (SafeId(url) == null)
        {
            return Promise.Rejected<JSONObject?>(new ArgumentException(WrongUrlPrefix + url));
        }
        var (key, id) = GetAssetBundleInfos(url);
        var path = PATH_TO_CACHED_MEDIAS + "/" + key + "/" + id + ".json";
        var result = new Promise<JSONObject?>();
        StreamingAssets.GetObject(path).Done(result.Resolve, _ =>
            DownloadJSONFileFromInternet(url).Done(
                json =>
                {
                    StreamingAssets.SaveObject(path, json!);
                    result.Resolve(json);
                },
                result.Reject));
        return result;
    }

    /// <summary>A downloaded JSON object; text that is not an object rejects.</summary>
    public static Promise<JSONObject?> DownloadJSONFileFromInternet(string url) =>
        WebRequest.DownloadBytes(url).Then(bytes =>
        {
            JSONNode? node;
            try
            {
                node = JSONNode.Parse(System.Text.Encoding.UTF8.GetString(bytes));
            }
            catch (Exception e)
            {
                throw new InvalidDataException(NotAnObjectMessage, e);
            }
            return (JSONObject?)(node as JSONObject ?? throw new InvalidDataException(NotAnObjectMessage));
        });

    /// <summary>The media id of the address when it names a file inside the media folder; none otherwise.</summary>
    internal static string? SafeId(string? url)
    {
        var id = GetSplittedURL(url)?.Id;
        if (string.IsNullOrEmpty(id) || id.StartsWith('/') || id.Contains('\\') || IsDriveLetter(id) || id.Split('/').Contains(".."))
        {
            return null;
        }
        return id;
    }

    private static bool IsDriveLetter(string id) => id.Length >= 2 && char.IsAsciiLetter(id[0]) && id[1] == ':';
}
