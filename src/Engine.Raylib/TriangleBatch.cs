using System.Numerics;
using Raylib_cs;
using Color = Kelvane.Engine.Maths.Color;

namespace Kelvane.Engine.Raylib;

/// <summary>Sends coloured triangles to Raylib's batch, placed by a matrix into the bound target's pixels.</summary>
internal static class TriangleBatch
{
    // Well under the batch's vertex buffer, so one chunk always fits after a flush.
    private const int VerticesPerChunk = 3 * 1024;

    public static void Draw(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Color> colors, Matrix4x4 toPixels)
    {
        for (var start = 0; start < positions.Length; start += VerticesPerChunk)
        {
            var count = Math.Min(VerticesPerChunk, positions.Length - start);
            Rlgl.CheckRenderBatchLimit(count);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Triangles);
            for (var i = start; i < start + count; i++)
            {
                var (r, g, b, a) = colors[i].ToBytes();
                Rlgl.Color4ub(r, g, b, a);
                var pixel = Vector3.Transform(positions[i], toPixels);
                Rlgl.Vertex2f(pixel.X, pixel.Y);
            }
            Rlgl.End();
        }
    }
}
