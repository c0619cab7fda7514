using System.Numerics;
using Kelvane.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Kelvane.Engine.Raylib.Text;

/// <summary>
/// One TrueType face rasterised at a few pixel sizes; text is drawn from the smallest atlas at least as large
/// as asked, so it stays crisp at every window size. Without a face, Raylib's own font stands in. The atlases of the
/// common sizes are rasterised on workers from the start, so a library made before the window opens has them
/// ready to upload when the first frame asks.
/// </summary>
public sealed class FontLibrary : ITextMetrics, IDisposable
{
    // The atlases text takes in a window of about the default size; larger ones are rasterised when first asked for.
    private const int LargestPreparedSize = 64;

    private static readonly int[] AtlasSizes = [16, 24, 32, 48, 64, 96, 128, 192];
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string? _fontPath;
    private readonly Dictionary<int, Font> _atlases = [];
    private readonly Queue<int> _withoutMipmaps = [];
    private readonly Dictionary<int, Task<RasterisedAtlas?>> _preparing = [];
    private bool _disposed;

    public FontLibrary(string? fontPath)
    {
        _fontPath = fontPath != null && FontLocator.IsUsableFontFile(fontPath) ? fontPath : null;
        if (_fontPath != null)
        {
            var face = Task.Run(() => File.ReadAllBytes(_fontPath));
            foreach (var size in AtlasSizes.Where(size => size <= LargestPreparedSize))
            {
                _preparing[size] = face.ContinueWith(read => RasterisedAtlas.TryRasterise(read.Result, size, Codepoints),
                    CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
            }
        }
    }

    /// <summary>The face in use, or null when Raylib's own font stands in.</summary>
    public string? FontPath => _fontPath;

    public static float SpacingFor(float pixelSize) => pixelSize * 0.02f;

    public Vector2 Measure(string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (fontSize <= 0f || text.Length == 0)
        {
            return Vector2.Zero;
        }
        return Raylib_cs.Raylib.MeasureTextEx(FontFor(fontSize), text, fontSize, SpacingFor(fontSize));
    }

    /// <summary>Draws text whose top-left corner sits at the window pixel, turned clockwise by degrees about the origin.</summary>
    public void Draw(string text, Vector2 position, Vector2 origin, float rotationDegrees, float pixelSize, RlColor color)
    {
        Raylib_cs.Raylib.DrawTextPro(FontFor(pixelSize), text, position, origin, rotationDegrees, pixelSize, SpacingFor(pixelSize), color);
    }

    public Font FontFor(float pixelSize)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // Asked twice for every label drawn, every frame: a plain loop, no closure.
        var atlasSize = AtlasSizes[^1];
        foreach (var size in AtlasSizes)
        {
            if (size >= pixelSize)
            {
                atlasSize = size;
                break;
            }
        }
        if (_atlases.TryGetValue(atlasSize, out var font))
        {
            return font;
        }
        font = Load(atlasSize);
        _atlases[atlasSize] = font;
        return font;
    }

    /// <summary>
    /// Gives one atlas still drawn without mipmaps its mipmaps. They only soften text drawn smaller than its atlas,
    /// and without a GPU they are built on the CPU, so the host calls this between frames instead of the first
    /// frame waiting for them.
    /// </summary>
    public void BuildNextMipmaps()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_withoutMipmaps.TryDequeue(out var atlasSize))
        {
            return;
        }
        var font = _atlases[atlasSize];
        var texture = font.Texture;
        Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        _atlases[atlasSize] = font;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        // Atlases never asked for are still rasterising or waiting on the workers.
        foreach (var atlas in _preparing.Values)
        {
            Finished(atlas)?.Dispose();
        }
        _preparing.Clear();
        foreach (var font in _atlases.Values)
        {
            if (_fontPath != null)
            {
                Raylib_cs.Raylib.UnloadFont(font);
            }
        }
        _atlases.Clear();
    }

    private Font Load(int atlasSize)
    {
        if (_fontPath != null)
        {
            var font = TakePrepared(atlasSize) is { } prepared
                ? prepared.Upload()
                : Raylib_cs.Raylib.LoadFontEx(_fontPath, atlasSize, Codepoints, Codepoints.Length);
            if (Raylib_cs.Raylib.IsFontValid(font) && font.Texture.Id != Raylib_cs.Raylib.GetFontDefault().Texture.Id)
            {
                Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                _withoutMipmaps.Enqueue(atlasSize);
                return font;
            }
        }
        return Raylib_cs.Raylib.GetFontDefault();
    }

    /// <summary>The atlas rasterised ahead for this size; null when none was, or the face could not be read.</summary>
    private RasterisedAtlas? TakePrepared(int atlasSize) =>
        _preparing.Remove(atlasSize, out var atlas) ? Finished(atlas) : null;

    /// <summary>Waits for a worker's atlas; null when the face could not be read (Raylib's own loading then says why).</summary>
    private static RasterisedAtlas? Finished(Task<RasterisedAtlas?> atlas)
    {
        try
        {
            return atlas.GetAwaiter().GetResult();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or TaskCanceledException)
        {
            return null;
        }
    }

    private static int[] BuildCodepoints()
    {
        var points = new List<int>();
        points.AddRange(Enumerable.Range(32, 95));
        // Latin-1 and Latin Extended-A cover the translations; then quotes, dashes, the ellipsis, bullet, euro and
        // the arrow of the framework's log texts.
        points.AddRange(Enumerable.Range(0xA0, 0x180 - 0xA0));
        points.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x00D7, 0x2192]);
        return [.. points.Distinct()];
    }
}
