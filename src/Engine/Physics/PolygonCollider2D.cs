using nkast.Aether.Physics2D.Collision.Shapes;
using Vector2 = System.Numerics.Vector2;

namespace Kelvane.Engine.Physics;

/// <summary>A closed outline of local points; concave outlines are split into convex pieces.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The outline; assign a new array to change it.</summary>
    public Vector2[] Points
    {
        get => _points;
        set => SetShapeValue(ref _points, value ?? throw new ArgumentNullException(nameof(value)));
    }

    internal override void BuildShapes(Pose2D frame, List<Shape> shapes)
    {
        if (_points.Length < 3)
        {
            return;
        }
        var outline = PlacedVertices(frame, _points);
        if (!outline.IsSimple())
        {
            throw new ArgumentException($"The {nameof(Points)} outline crosses itself.");
        }
        PolygonShapes.AddConvexOrPartitioned(outline, Density, shapes);
    }
}
