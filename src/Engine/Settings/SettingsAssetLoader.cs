using System.Text.Json;
using Kelvane.Engine.Logging;

namespace Kelvane.Engine.Settings;

/// <summary>
/// Loads typed settings assets from "&lt;resources folder&gt;/&lt;resource path&gt;.json" and keeps each
/// loaded asset for later calls. A missing file gives null; a broken one is logged and gives null too. An asset can
/// be read ahead on a worker (<see cref="Preload{T}"/>); its first load then takes what was read.
/// </summary>
public sealed class SettingsAssetLoader
{
    private const string FileExtension = ".json";

    private readonly Logger _logger;
    private readonly Dictionary<(string Path, Type Type), object> _loaded = [];
    private readonly Dictionary<(string Path, Type Type), Task<ReadResult>> _reading = [];
    private readonly Lock _gate = new();

    public SettingsAssetLoader(string resourcesFolder, Logger logger)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(resourcesFolder);
        ArgumentNullException.ThrowIfNull(logger);
        ResourcesFolder = Path.GetFullPath(resourcesFolder);
        _logger = logger;
    }

    /// <summary>The program's "Resources" folder beside the executable.</summary>
    public static string DefaultResourcesFolder => Path.Combine(AppContext.BaseDirectory, "Resources");

    public string ResourcesFolder { get; }

    public T? Load<T>(string resourcePath)
        where T : class
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(resourcePath);
        lock (_gate)
        {
            if (_loaded.TryGetValue((resourcePath, typeof(T)), out var cached))
            {
                return (T)cached;
            }

            // What a read ahead found is reported now, by the load that takes it, as if this load had read it.
            var (asset, problem) = _reading.Remove((resourcePath, typeof(T)), out var reading)
                ? reading.GetAwaiter().GetResult()
                : Read<T>(resourcePath);
            if (problem != null)
            {
                _logger.Error(problem);
            }
            if (asset is not null)
            {
                _loaded[(resourcePath, typeof(T))] = asset;
            }

            return (T?)asset;
        }
    }

    /// <summary>Starts reading the asset on a worker, unless it is loaded or being read already.</summary>
    public void Preload<T>(string resourcePath)
        where T : class
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(resourcePath);
        lock (_gate)
        {
            var key = (resourcePath, typeof(T));
            if (!_loaded.ContainsKey(key) && !_reading.ContainsKey(key))
            {
                _reading[key] = Task.Run(() => Read<T>(resourcePath));
            }
        }
    }

    /// <summary>The asset, or a new instance carrying the type's defaults when it is missing or broken.</summary>
    public T LoadOrDefault<T>(string resourcePath)
        where T : class, new() =>
        Load<T>(resourcePath) ?? new T();

    public string FilePathOf(string resourcePath) => Path.Combine(ResourcesFolder, resourcePath + FileExtension);

    /// <summary>The asset, or null with what is wrong with its file (nothing when there is none).</summary>
    private ReadResult Read<T>(string resourcePath)
        where T : class
    {
        var file = FilePathOf(resourcePath);
        if (!File.Exists(file))
        {
            return new ReadResult(null, null);
        }

        try
        {
            var asset = JsonSerializer.Deserialize<T>(File.ReadAllText(file), EngineJson.Options);
            return asset is null
                ? new ReadResult(null, $"Settings asset \"{resourcePath}\" holds no object ({file}); using defaults.")
                : new ReadResult(asset, null);
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            return new ReadResult(null, $"Settings asset \"{resourcePath}\" could not be read ({file}): {error.Message}; using defaults.");
        }
    }

    private readonly record struct ReadResult(object? Asset, string? Problem);
}
