using System.Collections;
using Kelvane.Engine.Assets;
using Kelvane.Engine.Promises;
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Cloud.Workspace;
using Kelvane.Framework.Toolkit.DataFiles;
using Kelvane.Framework.Toolkit.Json;
using Kelvane.Framework.Toolkit.Threading;

namespace Kelvane.Framework.Toolkit.Files;

/// <summary>
/// Reads the files shipped beside the program, named per backend environment. Reads run as routines on
/// the main-thread executor and settle in the frame loop. The folder is read-only: the writers and the
/// remover never touch it.
/// </summary>
public static class StreamingAssets
{
    private const string WorkspaceSettingsFile = "workspace_settings.json";
    private const string SymbolsFile = "symbols.json";
    private const string NotFoundPrefix = "Cannot find ";
    private const string OutsideFolderMessage = "A streaming asset name must stay inside its folder: ";

    public static Promise<string> GetFile(string pathInStreamingAsset, WorkspaceSettings.ENVIRONMENT? environment = null) =>
        Load(pathInStreamingAsset, environment, File.ReadAllText);

    public static Promise<byte[]> GetFileBytes(string pathInStreamingAsset, WorkspaceSettings.ENVIRONMENT? environment = null) =>
        Load(pathInStreamingAsset, environment, File.ReadAllBytes);

    /// <summary>
    /// The file as a JSON array; null (with a logged error) when the document is not an array. A syntax error rejects
    /// with a <see cref="DataFileException"/> naming the file and the line. The check, when given, leaves out the
    /// unusable entries; every fault it finds is logged naming the file and the field, and so is a file that cannot
    /// be read.
    /// </summary>
    public static Promise<JSONArray?> GetArray(string path, WorkspaceSettings.ENVIRONMENT? environment = null,
        Action<DataFileCheck, JSONArray>? check = null)
    {
        var read = GetFile(path, environment);
        if (check != null)
        {
            read.Catch(error => LogUnreadable(path, error));
        }
        return read.Then(text => ReadArray(path, text, check));
    }

    /// <summary>The first element of the file's array as an object; null when there is none.</summary>
    public static Promise<JSONObject?> GetObject(string path, WorkspaceSettings.ENVIRONMENT? environment = null,
        Action<DataFileCheck, JSONObject>? check = null) =>
        GetArray(path, environment, check == null ? null : (report, array) =>
        {
            if (array.Count > 0)
            {
                check(report, report.Members(array[0], "[0]"));
            }
        }).Then(array => array is { Count: > 0 } ? array[0] as JSONObject : null);

    /// <summary>A data file's text as a checked tree; the faults are logged, and a fault of the whole file rejects.</summary>
    public static JSONNode ReadChecked(string file, string text, Action<DataFileCheck, JSONNode>? check = null)
    {
        var report = new DataFileCheck(file);
        try
        {
            var root = DataFileJson.Parse(report, text);
            check?.Invoke(report, root);
            return root;
        }
        catch (DataFileException error)
        {
            report.Record(error);
            throw;
        }
        finally
        {
            report.Log();
        }
    }

    private static JSONArray? ReadArray(string path, string text, Action<DataFileCheck, JSONArray>? check)
    {
        JSONArray? array = null;
        ReadChecked(path, text, (report, root) =>
        {
            array = root as JSONArray;
            if (array == null)
            {
                report.Fail("", "must hold a list [...]");
                return;
            }
            check?.Invoke(report, array);
        });
        return array;
    }

    private static void LogUnreadable(string path, Exception error)
    {
        var report = new DataFileCheck(path);
        report.Fail("", "cannot be read: " + error.Message);
        report.Log();
    }

    /// <summary>A bundle folder; its name is never prefixed by the environment.</summary>
    public static Promise<AssetBundle> GetAssetBundle(string pathInStreamingAsset)
    {
        var promise = new Promise<AssetBundle>();
        if (TryFullPath(pathInStreamingAsset, promise, out var fullPath))
        {
            MainThreadExecutor.ExecuteRoutine(RoutineLoadAssetBundle(fullPath, promise));
        }
        return promise;
    }

    /// <summary>The file's name for the environment: "STAGE_" or "LOCAL_" before it outside production.</summary>
    public static string GetStreamingAssetPath(string path, WorkspaceSettings.ENVIRONMENT? environment = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (NeedProdKey(path, environment))
        {
            return path;
        }
        var chosen = environment ?? WorkspaceSettings.GetEnvironment();
        return chosen == WorkspaceSettings.ENVIRONMENT.PRODUCTION ? path : chosen + "_" + path;
    }

    /// <summary>Whether the name is shared by every environment: paths into folders and the two build-wide files.</summary>
    public static bool NeedProdKey(string path, WorkspaceSettings.ENVIRONMENT? environment = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.Contains('/') || path == WorkspaceSettingsFile || path == SymbolsFile;
    }

    /// <summary>Renders the object as a one-element array; shipped files are not written.</summary>
    public static void SaveObject(string path, JSONObject json, WorkspaceSettings.ENVIRONMENT? environment = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        var array = new JSONArray();
        array.Add(json);
        SaveArray(path, array, environment);
    }

    public static void SaveArray(string path, JSONArray json, WorkspaceSettings.ENVIRONMENT? environment = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        WriteFile(path, json.ToString(), environment);
    }

    public static void WriteFile(string path, string content, WorkspaceSettings.ENVIRONMENT? environment = null)
    {
    }

    public static void WriteFile(string path, byte[] content, WorkspaceSettings.ENVIRONMENT? environment = null)
    {
    }

    /// <summary>There is no editor here to write shipped files, so there is never a path to write to.</summary>
    public static string? _getFilePath(string path, WorkspaceSettings.ENVIRONMENT? environment = null) => null;

    /// <summary>Shipped files are kept: removing one leaves the folder as it is, so its data stays for the next read.</summary>
    public static void RemoveFile(string path, WorkspaceSettings.ENVIRONMENT? environment = null)
    {
    }

    private static Promise<T> Load<T>(string path, WorkspaceSettings.ENVIRONMENT? environment, Func<string, T> read)
    {
        ArgumentNullException.ThrowIfNull(path);
        var promise = new Promise<T>();
        if (TryFullPath(GetStreamingAssetPath(path, environment), promise, out var fullPath))
        {
            MainThreadExecutor.ExecuteRoutine(RoutineLoadFile(fullPath, read, promise));
        }
        return promise;
    }

    // Names may come from server data: one that climbs out of the folder or names another place is refused.
    private static bool TryFullPath<T>(string name, Promise<T> promise, out string fullPath)
    {
        ArgumentNullException.ThrowIfNull(name);
        var folder = DataPaths.StreamingAssets;
        fullPath = folder + "/" + name;
        var resolvedFolder = Path.GetFullPath(folder);
        var resolved = Path.GetFullPath(fullPath);
        var inside = name.Length > 0
            && !Path.IsPathRooted(name)
            && !name.Contains("://", StringComparison.Ordinal)
            && !name.Split('/', '\\').Contains("..")
            && resolved.StartsWith(Path.TrimEndingDirectorySeparator(resolvedFolder) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        if (!inside)
        {
            promise.Reject(new ArgumentException(OutsideFolderMessage + name, nameof(name)));
        }
        return inside;
    }

    private static IEnumerator RoutineLoadFile<T>(string fullPath, Func<string, T> read, Promise<T> promise)
    {
        Settle(promise, () => File.Exists(fullPath) ? read(fullPath) : throw NotFound(fullPath));
        yield break;
    }

    private static IEnumerator RoutineLoadAssetBundle(string fullPath, Promise<AssetBundle> promise)
    {
        Settle(promise, () => AssetBundle.LoadFromFolder(fullPath) ?? throw NotFound(fullPath));
        yield break;
    }

    private static void Settle<T>(Promise<T> promise, Func<T> read)
    {
        T content;
        try
        {
            content = read();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            promise.Reject(error);
            return;
        }
        promise.Resolve(content);
    }

    private static FileNotFoundException NotFound(string fullPath) => new(NotFoundPrefix + fullPath + ".", fullPath);
}
