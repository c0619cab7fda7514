using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.Achievements;

/// <summary>
/// What a damaged achievement record still shows: the player's value and the thresholds read whole. Once the shipped
/// file has rebuilt the achievement, these are taken back into it. A threshold the damaged text cannot tell about
/// (cut by the fault, or after it) counts as paid when the value had reached it: a prize is never paid twice.
/// </summary>
public sealed class AchievementSalvage
{
    private const string ThresholdsKey = "thresholds";
    private const string UserValueKey = "user_value";
    private const string ValueKey = "value";

    private readonly Achievement _read;
    private readonly HashSet<int> _wholeValues;

    private AchievementSalvage(string id, JSONObject remains, DamagedRecord damaged)
    {
        var thresholds = remains[ThresholdsKey].Children.OfType<JSONObject>().ToList();
        _wholeValues = [.. thresholds.Where(damaged.IsComplete).Select(threshold => threshold[ValueKey].AsInt)];
        foreach (var cut in thresholds.Where(threshold => !damaged.IsComplete(threshold)))
        {
            remains[ThresholdsKey].Remove(cut);
        }
        _read = new Achievement(remains, id, true);
        UserValue = remains[UserValueKey].AsInt;
    }

    public int UserValue { get; }

    /// <summary>What the damaged record of the key still shows; none when the record was not damaged.</summary>
    public static AchievementSalvage? Find(string key, string id) =>
        DataCache.TakeDamaged(key) is { Data: { } remains } damaged ? new AchievementSalvage(id, remains, damaged) : null;

    /// <summary>The achievement as far as the damaged record shows it, for when the shipped file no longer has it.</summary>
    public Achievement AsRead() => _read;

    /// <summary>Takes the player's value and the paid marks back into the achievement the shipped file rebuilt.</summary>
    public void TakeBack(Achievement achievement)
    {
        ArgumentNullException.ThrowIfNull(achievement);
        achievement.UserValue = UserValue;
        foreach (var threshold in achievement.Thresholds)
        {
            var held = _read.Thresholds.FirstOrDefault(candidate => candidate.ThresholdValue == threshold.ThresholdValue);
            var unknown = held == null || !_wholeValues.Contains(threshold.ThresholdValue);
            threshold.Paid |= held?.Paid == true || (unknown && threshold.ThresholdValue <= UserValue);
        }
        BrennLog.LogWarning(BrennLog.LogSource.Achievements,
            "The value and the paid thresholds still readable in the damaged record of the achievement " + achievement.Id + " were taken back.");
    }
}
