/*
 * Adds physics shapes for an outline to the caller's list: none when its area is negligible, one
 * when it is convex and within the library's vertex limit, otherwise one per usable convex piece.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AetherSettings = nkast.Aether.Physics2D.Settings;

namespace Kelvane.Engine.Physics;

/// <summary>Turns an outline into the convex pieces the physics library accepts.</summary>
internal static class PolygonShapes
{
    private const float MinimumArea = 1e-6f;

    public static void AddConvexOrPartitioned(Vertices outline, float density, List<Shape> shapes)
    {
        if (outline.GetArea() < MinimumArea)
        {
            return;
        }
        // The convexity test and the Bayazit split both expect counter-clockwise points, so this
        // comes first; it may reorder the caller's own list.
        outline.ForceCounterClockWise();
        if (outline.Count <= AetherSettings.MaxPolygonVertices && outline.IsConvex())
        {
            shapes.Add(new PolygonShape(outline, density));
            return;
        }
        var pieces = Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
        if (pieces.Count == 0)
        {
            throw new ArgumentException("The outline cannot be split into convex pieces.", nameof(outline));
        }
        foreach (var piece in pieces)
        {
            // Slivers are skipped without an error, so a split can succeed and still add no shape.
            if (piece.Count >= 3 && piece.GetArea() >= MinimumArea)
            {
                shapes.Add(new PolygonShape(piece, density));
            }
        }
    }
}
