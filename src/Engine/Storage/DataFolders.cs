namespace Kelvane.Engine.Storage;

/// <summary>
/// The two folders the engine reads and writes: shipped read-only files beside the executable,
/// and the player's saved data. The data folder is created the first time it is asked for.
/// </summary>
public sealed class DataFolders
{
    public const string DataDirFlag = "--data-dir";
    public const string DataDirVariable = "KELVANE_DATA_DIR";
    private const string XdgDataHomeVariable = "XDG_DATA_HOME";
    private const string ProductFolder = "Kelvane";
    private const string StreamingAssetsFolder = "StreamingAssets";

    private readonly string _persistentData;
    private bool _persistentDataCreated;

    /// <param name="persistentData">The saved-data folder.</param>
    /// <param name="streamingAssets">The shipped files; by default the folder beside the executable.</param>
    public DataFolders(string persistentData, string? streamingAssets = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(persistentData);
        _persistentData = Path.GetFullPath(persistentData);
        StreamingAssets = Path.GetFullPath(streamingAssets ?? StreamingAssetsBeside(AppContext.BaseDirectory));
    }

    /// <summary>Shipped files; never written.</summary>
    public string StreamingAssets { get; }

    /// <summary>Saved data; created on first use.</summary>
    public string PersistentData
    {
        get
        {
            if (!_persistentDataCreated)
            {
                Directory.CreateDirectory(_persistentData);
                _persistentDataCreated = true;
            }
            return _persistentData;
        }
    }

    /// <summary>Creates the data folder when needed and makes sure files can be written in it.</summary>
    /// <exception cref="DataFolderException">It names a file, cannot be created, or cannot be written to.</exception>
    public void CheckPersistentData()
    {
        if (File.Exists(_persistentData))
        {
            throw new DataFolderException(_persistentData, "it is a file, not a folder");
        }
        for (var above = Path.GetDirectoryName(_persistentData); above != null; above = Path.GetDirectoryName(above))
        {
            if (File.Exists(above))
            {
                throw new DataFolderException(_persistentData, above + " is a file, not a folder");
            }
        }
        try
        {
            Directory.CreateDirectory(_persistentData);
            // A probe file shows the right to write, which the folder's own attributes do not tell reliably.
            using var probe = new FileStream(
                Path.Combine(_persistentData, ".write-check-" + Guid.NewGuid().ToString("N")),
                FileMode.CreateNew,
                FileAccess.Write,
                FileShare.None,
                bufferSize: 1,
                FileOptions.DeleteOnClose);
        }
        catch (UnauthorizedAccessException error)
        {
            throw new DataFolderException(_persistentData, "no right to write in it", error);
        }
        catch (IOException error)
        {
            throw new DataFolderException(_persistentData, error.Message.TrimEnd('.'), error);
        }
        _persistentDataCreated = true;
    }

    /// <summary>
    /// The folders of this process: the data folder from <c>--data-dir</c>, else <c>KELVANE_DATA_DIR</c>,
    /// else <c>$XDG_DATA_HOME/Kelvane</c>, else <c>~/.local/share/Kelvane</c>.
    /// </summary>
    public static DataFolders ForProcess() => Resolve(
        FindDataDirFlag(Environment.GetCommandLineArgs().Skip(1).ToArray()),
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        AppContext.BaseDirectory);

    public static DataFolders Resolve(string? dataDirFlag, Func<string, string?> environment, string home, string baseDirectory)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var streamingAssets = StreamingAssetsBeside(baseDirectory);
        if (!string.IsNullOrWhiteSpace(dataDirFlag))
        {
            return new DataFolders(dataDirFlag, streamingAssets);
        }
        var fromVariable = environment(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(fromVariable))
        {
            return new DataFolders(fromVariable, streamingAssets);
        }
        // The XDG rules ignore an empty or relative XDG_DATA_HOME.
        var xdgDataHome = environment(XdgDataHomeVariable);
        var dataHome = !string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return new DataFolders(Path.Combine(dataHome, ProductFolder), streamingAssets);
    }

    /// <summary>The value after the last <c>--data-dir</c> (or of <c>--data-dir=DIR</c>), if any.</summary>
    public static string? FindDataDirFlag(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? found = null;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == DataDirFlag && i + 1 < args.Count)
            {
                found = args[++i];
            }
            else if (args[i].StartsWith(DataDirFlag + "=", StringComparison.Ordinal))
            {
                found = args[i][(DataDirFlag.Length + 1)..];
            }
        }
        return found;
    }

    private static string StreamingAssetsBeside(string baseDirectory) => Path.Combine(baseDirectory, StreamingAssetsFolder);
}
