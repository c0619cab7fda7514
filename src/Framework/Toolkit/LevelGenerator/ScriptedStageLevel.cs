using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Toolkit.LevelGenerator;

/// <summary>A level played exactly as listed.</summary>
public sealed class ScriptedStageLevel
{
    public string LevelDescription { get; set; } = string.Empty;

    public List<Template> Patterns { get; set; } = [];
}
