using Kelvane.Engine.Core;
using Microsoft.Data.Sqlite;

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

    /// <summary>Checks the data folder and opens the preference store in it, so a run can refuse to start at once.</summary>
    /// <exception cref="DataFolderException">The folder or its preference store cannot be used.</exception>
    public void Open()
    {
        Folders.CheckPersistentData();
        var storeFile = Path.Combine(Folders.PersistentData, PreferenceStore.FileName);
        if (Directory.Exists(storeFile))
        {
            throw new DataFolderException(Folders.PersistentData, PreferenceStore.FileName + " in it is a folder, not a file");
        }
        try
        {
            _ = Preferences;
        }
        catch (Exception error) when (error is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(Folders.PersistentData, PreferenceStore.FileName + " cannot be opened (" + error.Message.TrimEnd('.') + ")", error);
        }
    }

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
