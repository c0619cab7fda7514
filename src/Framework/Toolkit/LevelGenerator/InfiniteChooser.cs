using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Toolkit.LevelGenerator;

/// <summary>An endless run: a scripted opening, then decks drawn by weight from the band the player's score falls in.</summary>
public sealed class InfiniteChooser : PatternChooser
{
    private const string ScoreKey = "score";
    private const string NameKey = "name";

    public List<Template> ScriptedPatterns { get; set; } = [];

    /// <summary>Searched in order; the first whose <see cref="ProceduralInfiniteConfig.UntilScore"/> reaches the score serves it.</summary>
    public List<ProceduralInfiniteConfig> ProceduralConfigs { get; set; } = [];

    /// <summary>Scripted templates handed out since <see cref="Init"/>.</summary>
    public int nbSpawned { get; private set; }

    public override void Init(LevelGeneratorBehaviour generator)
    {
        base.Init(generator);
        nbSpawned = 0;
    }

    /// <summary>Reads "score" once the opening is used up.</summary>
    public override Template GetPattern(Dictionary<string, object>? data)
    {
        if (nbSpawned < ScriptedPatterns.Count || ProceduralConfigs.Count == 0)
        {
            if (ScriptedPatterns.Count == 0)
            {
                throw new InvalidOperationException("The endless chooser has neither scripted patterns nor bands.");
            }
            var template = ScriptedPatterns[Math.Clamp(nbSpawned, 0, ScriptedPatterns.Count - 1)];
            nbSpawned++;
            return template;
        }
        ArgumentNullException.ThrowIfNull(data);
        var score = PatternRequest.ReadInt(data, ScoreKey);
        var band = ProceduralConfigs.Find(config => config.UntilScore >= score) ?? ProceduralConfigs[^1];
        return Picker.GetPattern(new Dictionary<string, object> { [NameKey] = band.RandomDeckName() });
    }
}
