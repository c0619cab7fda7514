using System.Text.Json;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Settings;
using Kelvane.Engine.Storage;

namespace Kelvane.Sdk.Haptics;

/// <summary>
/// The vibrator of this desktop build: it keeps every vibration in memory and writes each as one JSON line to
/// "haptics/vibrator.jsonl" in the data folder, so a run can be checked afterwards.
/// </summary>
public sealed class RecordingVibrator : IVibrator
{
    public const string FolderName = "haptics";
    public const string FileName = "vibrator.jsonl";

    private readonly List<VibrationRecord> _records = [];
    private readonly Func<string> _dataFolder;
    private bool _loggedFailure;

    /// <param name="dataFolder">The persistent data folder; read at each write, so it follows the running context.</param>
    public RecordingVibrator(Func<string>? dataFolder = null)
    {
        _dataFolder = dataFolder ?? (() => DataPaths.PersistentData);
    }

    public IReadOnlyList<VibrationRecord> Records => _records;

    public string FilePath => Path.Combine(_dataFolder(), FolderName, FileName);

    public void Vibrate(long milliseconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(milliseconds);
        Record(VibrationRecord.Pulse(milliseconds), new Dictionary<string, object> { ["milliseconds"] = milliseconds });
    }

    public void Vibrate(long[] pattern, int repeat)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        if (pattern.Length == 0 || pattern.Any(static time => time < 0))
        {
            throw new ArgumentException("A pattern holds at least one time, none of them negative.", nameof(pattern));
        }
        ArgumentOutOfRangeException.ThrowIfLessThan(repeat, -1);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(repeat, pattern.Length);
        Record(VibrationRecord.Of(pattern, repeat), new Dictionary<string, object> { ["pattern"] = pattern, ["repeat"] = repeat });
    }

    private void Record(VibrationRecord record, Dictionary<string, object> fields)
    {
        _records.Add(record);
        var line = new Dictionary<string, object> { ["call"] = "vibrate" };
        foreach (var (key, value) in fields)
        {
            line[key] = value;
        }
        try
        {
            var path = FilePath;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, JsonSerializer.Serialize(line, EngineJson.Options) + "\n");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A buzz that cannot be written down must not stop the game; say so once.
            if (!_loggedFailure)
            {
                _loggedFailure = true;
                EngineLog.Warning($"Vibrations cannot be recorded: {error.Message}");
            }
        }
    }
}
