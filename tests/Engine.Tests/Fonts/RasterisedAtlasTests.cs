/*
 * Compares an atlas rasterised from a font file's bytes with the font that raylib loads from the
 * same file, glyph by glyph: metrics, atlas rectangles and pixels.
 */
using Kelvane.Engine.Raylib.Text;
using Raylib_cs;

namespace Kelvane.Engine.Tests.Fonts;

public sealed unsafe class RasterisedAtlasTests
{
    /// <summary>
    /// Repeated letters are dropped so that each codepoint is requested once; the accented letters,
    /// euro sign, ellipsis and arrow reach beyond ASCII.
    /// </summary>
    private static readonly int[] Codepoints = [.. "Kelvane 1/5 TAP TO START drag to aim - release to dash ÄéĀ€…→".Distinct()];

    [FontTheory]
    [InlineData(16)]
    [InlineData(64)]
    public void AnAtlasRasterisedAheadHoldsTheGlyphsRaylibsOwnLoadingMakes(int size)
    {
        // Never null here, because FontTheory skips the test when no face is found.
        var face = FontLocator.Find()!;
        var own = Raylib_cs.Raylib.LoadFontEx(face, size, Codepoints, Codepoints.Length);
        try
        {
            using var ahead = RasterisedAtlas.TryRasterise(File.ReadAllBytes(face), size, Codepoints);
            Assert.NotNull(ahead);
            var font = ahead.FontWithoutTexture;
            Assert.Equal((own.BaseSize, own.GlyphCount, own.GlyphPadding), (font.BaseSize, font.GlyphCount, font.GlyphPadding));
            for (var i = 0; i < own.GlyphCount; i++)
            {
                Assert.Equal(own.Recs[i], font.Recs[i]);
                var (expected, actual) = (own.Glyphs[i], font.Glyphs[i]);
                Assert.Equal((expected.Value, expected.OffsetX, expected.OffsetY, expected.AdvanceX), (actual.Value, actual.OffsetX, actual.OffsetY, actual.AdvanceX));
                Assert.Equal(Pixels(expected.Image), Pixels(actual.Image));
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadFont(own);
        }
    }

    /// <summary>
    /// Copies the unmanaged pixels into an array so they compare by content. The image must still
    /// be loaded, so this has to run before its font is released.
    /// </summary>
    private static byte[] Pixels(Image image)
    {
        var length = Raylib_cs.Raylib.GetPixelDataSize(image.Width, image.Height, image.Format);
        return new ReadOnlySpan<byte>(image.Data, length).ToArray();
    }
}
