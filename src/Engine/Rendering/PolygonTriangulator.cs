/*
 * Cuts a polygon outline into triangles by ear clipping and reports them as indices into the
 * caller's points. The corners are first listed counter-clockwise, using the sign of SignedArea;
 * then corners that IsEar accepts are cut off one by one until three are left or the attempts run
 * out. Whatever remains is written as a fan, so n points give n - 2 triangles either way.
 */
using System.Numerics;

namespace Kelvane.Engine.Rendering;

/// <summary>Ear clipping of a simple polygon into triangles, for filled polygons that need not be convex.</summary>
public static class PolygonTriangulator
{
    /// <summary>Fills the list with point indices, three per triangle, all counter-clockwise.</summary>
    public static void Triangulate(ReadOnlySpan<Vector2> points, List<int> triangleIndices)
    {
        ArgumentNullException.ThrowIfNull(triangleIndices);
        triangleIndices.Clear();
        if (points.Length < 3)
        {
            return;
        }
        var remaining = new List<int>(points.Length);
        var counterClockwise = SignedArea(points) >= 0f;
        for (var i = 0; i < points.Length; i++)
        {
            // The ear tests expect counter-clockwise corners, so a clockwise outline of four
            // points is listed as 3, 2, 1, 0.
            remaining.Add(counterClockwise ? i : points.Length - 1 - i);
        }
        // Limits the attempts to the square of the point count; without it, an outline where no
        // corner passes as an ear would loop forever.
        var guard = remaining.Count * remaining.Count;
        var cursor = 0;
        while (remaining.Count > 3 && guard-- > 0)
        {
            var previous = remaining[(cursor - 1 + remaining.Count) % remaining.Count];
            var current = remaining[cursor % remaining.Count];
            var next = remaining[(cursor + 1) % remaining.Count];
            if (IsEar(points, remaining, previous, current, next))
            {
                triangleIndices.Add(previous);
                triangleIndices.Add(current);
                triangleIndices.Add(next);
                // The cursor stays put and so meets the following corner next; the modulo covers
                // the case where the last entry was removed.
                remaining.RemoveAt(cursor % remaining.Count);
            }
            else
            {
                cursor = (cursor + 1) % remaining.Count;
            }
        }
        // A degenerate outline (crossing edges, repeated points) ends as a fan of what is left.
        for (var i = 1; i + 1 < remaining.Count; i++)
        {
            triangleIndices.Add(remaining[0]);
            triangleIndices.Add(remaining[i]);
            triangleIndices.Add(remaining[i + 1]);
        }
    }

    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            // Shoelace sum: positive for counter-clockwise points, so a unit square given that way
            // ends at 1.
            area += (a.X * b.Y) - (b.X * a.Y);
        }
        return area * 0.5f;
    }

    private static bool IsEar(ReadOnlySpan<Vector2> points, List<int> remaining, int previous, int current, int next)
    {
        var a = points[previous];
        var b = points[current];
        var c = points[next];
        // A straight or inward corner cannot be cut off.
        if (Cross(b - a, c - b) <= 0f)
        {
            return false;
        }
        foreach (var index in remaining)
        {
            if (index != previous && index != current && index != next && Contains(a, b, c, points[index]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Edges count as inside, and the test only works for a counter-clockwise triangle, which the
    /// corner check in IsEar ensures.
    /// </summary>
    private static bool Contains(Vector2 a, Vector2 b, Vector2 c, Vector2 point) =>
        Cross(b - a, point - a) >= 0f && Cross(c - b, point - b) >= 0f && Cross(a - c, point - c) >= 0f;

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
}
