using System.Globalization;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Toolkit.LevelGenerator;

/// <summary>
/// Numbered levels: the first ones scripted, the later ones drawn from decks by range. Every procedural pick is
/// remembered in the data cache, so a procedural level looks the same each time it is played.
/// </summary>
public sealed class StageChooser : PatternChooser
{
    public const string CACHE_KEY = "LEVEL_GENERATOR_STAGE_SAVED";

    private const string LevelKey = "level";
    private const string IndexKey = "index";
    private const string NameKey = "name";

    /// <summary>True: the ranges count from 0 at the first procedural level; false: they use the level number itself.</summary>
    public bool ResetCounterForProceduralLevels { get; set; }

    public List<ScriptedStageLevel> ScriptedLevels { get; set; } = [];

    public List<ProceduralStageLevel> ProceduralLevels { get; set; } = [];

    /// <summary>The remembered picks: level, then position, then the deck name and index taken.</summary>
    public JSONObject savedPattern { get; private set; } = new();

    public override void Init(LevelGeneratorBehaviour generator)
    {
        base.Init(generator);
        savedPattern = DataCache.GetJSONObject(CACHE_KEY) ?? new JSONObject();
    }

    public int GetLevelLength(int level)
    {
        if (IsProcedural(level))
        {
            return GetProceduralLevel(level).Patterns.Count;
        }
        return ScriptedLevel(level).Patterns.Count;
    }

    /// <summary>The first range holding the level, else the last range.</summary>
    public ProceduralStageLevel GetProceduralLevel(int level)
    {
        if (ResetCounterForProceduralLevels)
        {
            level -= ScriptedLevels.Count;
        }
        return ProceduralLevels.Find(range => range.isInThisRange(level))
            ?? (ProceduralLevels.Count > 0 ? ProceduralLevels[^1] : throw new InvalidOperationException("The stage chooser has no procedural levels."));
    }

    public Template GetProceduralPattern(ProceduralStageLevel range, int index, out Dictionary<string, object> output)
    {
        ArgumentNullException.ThrowIfNull(range);
        var position = range.Patterns[Math.Clamp(index, 0, Math.Max(range.Patterns.Count - 1, 0))];
        var request = new Dictionary<string, object> { [NameKey] = position.DeckName };
        if (!position.isRandom)
        {
            request[IndexKey] = position.index;
        }
        return Picker.GetPattern(request, out output);
    }

    public Template GetProceduralPattern(ProceduralStageLevel range, int index) => GetProceduralPattern(range, index, out _);

    /// <summary>Reads "level" and "index".</summary>
    /// <exception cref="KeyNotFoundException">"level" or "index" is missing.</exception>
    /// <exception cref="InvalidCastException">"level" or "index" is not a 32-bit integer.</exception>
    public override Template GetPattern(Dictionary<string, object>? data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var level = PatternRequest.ReadInt(data, LevelKey);
        var index = PatternRequest.ReadInt(data, IndexKey);
        if (!IsProcedural(level))
        {
            var patterns = ScriptedLevel(level).Patterns;
            return patterns[Math.Clamp(index, 0, Math.Max(patterns.Count - 1, 0))];
        }
        var levelKey = level.ToString(CultureInfo.InvariantCulture);
        var positionKey = index.ToString(CultureInfo.InvariantCulture);
        if (savedPattern[levelKey] is JSONObject rememberedLevel && rememberedLevel[positionKey] is JSONObject remembered)
        {
            return Picker.GetPattern(new Dictionary<string, object>
            {
                [NameKey] = remembered[NameKey].Value,
                [IndexKey] = remembered[IndexKey].AsInt,
            });
        }
        var template = GetProceduralPattern(GetProceduralLevel(level), index, out var output);
        Remember(levelKey, positionKey, (string)output[NameKey], (int)output[IndexKey]);
        return template;
    }

    private bool IsProcedural(int level) => level >= ScriptedLevels.Count && ProceduralLevels.Count > 0;

    private ScriptedStageLevel ScriptedLevel(int level) =>
        ScriptedLevels.Count > 0
            ? ScriptedLevels[Math.Clamp(level, 0, ScriptedLevels.Count - 1)]
            : throw new InvalidOperationException("The stage chooser has neither scripted nor procedural levels.");

    // Kept under the level and position as requested, not as clamped.
    private void Remember(string levelKey, string positionKey, string deckName, int deckIndex)
    {
        if (savedPattern[levelKey] is not JSONObject levelPicks)
        {
            levelPicks = new JSONObject();
            savedPattern[levelKey] = levelPicks;
        }
        if (levelPicks[positionKey] is not JSONObject pick)
        {
            pick = new JSONObject();
            levelPicks[positionKey] = pick;
        }
        pick[NameKey] = deckName;
        pick[IndexKey] = deckIndex;
        DataCache.CacheJSONObject(CACHE_KEY, savedPattern, -1, TIME_UNIT.Milliseconds, keepOnLogout: false);
    }
}
