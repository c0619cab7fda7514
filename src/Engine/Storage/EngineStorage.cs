using Kelvane.Engine.Core;

namespace Kelvane.Engine.Storage;

/// <summary>
/// The storage of one engine context: its folders and its preference store, opened on first use
/// and closed with the context.
/// </summary>
public sealed class EngineStorage : IDisposable
{
    private readonly Lazy<PreferenceStore> _preferences;
    private readonly string? _temporaryRoot;

    public EngineStorage(DataFolders folders, TimeProvider? clock = null)
        : this(folders, clock, temporaryRoot: null)
    {
    }

    private EngineStorage(DataFolders folders, TimeProvider? clock, string? temporaryRoot)
    {
        ArgumentNullException.ThrowIfNull(folders);
        Folders = folders;
        _temporaryRoot = temporaryRoot;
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

    /// <summary>
    /// Storage whose data folder is a fresh temporary folder, removed on dispose, so that tests
    /// never see each other's data or the player's.
    /// </summary>
    public static EngineStorage CreateTemporary()
    {
        var root = Path.Combine(Path.GetTempPath(), "kelvane-" + Guid.NewGuid().ToString("N"));
        return new EngineStorage(new DataFolders(Path.Combine(root, "data")), clock: null, root);
    }

    public void Dispose()
    {
        if (_preferences.IsValueCreated)
        {
            _preferences.Value.Dispose();
        }
        if (_temporaryRoot != null && Directory.Exists(_temporaryRoot))
        {
            Directory.Delete(_temporaryRoot, recursive: true);
        }
    }
}
