namespace Kelvane.Engine.Storage;

/// <summary>
/// The storage of one engine run: its folders and its preference store, opened on first use.
/// </summary>
public sealed class EngineStorage : IDisposable
{
    static readonly object CurrentGate = new();
    static EngineStorage? _current;

    readonly Lazy<PreferenceStore> _preferences;

    public EngineStorage(DataFolders folders, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(folders);
        Folders = folders;
        _preferences = new Lazy<PreferenceStore>(() => PreferenceStore.OpenIn(folders.PersistentData, clock));
    }

    public DataFolders Folders { get; }

    public PreferenceStore Preferences => _preferences.Value;

    /// <summary>The storage the static facades use; made from the process's folders when first asked for.</summary>
    public static EngineStorage Current
    {
        get
        {
            lock (CurrentGate)
                return _current ??= new EngineStorage(DataFolders.ForProcess());
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (CurrentGate)
                _current = value;
        }
    }

    public void Dispose()
    {
        if (_preferences.IsValueCreated)
            _preferences.Value.Dispose();
    }
}
