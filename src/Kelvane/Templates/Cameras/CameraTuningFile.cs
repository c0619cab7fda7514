using System.Text.Json;
using Kelvane.Engine.Logging;
using Kelvane.Game.Map;

namespace Kelvane.Templates.Cameras;

/// <summary>
/// Reads the camera content file. Every field is checked, a failure naming the file and the field; a file that
/// cannot be used is logged and the camera keeps the numbers it was tuned with, so the game still shows.
/// </summary>
public static class CameraTuningFile
{
    public const string FileName = "Camera.json";

    /// <summary>The tuning the camera falls back to; the shipped file holds the same numbers.</summary>
    public static CameraTuning Fallback { get; } = new()
    {
        ViewSize = 9.6f,
        TargetingSmoothTime = 0.35f,
        FightingSmoothTime = 0.25f,
        ShakeDuration = 0.12f,
        DashBlurStrength = 0.06f,
        VictoryWaveSeconds = 1.1f,
        VictoryWaveForce = 0.06f,
        FighterMargin = 0.9f,
    };

    private static readonly HashSet<string> KnownFields =
    [
        "viewSize", "targetingSmoothTime", "fightingSmoothTime", "shakeDuration", "dashBlurStrength", "victoryWaveSeconds",
        "victoryWaveForce", "fighterMargin",
    ];

    public static CameraTuning Load(string contentFolder)
    {
        try
        {
            return Parse(FileName, File.ReadAllText(Path.Combine(contentFolder, FileName)));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return Logged(new ChunkFormatException(FileName, "", $"cannot be read: {error.Message}", error));
        }
        catch (ChunkFormatException error)
        {
            return Logged(error);
        }
    }

    /// <exception cref="ChunkFormatException">A field is missing, unknown or out of its range.</exception>
    public static CameraTuning Parse(string file, string json)
    {
        using var document = ContentJson.Open(file, json);
        var root = document.RootElement;
        ContentJson.RejectUnknownFields(file, "", root, KnownFields);
        float Positive(string name) => Checked(file, root, name, number => number > 0f, "must be above 0");
        float NotNegative(string name) => Checked(file, root, name, number => number >= 0f, "must be 0 or more");
        return new CameraTuning
        {
            ViewSize = Positive("viewSize"),
            TargetingSmoothTime = Positive("targetingSmoothTime"),
            FightingSmoothTime = Positive("fightingSmoothTime"),
            ShakeDuration = NotNegative("shakeDuration"),
            DashBlurStrength = NotNegative("dashBlurStrength"),
            VictoryWaveSeconds = Positive("victoryWaveSeconds"),
            VictoryWaveForce = NotNegative("victoryWaveForce"),
            FighterMargin = NotNegative("fighterMargin"),
        };
    }

    private static float Checked(string file, JsonElement root, string name, Func<float, bool> valid, string problem)
    {
        var number = ContentJson.ReadFloat(file, name, ContentJson.Required(file, root, name));
        return valid(number) ? number : throw new ChunkFormatException(file, name, problem);
    }

    private static CameraTuning Logged(ChunkFormatException error)
    {
        EngineLog.Error($"Camera numbers not used, the built-in ones are: {error.Message}");
        return Fallback;
    }
}
