/*
 * Checks the triangles MeshBuilder makes for sectors, polygons, lines, circles and rectangles,
 * mostly by measuring them. A test starts a mesh with a matrix and a pixel density, adds a shape,
 * and lets Area sum the triangles, so gaps and overlaps show up as a wrong total. Positions and
 * triangle counts are checked where area says nothing, as for the direction of a fill or the
 * smoothness of a circle.
 */
using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Reads Positions as three consecutive points per triangle and adds half the absolute cross
    /// product, ignoring Z. Taking the absolute value per triangle keeps opposite windings from
    /// cancelling out. Example: (0,0), (1,0), (0,1) gives 0.5.
    /// </summary>
    private static float Area(MeshBuilder mesh)
    {
        var area = 0f;
        var positions = mesh.Positions;
        for (var i = 0; i < positions.Length; i += 3)
        {
            var a = positions[i];
            var b = positions[i + 1];
            var c = positions[i + 2];
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) * 0.5f;
        }
        return area;
    }

    private static MeshBuilder Begin(float pixelsPerUnit = 100f)
    {
        var mesh = new MeshBuilder();
        mesh.Begin(Matrix4x4.Identity, pixelsPerUnit);
        return mesh;
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.25f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void RadialFillsCoverTheirShareOfTheDiscOrRing(float fillAmount, float innerRadius)
    {
        var mesh = Begin();
        mesh.AddSector(Vector2.Zero, innerRadius, 1f, 90f, -360f * fillAmount, Color.White);
        // Half of a ring with inner radius 0.5 gives pi * 0.75 * 0.5, about 1.18. The 1% tolerance
        // is there because straight edges cut slightly inside or outside the arc.
        var expected = MathF.PI * (1f - (innerRadius * innerRadius)) * fillAmount;
        Assert.Equal(expected, Area(mesh), expected * 0.01f);
    }

    [Fact]
    public void AClockwiseFillFromTheTopCoversTheRightHalfFirst()
    {
        var mesh = Begin();
        mesh.AddSector(Vector2.Zero, 0f, 1f, 90f, -180f, Color.White);
        foreach (var point in mesh.Positions.ToArray())
        {
            // The small margin allows for rounding at points that lie on the vertical axis.
            Assert.True(point.X >= -1e-4f, $"{point} lies left of the centre");
        }
    }

    [Fact]
    public void ConcavePolygonsFillExactlyTheirArea()
    {
        // An L of three unit squares, given clockwise.
        Vector2[] shape = [new(0f, 0f), new(0f, 2f), new(1f, 2f), new(1f, 1f), new(2f, 1f), new(2f, 0f)];
        var mesh = Begin();
        mesh.AddPolygon(shape, Color.White);
        // A simple polygon with n corners splits into n - 2 triangles, here 6 - 2. Filling across
        // the notch would push the area above 3.
        Assert.Equal(4, mesh.TriangleCount);
        Assert.Equal(3f, Area(mesh), 4);
    }

    [Fact]
    public void LinesKeepTheirWidthAroundCorners()
    {
        var mesh = Begin();
        mesh.AddPolyline([new Vector2(0f, 0f), new Vector2(2f, 0f), new Vector2(2f, 2f)], 0.2f, Color.White, closed: false);
        // Two 2 x 0.2 strips, each reaching 0.1 past the corner along the miter.
        Assert.Equal(2 * 2f * 0.2f, Area(mesh), 3);
        var positions = mesh.Positions.ToArray();
        // The outer miter point is the corner (2, 0) moved by half the width, 0.1, both right and
        // down.
        Assert.Contains(positions, p => Vector3.Distance(p, new Vector3(2.1f, -0.1f, 0f)) < 1e-4f);
    }

    [Fact]
    public void ShapesArePlacedByTheMatrixAndTessellatedForThePixelsTheyCover()
    {
        var coarse = Begin(pixelsPerUnit: 1f);
        coarse.AddCircle(Vector2.Zero, 1f, Color.White);
        var fine = Begin(pixelsPerUnit: 200f);
        fine.AddCircle(Vector2.Zero, 1f, Color.White);
        Assert.True(fine.TriangleCount > coarse.TriangleCount);
        // Even at one pixel per unit the circle keeps at least 12 triangles, so it still looks
        // round.
        Assert.True(coarse.TriangleCount >= 12);

        var moved = new MeshBuilder();
        // System.Numerics applies the left matrix first. The unit square around the origin spans
        // -0.5 to 0.5, scales to -1 to 1, then moves to 4 to 6; the other order would give 9 to
        // 11.
        moved.Begin(Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(5f, 0f, 0f), 100f);
        moved.AddRectangle(Vector2.Zero, Vector2.One, Color.White);
        Assert.Equal(4f, Area(moved), 4);
        Assert.All(moved.Positions.ToArray(), p => Assert.InRange(p.X, 4f, 6f));
    }
}
