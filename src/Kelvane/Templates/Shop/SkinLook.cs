using System.Numerics;
using Kelvane.Engine.Maths;

namespace Kelvane.Templates.Shop;

/// <summary>How one skin is drawn: its outline (a circle, a regular polygon or a star), its colours and its trail.</summary>
public sealed record SkinLook(int Id, string Name, int Sides, bool Star, Color Body, Color Core, Color Trail)
{
    private const float StarInnerRatio = 0.5f;

    /// <summary>The outline of a body of the given radius, pointing up; empty for a circle.</summary>
    public Vector2[] Outline(float radius)
    {
        if (Sides < 3)
        {
            return [];
        }
        var count = Star ? Sides * 2 : Sides;
        var points = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var angle = (MathF.PI / 2f) + (2f * MathF.PI * i / count);
            var r = Star && i % 2 == 1 ? radius * StarInnerRatio : radius;
            points[i] = new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
        return points;
    }
}
