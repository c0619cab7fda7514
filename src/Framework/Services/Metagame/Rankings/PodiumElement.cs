using Kelvane.Engine.UI;

namespace Kelvane.Framework.Services.Metagame.Rankings;

/// <summary>A podium row: a board row with a line of its own that the scene fills.</summary>
public sealed class PodiumElement : RankLine
{
    public Text? Complement { get; set; }
}
