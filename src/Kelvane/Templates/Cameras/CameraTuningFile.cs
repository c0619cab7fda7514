using System.Text.Json;
using Kelvane.Game.Map;

namespace Kelvane.Templates.Cameras;

/// <summary>
/// Reads the camera content file. Every field is checked, a failure naming the file and the field; the game
/// cannot be framed without them, so an unusable file is refused as a whole.
/// </summary>
public static class CameraTuningFile
{
    public const string FileName = "Camera.json";

    private static readonly HashSet<string> KnownFields =
    [
        "viewSize", "targetingSmoothTime", "fightingSmoothTime", "shakeDuration", "dashBlurStrength", "victoryWaveSeconds",
        "victoryWaveForce", "fighterMargin",
    ];

    /// <exception cref="ChunkFormatException">The file cannot be read or a field is missing, unknown or out of its range.</exception>
    public static CameraTuning Load(string contentFolder) =>
        Parse(FileName, ContentJson.ReadFile(contentFolder, FileName));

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
}
