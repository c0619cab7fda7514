using nkast.Aether.Physics2D.Collision.Shapes;
using Vector2 = System.Numerics.Vector2;

namespace Kelvane.Engine.Physics;

/// <summary>An open line strip through local points; it has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, 0f), new(0.5f, 0f)];

    /// <summary>The strip's points; assign a new array to change it.</summary>
    public Vector2[] Points
    {
        get => _points;
        set => SetShapeValue(ref _points, value ?? throw new ArgumentNullException(nameof(value)));
    }

    internal override void BuildShapes(Pose2D frame, List<Shape> shapes)
    {
        if (_points.Length < 2)
        {
            return;
        }
        if (_points.Length == 2)
        {
            shapes.Add(new EdgeShape(frame.Map(Offset + _points[0]).ToAether(), frame.Map(Offset + _points[1]).ToAether()));
            return;
        }
        shapes.Add(new ChainShape(PlacedVertices(frame, _points), false));
    }
}
