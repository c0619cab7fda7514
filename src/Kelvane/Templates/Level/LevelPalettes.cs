using Kelvane.Engine.Maths;

namespace Kelvane.Templates.Level;

/// <summary>The colours a level's walls and ground take: gold levels, five regular blocks of levels in turn, bosses.</summary>
public static class LevelPalettes
{
    public sealed record Palette(string Name, Color Gold, Color[] Regular, Color Boss);

    public static readonly Palette Wall = new(
        LevelPieces.WallMaterialName,
        Color.FromBytes(176, 132, 44),
        [Color.FromBytes(56, 64, 110), Color.FromBytes(32, 96, 110), Color.FromBytes(96, 58, 122), Color.FromBytes(44, 104, 72), Color.FromBytes(120, 76, 52)],
        Color.FromBytes(140, 36, 56));

    public static readonly Palette Ground = new(
        "Ground",
        Color.FromBytes(28, 24, 14),
        [Color.FromBytes(17, 19, 32), Color.FromBytes(12, 25, 30), Color.FromBytes(24, 15, 32), Color.FromBytes(13, 27, 20), Color.FromBytes(30, 20, 15)],
        Color.FromBytes(34, 11, 16));
}
