using nkast.Aether.Physics2D.Collision.Shapes;

namespace Kelvane.Engine.Physics;

/// <summary>A disc centred on the offset; a non-uniform scale takes the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => SetShapeValue(ref _radius, value);
    }

    internal override void BuildShapes(Pose2D frame, List<Shape> shapes)
    {
        var radius = ScaleRadius(frame, _radius);
        if (radius <= 0f)
        {
            return;
        }
        shapes.Add(new CircleShape(radius, Density) { Position = frame.Map(Offset).ToAether() });
    }
}
