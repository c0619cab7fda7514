/*
 * Builds a box's physics shapes from its size, the inherited offset and the frame it is placed in;
 * changing Size marks the shapes for rebuilding.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using Vector2 = System.Numerics.Vector2;

namespace Kelvane.Engine.Physics;

/// <summary>A rectangle centred on the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set => SetShapeValue(ref _size, value);
    }

    internal override void BuildShapes(Pose2D frame, List<Shape> shapes)
    {
        var half = _size / 2f;
        // Counter-clockwise from the lower left: size (2, 1) gives (-1, -0.5) to (1, 0.5) before
        // offset and frame.
        var corners = PlacedVertices(
            frame,
            [new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), new Vector2(half.X, half.Y), new Vector2(-half.X, half.Y)]);
        PolygonShapes.AddConvexOrPartitioned(corners, Density, shapes);
    }
}
