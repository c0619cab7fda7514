using Raylib_cs;

namespace Kelvane.Engine.Raylib.Text;

/// <summary>
/// One atlas of a TrueType face rasterised on the CPU as Raylib's own font loading does it, short of the upload:
/// it needs no window, so it can be made on a worker while the window opens, and the main thread only uploads it.
/// </summary>
internal sealed unsafe class RasterisedAtlas : IDisposable
{
    // The space Raylib keeps around each glyph of a TrueType atlas.
    private const int GlyphPadding = 4;

    private readonly int _size;
    private readonly int _glyphCount;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private RasterisedAtlas(int size, int glyphCount, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        _size = size;
        _glyphCount = glyphCount;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>The face's glyphs at <paramref name="size"/> pixels in one picture; null when the face cannot be read.</summary>
    public static RasterisedAtlas? TryRasterise(byte[] face, int size, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(face);
        ArgumentNullException.ThrowIfNull(codepoints);
        fixed (byte* data = face)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib_cs.Raylib.LoadFontData(data, face.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return null;
            }
            Rectangle* recs;
            var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            // Each glyph keeps its picture cut from the atlas, as Raylib's loading leaves it.
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib_cs.Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib_cs.Raylib.ImageFromImage(atlas, recs[i]);
            }
            return new RasterisedAtlas(size, codepoints.Length, glyphs, recs, atlas);
        }
    }

    /// <summary>The font as Raylib's loading makes it, short of its texture; the glyphs stay this atlas's.</summary>
    public Font FontWithoutTexture
    {
        get
        {
            ObjectDisposedException.ThrowIf(_glyphs == null, this);
            return new Font { BaseSize = _size, GlyphCount = _glyphCount, GlyphPadding = GlyphPadding, Glyphs = _glyphs, Recs = _recs };
        }
    }

    /// <summary>Uploads the picture (main thread, window open) and hands the glyphs to the font, which Raylib frees with it.</summary>
    public Font Upload()
    {
        var font = FontWithoutTexture;
        font.Texture = Raylib_cs.Raylib.LoadTextureFromImage(_atlas);
        Raylib_cs.Raylib.UnloadImage(_atlas);
        Forget();
        return font;
    }

    /// <summary>Frees an atlas that was never uploaded.</summary>
    public void Dispose()
    {
        if (_glyphs == null)
        {
            return;
        }
        Raylib_cs.Raylib.UnloadFontData(_glyphs, _glyphCount);
        Raylib_cs.Raylib.MemFree(_recs);
        Raylib_cs.Raylib.UnloadImage(_atlas);
        Forget();
    }

    private void Forget()
    {
        _glyphs = null;
        _recs = null;
        _atlas = default;
    }
}
