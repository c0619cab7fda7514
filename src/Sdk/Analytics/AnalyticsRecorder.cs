using System.Text.Encodings.Web;
using System.Text.Json;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Storage;

namespace Kelvane.Sdk.Analytics;

/// <summary>
/// Writes every call an analytics SDK receives as one JSON line to "analytics/&lt;provider&gt;.jsonl" in the data
/// folder. Events are written only while the SDK has the user's consent; consent calls always are.
/// </summary>
public sealed class AnalyticsRecorder
{
    public const string FolderName = "analytics";
    private const string FileExtension = ".jsonl";

    private static readonly JsonSerializerOptions LineOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new FiniteDoubleConverter(), new FiniteSingleConverter() },
    };

    private readonly string _provider;
    private readonly Func<string> _dataFolder;
    private bool _loggedFailure;

    /// <param name="dataFolder">The persistent data folder; read at each write, so it follows the running context.</param>
    public AnalyticsRecorder(string provider, Func<string>? dataFolder = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(provider);
        _provider = provider;
        _dataFolder = dataFolder ?? (() => DataPaths.PersistentData);
    }

    /// <summary>Whether events are recorded; false until consent is given.</summary>
    public bool HasConsent { get; private set; }

    public string FilePath => Path.Combine(_dataFolder(), FolderName, _provider + FileExtension);

    public void SetConsent(bool consent)
    {
        HasConsent = consent;
        Write("consent", new Dictionary<string, object?> { ["granted"] = consent });
    }

    /// <summary>Records a call made with consent; a call without consent is dropped.</summary>
    public void Record(string call, IReadOnlyDictionary<string, object?> fields)
    {
        if (HasConsent)
        {
            Write(call, fields);
        }
    }

    /// <summary>Records a call that carries no user data (starting the SDK), whatever the consent.</summary>
    public void RecordLifecycle(string call) => Write(call, new Dictionary<string, object?>());

    private void Write(string call, IReadOnlyDictionary<string, object?> fields)
    {
        var line = new Dictionary<string, object?> { ["call"] = call };
        foreach (var (key, value) in fields)
        {
            line[key] = value;
        }
        try
        {
            var path = FilePath;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, JsonSerializer.Serialize(line, LineOptions) + "\n");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException or JsonException)
        {
            // Analytics must never stop the game; say so once.
            if (!_loggedFailure)
            {
                _loggedFailure = true;
                EngineLog.Warning($"Analytics for {_provider} cannot be recorded: {error.Message}");
            }
        }
    }
}
