using Kelvane.Engine.Core;

namespace Kelvane.Engine.Storage;

/// <summary>
/// The storage of one engine context: its folders and its preference store, opened on first use
/// and closed with the context.
/// </summary>
public sealed class EngineStorage : IDisposable
{
    readonly Lazy<PreferenceStore> _preferences;

    public EngineStorage(DataFolders folders, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(folders);
        Folders = folders;
        _preferences = new Lazy<PreferenceStore>(() => PreferenceStore.OpenIn(folders.PersistentData, clock));
    }

    public DataFolders Folders { get; }

    public PreferenceStore Preferences => _preferences.Value;

    /// <summary>
    /// The current engine context's storage, made from the process's folders when first asked for.
    /// Tests give a context their own with <see cref="EngineContext.SetService{T}"/>.
    /// </summary>
    public static EngineStorage Current =>
        EngineContext.Current.GetOrAddService(_ => new EngineStorage(DataFolders.ForProcess()));

    public void Dispose()
    {
        if (_preferences.IsValueCreated)
            _preferences.Value.Dispose();
    }
}
