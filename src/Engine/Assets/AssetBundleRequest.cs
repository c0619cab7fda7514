namespace Kelvane.Engine.Assets;

/// <summary>An asset load in progress; <see cref="Asset"/> is null when the entry was missing or of another kind.</summary>
public sealed class AssetBundleRequest(object? asset)
{
    public bool IsDone => true;

    public object? Asset { get; } = asset;
}
