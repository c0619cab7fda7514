/*
 * Holds the lookups and download queue that Media creates on first use and changes in place.
 */
using Kelvane.Engine.Assets;
using Kelvane.Engine.Promises;
using Kelvane.Engine.Rendering;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.DevTools.MediaCache;

/// <summary>The media store's state for one engine context.</summary>
internal sealed class MediaState
{
    public Dictionary<string, JSONObject> JsonFiles { get; } = [];

    /// <summary>
    /// An entry leaves only after its download settles, so a count of one after adding means the
    /// pool was idle.
    /// </summary>
    public List<Func<Promise<Sprite>>> DownloadPool { get; } = [];

    public Dictionary<string, Promise<AssetBundle>> BundlePromises { get; } = [];

    public Dictionary<string, AssetBundle> Bundles { get; } = [];

    public Dictionary<string, string> BundleVersions { get; } = [];

    /// <summary>
    /// Set before the cache is read, so a restore that throws is not retried.
    /// </summary>
    public bool VersionsRestored { get; set; }
}
