using System.Text.Json;
using Kelvane.Engine.Logging;

namespace Kelvane.Engine.Settings;

/// <summary>
/// Loads typed settings assets from "&lt;resources folder&gt;/&lt;resource path&gt;.json" and keeps each
/// loaded asset for later calls. A missing file gives null; a broken one is logged and gives null too.
/// </summary>
public sealed class SettingsAssetLoader
{
    private const string FileExtension = ".json";

    private readonly Logger _logger;
    private readonly Dictionary<(string Path, Type Type), object> _loaded = [];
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

            var asset = Read<T>(resourcePath);
            if (asset is not null)
            {
                _loaded[(resourcePath, typeof(T))] = asset;
            }

            return asset;
        }
    }

    /// <summary>The asset, or a new instance carrying the type's defaults when it is missing or broken.</summary>
    public T LoadOrDefault<T>(string resourcePath)
        where T : class, new() =>
        Load<T>(resourcePath) ?? new T();

    public string FilePathOf(string resourcePath) => Path.Combine(ResourcesFolder, resourcePath + FileExtension);

    private T? Read<T>(string resourcePath)
        where T : class
    {
        var file = FilePathOf(resourcePath);
        if (!File.Exists(file))
        {
            return null;
        }

        try
        {
            var asset = JsonSerializer.Deserialize<T>(File.ReadAllText(file), EngineJson.Options);
            if (asset is null)
            {
                _logger.Error($"Settings asset \"{resourcePath}\" holds no object ({file}); using defaults.");
            }

            return asset;
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            _logger.Error($"Settings asset \"{resourcePath}\" could not be read ({file}): {error.Message}; using defaults.");
            return null;
        }
    }
}
