using System.Numerics;

namespace Kelvane.Engine.Rendering;

/// <summary>
/// A flat shape in the object's local x-y plane: a circle, a box, a polygon, a line strip or a radial fill,
/// filled or outlined with a line of <see cref="LineWidth"/> world units.
/// </summary>
public sealed class ShapeRenderer : Renderer
{
    private readonly MeshBuilder _mesh = new();
    private Vector2[] _points = [];

    public ShapeKind Kind { get; set; } = ShapeKind.Circle;

    /// <summary>Outer radius of a circle or radial fill.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Inner radius of a radial fill; 0 fills to the centre.</summary>
    public float InnerRadius { get; set; }

    /// <summary>Width and height of a box.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Centre of the shape in local space.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>False draws circles, boxes and polygons as outlines.</summary>
    public bool Filled { get; set; } = true;

    public float LineWidth { get; set; } = 0.05f;

    /// <summary>A line strip joins its last point back to its first.</summary>
    public bool Closed { get; set; }

    /// <summary>Share of a radial fill drawn, 0 to 1.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Where a radial fill starts, in degrees counter-clockwise from local right; 90 is the top.</summary>
    public float FillOrigin { get; set; } = 90f;

    public bool FillClockwise { get; set; } = true;

    /// <summary>Corners of a polygon or points of a line strip, in local space.</summary>
    public Vector2[] Points
    {
        get => [.. _points];
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _points = [.. value];
        }
    }

    public ShapeRenderer SetCircle(float radius, bool filled = true)
    {
        Kind = ShapeKind.Circle;
        Radius = radius;
        Filled = filled;
        return this;
    }

    public ShapeRenderer SetBox(Vector2 size, bool filled = true)
    {
        Kind = ShapeKind.Box;
        Size = size;
        Filled = filled;
        return this;
    }

    public ShapeRenderer SetPolygon(Vector2[] points, bool filled = true)
    {
        Kind = ShapeKind.Polygon;
        Points = points;
        Filled = filled;
        return this;
    }

    public ShapeRenderer SetLineStrip(Vector2[] points, float width, bool closed = false)
    {
        Kind = ShapeKind.LineStrip;
        Points = points;
        LineWidth = width;
        Closed = closed;
        return this;
    }

    public ShapeRenderer SetRadialFill(float radius, float fillAmount, float innerRadius = 0f)
    {
        Kind = ShapeKind.RadialFill;
        Radius = radius;
        FillAmount = fillAmount;
        InnerRadius = innerRadius;
        return this;
    }

    public override void Render(IDrawSurface surface)
    {
        BuildMesh(surface.PixelsPerUnit);
        if (_mesh.VertexCount > 0)
        {
            surface.DrawMesh(_mesh);
        }
    }

    /// <summary>Fills the mesh for the current shape, in world space.</summary>
    public MeshBuilder BuildMesh(float pixelsPerUnit)
    {
        _mesh.Begin(LocalToWorld(), pixelsPerUnit);
        var color = TintedColor;
        switch (Kind)
        {
            case ShapeKind.Circle when Filled:
                _mesh.AddCircle(Offset, Radius, color);
                break;
            case ShapeKind.Circle:
                _mesh.AddRing(Offset, Radius - (LineWidth * 0.5f), Radius + (LineWidth * 0.5f), color);
                break;
            case ShapeKind.Box when Filled:
                _mesh.AddRectangle(Offset, Size, color);
                break;
            case ShapeKind.Box:
                var half = Size * 0.5f;
                _mesh.AddPolyline(
                    [Offset + new Vector2(-half.X, -half.Y), Offset + new Vector2(half.X, -half.Y), Offset + half, Offset + new Vector2(-half.X, half.Y)],
                    LineWidth, color, closed: true);
                break;
            case ShapeKind.Polygon:
                var corners = OffsetPoints();
                if (Filled)
                {
                    _mesh.AddPolygon(corners, color);
                }
                else
                {
                    _mesh.AddPolyline(corners, LineWidth, color, closed: true);
                }
                break;
            case ShapeKind.LineStrip:
                _mesh.AddPolyline(OffsetPoints(), LineWidth, color, Closed);
                break;
            case ShapeKind.RadialFill:
                var sweep = Math.Clamp(FillAmount, 0f, 1f) * 360f;
                _mesh.AddSector(Offset, InnerRadius, Radius, FillOrigin, FillClockwise ? -sweep : sweep, color);
                break;
        }
        return _mesh;
    }

    private Vector2[] OffsetPoints()
    {
        if (Offset == Vector2.Zero)
        {
            return _points;
        }
        var moved = new Vector2[_points.Length];
        for (var i = 0; i < moved.Length; i++)
        {
            moved[i] = _points[i] + Offset;
        }
        return moved;
    }
}
