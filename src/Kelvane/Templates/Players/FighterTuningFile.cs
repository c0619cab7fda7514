/*
 * Turns the fighter's JSON numbers into a FighterTuning. Load fetches the text from the content
 * folder and hands it to Parse, which opens the document, refuses names outside KnownFields and
 * then pulls each number by name through the nested Numbers reader. Numbers pairs each lookup with
 * a range check, and the first number to fail throws, so a caller gets either a complete tuning or
 * an exception, never a half-filled object.
 */
using System.Text.Json;
using Kelvane.Game.Map;

namespace Kelvane.Templates.Players;

/// <summary>
/// Reads the fighter content file. Every number is checked, a failure naming the file and the field; the game
/// cannot be played without them, so an unusable file is refused as a whole.
/// </summary>
public static class FighterTuningFile
{
    public const string FileName = "Fighter.json";

    /// <summary>
    /// These names must match the ones Parse reads. A name read there but absent here could never
    /// be satisfied: supplying it is refused as unknown, leaving it out as missing. A name listed
    /// only here would be accepted and ignored.
    /// </summary>
    private static readonly HashSet<string> KnownFields =
    [
        "inputScaleFactor", "maxAimDistance", "maxBounceCount", "dashAimersCount", "enemyTimeScale", "speed", "deathSpeed",
        "enemyHitScreenShakeStrength", "wallHitScreenShakeStrength", "enemyHitFreezeTime", "deathFreezeTime", "timeFreezeScale",
        "screenShakeProbability", "comboCd", "playerSpeed", "playerSpeedDecreaseFactor", "startSlowMoValue", "slowMoTime",
    ];

    /// <exception cref="ChunkFormatException">The file cannot be read or a number is missing or out of bounds.</exception>
    public static FighterTuning Load(string contentFolder) =>
        Parse(FileName, ContentJson.ReadFile(contentFolder, FileName));

    /// <exception cref="ChunkFormatException">The text is not JSON, or a number is unknown, missing or out of bounds.</exception>
    public static FighterTuning Parse(string file, string json)
    {
        using var document = ContentJson.Open(file, json);
        var root = document.RootElement;
        ContentJson.RejectUnknownFields(file, "", root, KnownFields);
        var numbers = new Numbers(file, root);
        // The initialisers run in the order written, so when several numbers are bad the exception
        // names the first in this order, not the first in the file.
        return new FighterTuning
        {
            InputScaleFactor = numbers.Positive("inputScaleFactor"),
            MaxAimDistance = numbers.Positive("maxAimDistance"),
            MaxBounceCount = numbers.Count("maxBounceCount"),
            DashAimersCount = numbers.Count("dashAimersCount"),
            EnemyTimeScale = numbers.NotNegative("enemyTimeScale"),
            Speed = numbers.Positive("speed"),
            DeathSpeed = numbers.Positive("deathSpeed"),
            EnemyHitScreenShakeStrength = numbers.NotNegative("enemyHitScreenShakeStrength"),
            WallHitScreenShakeStrength = numbers.NotNegative("wallHitScreenShakeStrength"),
            EnemyHitFreezeTime = numbers.NotNegative("enemyHitFreezeTime"),
            DeathFreezeTime = numbers.NotNegative("deathFreezeTime"),
            TimeFreezeScale = numbers.NotNegative("timeFreezeScale"),
            ScreenShakeProbability = numbers.Probability("screenShakeProbability"),
            ComboCd = numbers.NotNegative("comboCd"),
            PlayerSpeed = numbers.NotNegative("playerSpeed"),
            PlayerSpeedDecreaseFactor = numbers.NotNegative("playerSpeedDecreaseFactor"),
            StartSlowMoValue = numbers.NotNegative("startSlowMoValue"),
            SlowMoTime = numbers.NotNegative("slowMoTime"),
        };
    }

    /// <summary>
    /// Reads from the root element of an open document, so it must not be used after Parse disposes
    /// that document.
    /// </summary>
    private sealed class Numbers(string file, JsonElement root)
    {
        public float Positive(string name) => Check(name, number => number > 0f, "must be above 0");

        public float NotNegative(string name) => Check(name, number => number >= 0f, "must be 0 or more");

        public float Probability(string name) => Check(name, number => number is >= 0f and <= 1f, "must be from 0 to 1");

        /// <summary>
        /// Zero is refused here, unlike in NotNegative; 1 is the smallest count accepted.
        /// </summary>
        public int Count(string name)
        {
            var count = ContentJson.ReadInt(file, name, ContentJson.Required(file, root, name));
            return count >= 1 ? count : throw new ChunkFormatException(file, name, "must be 1 or more");
        }

        private float Check(string name, Func<float, bool> valid, string problem)
        {
            var number = ContentJson.ReadFloat(file, name, ContentJson.Required(file, root, name));
            return valid(number) ? number : throw new ChunkFormatException(file, name, problem);
        }
    }
}
