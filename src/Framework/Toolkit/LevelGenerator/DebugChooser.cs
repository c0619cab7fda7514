using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Toolkit.LevelGenerator;

/// <summary>For trying templates out: one template every time, or a fixed list in a loop.</summary>
public sealed class DebugChooser : PatternChooser
{
    public enum DEBUG_MODE
    {
        PATTERN = 0,
        LEVEL = 1,
    }

    public DEBUG_MODE DebugMode { get; set; }

    public Template? DebugPattern { get; set; }

    public List<Template> DebugLevel { get; set; } = [];

    public int nbSpawned { get; private set; }

    public override void Init(LevelGeneratorBehaviour generator)
    {
        base.Init(generator);
        nbSpawned = 0;
    }

    /// <summary>Reads nothing from the request; none in mode LEVEL with an empty list.</summary>
    public override Template? GetPattern(Dictionary<string, object>? data)
    {
        if (DebugMode == DEBUG_MODE.PATTERN)
        {
            return DebugPattern;
        }
        if (DebugLevel.Count == 0)
        {
            return null;
        }
        var template = DebugLevel[nbSpawned % DebugLevel.Count];
        nbSpawned++;
        return template;
    }
}
