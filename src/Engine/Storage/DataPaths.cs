namespace Kelvane.Engine.Storage;

/// <summary>The current engine's folders; see <see cref="DataFolders"/>.</summary>
public static class DataPaths
{
    /// <summary>Shipped read-only files beside the executable.</summary>
    public static string StreamingAssets => EngineStorage.Current.Folders.StreamingAssets;

    /// <summary>The player's saved data; created on first use.</summary>
    public static string PersistentData => EngineStorage.Current.Folders.PersistentData;
}
