/*
 * Turns a list of points into a polyline mesh and draws it. Render calls BuildMesh each time,
 * which measures the line, gives each point a width and colour by its share of the length, and
 * hands the arrays to the mesh builder. Only x and y of the points are used. The mesh is reused,
 * so one returned by BuildMesh is refilled by the next call.
 */
using System.Numerics;
using Kelvane.Engine.Maths;

namespace Kelvane.Engine.Rendering;

/// <summary>
/// A line through a list of points, in world space or in the object's local space; width and colour blend from
/// the start to the end along its length.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private readonly MeshBuilder _mesh = new();
    private readonly List<Vector3> _positions = [];
    private Vector2[] _points = [];
    private float[] _widths = [];
    private Color[] _colors = [];

    public bool UseWorldSpace { get; set; } = true;

    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public float Width
    {
        set
        {
            StartWidth = value;
            EndWidth = value;
        }
    }

    public int PositionCount
    {
        get => _positions.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            // Shrinking drops points from the end; growing appends points at the origin and keeps
            // the others.
            while (_positions.Count > value)
            {
                _positions.RemoveAt(_positions.Count - 1);
            }
            while (_positions.Count < value)
            {
                _positions.Add(Vector3.Zero);
            }
        }
    }

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public void SetPositions(IEnumerable<Vector3> positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        _positions.Clear();
        _positions.AddRange(positions);
    }

    public override void Render(IDrawSurface surface)
    {
        BuildMesh(surface.PixelsPerUnit);
        if (_mesh.VertexCount > 0)
        {
            surface.DrawMesh(_mesh);
        }
    }

    public MeshBuilder BuildMesh(float pixelsPerUnit)
    {
        _mesh.Begin(UseWorldSpace ? Matrix4x4.Identity : LocalToWorld(), pixelsPerUnit);
        var count = _positions.Count;
        if (count < 2)
        {
            return _mesh;
        }
        // The array lengths must equal the point count, as AddPolyline gets whole arrays and no
        // count.
        if (_points.Length != count)
        {
            _points = new Vector2[count];
            _widths = new float[count];
            _colors = new Color[count];
        }
        var total = 0f;
        // The closing segment of a loop is not counted, so the last point gets the end width and
        // colour.
        for (var i = 0; i < count; i++)
        {
            _points[i] = new Vector2(_positions[i].X, _positions[i].Y);
            if (i > 0)
            {
                total += Vector2.Distance(_points[i - 1], _points[i]);
            }
        }
        var tint = TintedColor;
        var along = 0f;
        for (var i = 0; i < count; i++)
        {
            if (i > 0)
            {
                along += Vector2.Distance(_points[i - 1], _points[i]);
            }
            // Points (0,0), (3,0), (3,1) give a total of 4 and t of 0, 0.75 and 1, so widths from
            // 0.1 to 0.5 come out as 0.1, 0.4 and 0.5. When all points coincide the total is 0,
            // and t stays 0 to avoid dividing by zero.
            var t = total > 0f ? along / total : 0f;
            _widths[i] = MathUtil.Lerp(StartWidth, EndWidth, t);
            _colors[i] = Color.Lerp(StartColor, EndColor, t) * tint;
        }
        _mesh.AddPolyline(_points, _widths, _colors, Loop);
        return _mesh;
    }
}
