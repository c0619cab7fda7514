using Kelvane.Engine.Maths;

namespace Kelvane.Framework.Services.Metagame.Rankings;

/// <summary>The colours of a board: the podium's first and third places, everyone else, and the player.</summary>
public sealed class Colors
{
    public Color Gold { get; set; } = Color.FromBytes(255, 196, 0);
    public Color Grey { get; set; } = Color.FromBytes(170, 176, 188);
    public Color Coper { get; set; } = Color.FromBytes(205, 127, 50);
    public Color MySelf { get; set; } = Color.FromBytes(54, 214, 255);

    public Color GetColor(int position, bool me) => me ? MySelf : position switch
    {
        1 => Gold,
        3 => Coper,
        _ => Grey,
    };
}
