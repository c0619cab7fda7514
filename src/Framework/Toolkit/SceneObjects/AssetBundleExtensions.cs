using Kelvane.Engine.Assets;

namespace Kelvane.Framework.Toolkit.SceneObjects;

/// <summary>Bundle loads that report a missing name instead of failing.</summary>
public static class AssetBundleExtensions
{
    /// <summary>True when the bundle holds the name; <paramref name="asset"/> is then the entry as a T, or none when it is not one.</summary>
    public static bool TryGetObject<T>(this AssetBundle bundle, string name, out T? asset) where T : class
    {
        ArgumentNullException.ThrowIfNull(bundle);
        ArgumentNullException.ThrowIfNull(name);
        if (!bundle.Contains(name))
        {
            asset = null;
            return false;
        }
        asset = bundle.LoadAsset<T>(name);
        return true;
    }

    /// <summary>True, with the load started, when the bundle holds the name.</summary>
    public static bool TryGetObjectAsync(this AssetBundle bundle, string name, out AssetBundleRequest? request)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        ArgumentNullException.ThrowIfNull(name);
        request = bundle.Contains(name) ? bundle.LoadAssetAsync<object>(name) : null;
        return request != null;
    }
}
