using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.DevTools.MediaCache;

namespace Kelvane.Framework.Services.Shop.Admin;

/// <summary>
/// Where an asset bundle is kept among the shipped media: medias/{folder}/{name}.assetbundle, folder and name
/// taken from the bundle's address. Addresses come from the backend or the stored catalogue, so a folder or
/// name that would reach outside the media folder is refused before any file is touched.
/// </summary>
internal static class MediaBundleFiles
{
    private const string Extension = ".assetbundle";
    private const string RefusedPrefix = "The asset bundle address does not name a file inside the media folder: ";

    /// <exception cref="ArgumentException">The address names no file inside the media folder.</exception>
    public static string PathOf(string url)
    {
        if (Media.SafeId(url) == null)
        {
            throw Refused(url);
        }
        var (folder, name) = Media.GetAssetBundleInfos(url);
        if (name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name is "." or ".."
            || folder.Split('/').Any(segment => segment is "." || segment.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0))
        {
            throw Refused(url);
        }
        var medias = Path.GetFullPath(Path.Combine(DataPaths.StreamingAssets, Media.PATH_TO_CACHED_MEDIAS));
        var target = Path.GetFullPath(Path.Combine(medias, folder, name + Extension));
        if (!target.StartsWith(Path.TrimEndingDirectorySeparator(medias) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw Refused(url);
        }
        return target;
    }

    private static ArgumentException Refused(string url) => new(RefusedPrefix + url, nameof(url));
}
