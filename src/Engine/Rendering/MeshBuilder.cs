/*
 * Turns 2D shapes into a flat run of vertices, three per triangle without an index list, moving
 * each to world space as it is appended. Begin starts each refill: it resets the count and fixes
 * the matrix and pixel density that later shapes use. Circles, rings and slices go through
 * AddSector, lines through AddJoinedSegment, and all of them end in AddTriangle, which makes room
 * before writing. Positions and colours are parallel arrays under one vertex count.
 */
using System.Numerics;
using Kelvane.Engine.Maths;

namespace Kelvane.Engine.Rendering;

/// <summary>
/// Triangles with a colour per vertex, built from shapes given in a renderer's local space and stored in world
/// space. Renderers keep one and refill it every frame, so drawing allocates nothing once it has grown.
/// </summary>
public sealed class MeshBuilder
{
    private const float MinimumSegmentPixels = 4f;
    private const int MinimumCircleSegments = 12;
    private const int MaximumCircleSegments = 160;
    /// <summary>
    /// Longest join offset, in half line widths; it takes effect once the line turns by more than
    /// about 141 degrees, where a true miter would become a long spike.
    /// </summary>
    private const float MiterLimit = 3f;

    private const int FirstRoom = 48;

    // Grown at the first shape: headless, and for renderers that never draw, a mesh stays empty.
    private Vector3[] _positions = [];
    private Color[] _colors = [];
    private readonly List<int> _triangleIndices = [];
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private float _pixelsPerLocalUnit = 100f;

    public int VertexCount { get; private set; }

    public int TriangleCount => VertexCount / 3;

    /// <summary>
    /// A view of the current array: growth replaces that array, so take the span again after adding
    /// shapes.
    /// </summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, VertexCount);

    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, VertexCount);

    /// <summary>Empties the mesh; later shapes are placed by the matrix and tessellated for the pixel density given.</summary>
    public void Begin(Matrix4x4 localToWorld, float pixelsPerWorldUnit)
    {
        VertexCount = 0;
        _localToWorld = localToWorld;
        // The first two matrix rows are the local x and y axes in world space, and the longer one
        // sets the density so a stretched circle still gets enough segments. Scale (2, 3) at 100
        // pixels per world unit gives 300 pixels per local unit.
        var scale = MathF.Max(new Vector2(localToWorld.M11, localToWorld.M12).Length(), new Vector2(localToWorld.M21, localToWorld.M22).Length());
        _pixelsPerLocalUnit = MathF.Max(pixelsPerWorldUnit * scale, 0f);
    }

    public void AddTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => AddTriangle(a, color, b, color, c, color);

    public void AddTriangle(Vector2 a, Color colorA, Vector2 b, Color colorB, Vector2 c, Color colorC)
    {
        // Put writes without checking the capacity, so room for all three vertices is made first.
        EnsureRoom(3);
        Put(a, colorA);
        Put(b, colorB);
        Put(c, colorC);
    }

    public void AddQuad(Vector2 a, Color colorA, Vector2 b, Color colorB, Vector2 c, Color colorC, Vector2 d, Color colorD)
    {
        // The quad is split along a to c, so its corners must be given in order around the
        // outline.
        AddTriangle(a, colorA, b, colorB, c, colorC);
        AddTriangle(a, colorA, c, colorC, d, colorD);
    }

    public void AddRectangle(Vector2 center, Vector2 size, Color color)
    {
        var half = size * 0.5f;
        AddQuad(
            center + new Vector2(-half.X, -half.Y), color,
            center + new Vector2(half.X, -half.Y), color,
            center + new Vector2(half.X, half.Y), color,
            center + new Vector2(-half.X, half.Y), color);
    }

    public void AddCircle(Vector2 center, float radius, Color color) => AddSector(center, 0f, radius, 0f, 360f, color);

    public void AddRing(Vector2 center, float innerRadius, float outerRadius, Color color) =>
        AddSector(center, innerRadius, outerRadius, 0f, 360f, color);

    /// <summary>
    /// A pie slice or ring slice from the start angle sweeping by the given degrees (negative sweeps clockwise),
    /// as a radial fill draws it.
    /// </summary>
    public void AddSector(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, Color color)
    {
        if (outerRadius <= 0f || sweepDegrees == 0f)
        {
            return;
        }
        // An inner radius below zero becomes 0, so an outline wider than the circle's diameter
        // turns into a filled disc.
        innerRadius = MathUtil.Clamp(innerRadius, 0f, outerRadius);
        sweepDegrees = MathUtil.Clamp(sweepDegrees, -360f, 360f);
        var segments = SegmentsFor(outerRadius, MathF.Abs(sweepDegrees));
        // The step keeps the sign of the sweep: -90 degrees in 3 segments steps by -30, which runs
        // clockwise.
        var step = sweepDegrees / segments * MathUtil.Deg2Rad;
        var angle = startDegrees * MathUtil.Deg2Rad;
        var previous = Direction(angle);
        for (var i = 1; i <= segments; i++)
        {
            // Each angle is worked out from the start rather than from the previous angle, so
            // rounding errors do not add up around the arc.
            var next = Direction(angle + (step * i));
            if (innerRadius <= 0f)
            {
                AddTriangle(center, center + (previous * outerRadius), center + (next * outerRadius), color);
            }
            else
            {
                AddQuad(
                    center + (previous * innerRadius), color,
                    center + (previous * outerRadius), color,
                    center + (next * outerRadius), color,
                    center + (next * innerRadius), color);
            }
            previous = next;
        }
    }

    /// <summary>A filled simple polygon (convex or not) given in either winding.</summary>
    public void AddPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3)
        {
            return;
        }
        // The triangulator clears the list before filling it, so one list serves every polygon
        // without leftovers from the last.
        PolygonTriangulator.Triangulate(points, _triangleIndices);
        for (var i = 0; i + 2 < _triangleIndices.Count; i += 3)
        {
            AddTriangle(points[_triangleIndices[i]], points[_triangleIndices[i + 1]], points[_triangleIndices[i + 2]], color);
        }
    }

    public void AddPolyline(ReadOnlySpan<Vector2> points, float width, Color color, bool closed)
    {
        for (var i = 0; i < SegmentCount(points.Length, closed); i++)
        {
            AddJoinedSegment(points, i, (i + 1) % points.Length, width, width, color, color, closed);
        }
    }

    /// <summary>A line through the points whose width and colour change along it, each given per point.</summary>
    public void AddPolyline(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors, bool closed)
    {
        if (widths.Length != points.Length || colors.Length != points.Length)
        {
            throw new ArgumentException("Every point needs a width and a colour.");
        }
        for (var i = 0; i < SegmentCount(points.Length, closed); i++)
        {
            var next = (i + 1) % points.Length;
            AddJoinedSegment(points, i, next, widths[i], widths[next], colors[i], colors[next], closed);
        }
    }

    /// <summary>
    /// Four points make 4 segments closed and 3 open. Two points make one segment even when closed,
    /// since the way back would cover the same line; fewer make none.
    /// </summary>
    private static int SegmentCount(int points, bool closed) => closed && points > 2 ? points : Math.Max(points - 1, 0);

    private void AddJoinedSegment(
        ReadOnlySpan<Vector2> points, int from, int to, float fromWidth, float toWidth, Color fromColor, Color toColor, bool closed)
    {
        var start = points[from];
        var end = points[to];
        // Coincident points give no direction to widen the line along, so the segment is dropped.
        if (Vector2.DistanceSquared(start, end) < 1e-12f)
        {
            return;
        }
        // The join offset depends only on the point, not on the segment asking, so two segments
        // meeting there get the same corners and leave no gap.
        var startOffset = JoinOffset(points, from, closed) * (fromWidth * 0.5f);
        var endOffset = JoinOffset(points, to, closed) * (toWidth * 0.5f);
        AddQuad(start - startOffset, fromColor, start + startOffset, fromColor, end + endOffset, toColor, end - endOffset, toColor);
    }

    /// <summary>The miter at a point, scaled so the line keeps its width; open ends use the segment's normal.</summary>
    private static Vector2 JoinOffset(ReadOnlySpan<Vector2> points, int index, bool closed)
    {
        var count = points.Length;
        var hasPrevious = closed || index > 0;
        var hasNext = closed || index < count - 1;
        // Adding the count before the modulo keeps the index from going negative at point 0 of a
        // closed line.
        var incoming = hasPrevious ? SegmentNormal(points[(index - 1 + count) % count], points[index]) : (Vector2?)null;
        var outgoing = hasNext ? SegmentNormal(points[index], points[(index + 1) % count]) : (Vector2?)null;
        // One side is missing at an open end or beside a repeated point; the other side's normal
        // then squares the line off.
        if (incoming == null || outgoing == null)
        {
            return incoming ?? outgoing ?? Vector2.Zero;
        }
        var miter = incoming.Value + outgoing.Value;
        // Where the line doubles straight back the two normals cancel out and leave no miter
        // direction.
        if (miter.LengthSquared() < 1e-8f)
        {
            return outgoing.Value;
        }
        miter = Vector2.Normalize(miter);
        // This is the cosine of half the turn, and dividing by it lengthens the miter so the edges
        // stay half a width from the line. Normals (0, 1) and (-1, 0) at a right-angle turn give a
        // cosine of 0.707 and the offset (-1, 1).
        var cos = Vector2.Dot(miter, outgoing.Value);
        return miter / MathF.Max(cos, 1f / MiterLimit);
    }

    /// <summary>
    /// Unit normal to the left of the direction of travel, or null when the points are too close to
    /// have a direction.
    /// </summary>
    private static Vector2? SegmentNormal(Vector2 from, Vector2 to)
    {
        var along = to - from;
        if (along.LengthSquared() < 1e-12f)
        {
            return null;
        }
        along = Vector2.Normalize(along);
        return new Vector2(-along.Y, along.X);
    }

    private int SegmentsFor(float radius, float sweepDegrees)
    {
        // Aims at about 4 pixels of arc per segment. Radius 0.5 at 100 pixels per unit is 314
        // pixels for a full turn, so 79 segments. Small arcs keep at least their share of 12, so a
        // quarter turn gets 3 or more, and the upper limit holds for any sweep.
        var arcPixels = radius * _pixelsPerLocalUnit * (sweepDegrees * MathF.PI / 180f);
        var full = (int)MathF.Ceiling(arcPixels / MinimumSegmentPixels);
        var minimum = (int)MathF.Ceiling(MinimumCircleSegments * sweepDegrees / 360f);
        return Math.Clamp(full, Math.Max(minimum, 1), MaximumCircleSegments);
    }

    private static Vector2 Direction(float radians) => new(MathF.Cos(radians), MathF.Sin(radians));

    private void Put(Vector2 local, Color color)
    {
        _positions[VertexCount] = Vector3.Transform(new Vector3(local, 0f), _localToWorld);
        _colors[VertexCount] = color;
        VertexCount++;
    }

    private void EnsureRoom(int vertices)
    {
        if (VertexCount + vertices <= _positions.Length)
        {
            return;
        }
        // Doubling keeps resizes rare: room goes from 0 to 48, then 96. Both arrays must get the
        // same size because only the positions' length is checked.
        var size = Math.Max(Math.Max(_positions.Length * 2, FirstRoom), VertexCount + vertices);
        Array.Resize(ref _positions, size);
        Array.Resize(ref _colors, size);
    }
}
