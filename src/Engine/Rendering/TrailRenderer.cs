using System.Numerics;
using Kelvane.Engine.Maths;

namespace Kelvane.Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object: a point is dropped whenever the object has moved far enough, and each
/// point lives <see cref="Time"/> seconds of game time. Width and colour run from the head (0) to the tail (1).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private readonly MeshBuilder _mesh = new();
    private readonly List<(Vector2 Position, float BirthTime)> _points = [];
    private Vector2[] _drawPoints = [];
    private float[] _widths = [];
    private Color[] _colors = [];
    private float _time = 1f;

    /// <summary>Seconds of game time a point stays.</summary>
    public float Time
    {
        get => _time;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A trail's time cannot be negative.");
            }
            _time = value;
        }
    }

    public float StartWidth { get; set; } = 0.2f;

    public float EndWidth { get; set; }

    /// <summary>Colour from the head (time 0) to the tail (time 1), tinted by the renderer's colour.</summary>
    public Gradient ColorGradient { get; set; } = new();

    public float MinVertexDistance { get; set; } = 0.05f;

    /// <summary>False stops dropping new points; the trail left so far still fades out.</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => _points.Count;

    public Vector2 GetPoint(int index) => _points[index].Position;

    public void Clear() => _points.Clear();

    public override void OnEnable() => Clear();

    public override void LateUpdate()
    {
        var now = Kelvane.Engine.Core.Time.TimeSinceStart;
        DropExpired(now);
        if (!Emitting)
        {
            return;
        }
        var head = new Vector2(Transform.Position.X, Transform.Position.Y);
        if (_points.Count == 0 || Vector2.Distance(_points[^1].Position, head) >= MinVertexDistance)
        {
            _points.Add((head, now));
        }
    }

    public override void Render(IDrawSurface surface)
    {
        BuildMesh(surface.PixelsPerUnit, Kelvane.Engine.Core.Time.TimeSinceStart);
        if (_mesh.VertexCount > 0)
        {
            surface.DrawMesh(_mesh);
        }
    }

    /// <summary>
    /// The ribbon at the given game time: the object's current position as the head, then the recorded points
    /// from newest to oldest.
    /// </summary>
    public MeshBuilder BuildMesh(float pixelsPerUnit, float now)
    {
        _mesh.Begin(Matrix4x4.Identity, pixelsPerUnit);
        var head = new Vector2(Transform.Position.X, Transform.Position.Y);
        // A point dropped where the object still is merges into the head.
        var recorded = _points.Count > 0 && _points[^1].Position == head ? _points.Count - 1 : _points.Count;
        var count = recorded + 1;
        if (count < 2 || _time <= 0f)
        {
            return _mesh;
        }
        if (_drawPoints.Length < count)
        {
            _drawPoints = new Vector2[count];
            _widths = new float[count];
            _colors = new Color[count];
        }
        var tint = TintedColor;
        for (var i = 0; i < count; i++)
        {
            var (position, birth) = i == 0 ? (head, now) : _points[recorded - i];
            var age = Math.Clamp((now - birth) / _time, 0f, 1f);
            _drawPoints[i] = position;
            _widths[i] = MathUtil.Lerp(StartWidth, EndWidth, age);
            _colors[i] = ColorGradient.Evaluate(age) * tint;
        }
        _mesh.AddPolyline(_drawPoints.AsSpan(0, count), _widths.AsSpan(0, count), _colors.AsSpan(0, count), closed: false);
        return _mesh;
    }

    private void DropExpired(float now)
    {
        var expired = 0;
        while (expired < _points.Count && now - _points[expired].BirthTime > _time)
        {
            expired++;
        }
        if (expired > 0)
        {
            _points.RemoveRange(0, expired);
        }
    }
}
