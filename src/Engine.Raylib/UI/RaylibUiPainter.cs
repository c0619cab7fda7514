using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;

namespace Kelvane.Engine.Raylib.UI;

/// <summary>Draws canvases with the window's screen painter: its shapes, sprites, font and clipping.</summary>
internal sealed class RaylibUiPainter : IUiPainter
{
    private const float GlyphOverhang = 1f;

    private static readonly Rect WholeSprite = new(0f, 0f, 1f, 1f);

    private ScreenPainter? _painter;

    // Every change of the window's clip ends a batch of drawing, which costs far more than the drawing itself.
    // So a clip is applied only when something drawn would show differently without it (it reaches past the
    // clip's edge), and an applied clip is kept while what is drawn lies inside it.
    private Rect? _wantedClip;
    private Rect? _appliedClip;

    public ITextMetrics TextMetrics => Painter.TextMetrics;

    private ScreenPainter Painter => _painter ?? throw new InvalidOperationException("The UI is drawn only inside a frame.");

    public void Begin(ScreenPainter painter) => _painter = painter;

    public void End()
    {
        SetClip(null);
        ApplyClip();
        _painter = null;
    }

    public void FillRectangle(Rect rect, float cornerRadius, Color color)
    {
        if (cornerRadius > 0.5f)
        {
            PainterFor(rect).FillRoundedRectangle(rect.Min, rect.Size, cornerRadius, color);
        }
        else
        {
            PainterFor(rect).FillRectangle(rect.Min, rect.Size, color);
        }
    }

    public void DrawSprite(Sprite sprite, Rect rect, Rect spriteFraction, Color tint)
    {
        if (spriteFraction == WholeSprite)
        {
            PainterFor(rect).DrawSprite(sprite, rect.Min, rect.Size, tint);
            return;
        }
        var source = sprite.Rect;
        var part = new Rect(
            source.X + (spriteFraction.X * source.Width),
            source.Y + (spriteFraction.Y * source.Height),
            spriteFraction.Width * source.Width,
            spriteFraction.Height * source.Height);
        if (part.Width >= 1f && part.Height >= 1f)
        {
            PainterFor(rect).DrawSprite(Sprite.Create(sprite.Texture, part, sprite.Pivot, sprite.PixelsPerUnit), rect.Min, rect.Size, tint);
        }
    }

    public void DrawMesh(MeshBuilder mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var positions = mesh.Positions;
        if (positions.IsEmpty)
        {
            return;
        }
        var min = new Vector2(positions[0].X, positions[0].Y);
        var max = min;
        foreach (var position in positions)
        {
            min = Vector2.Min(min, new Vector2(position.X, position.Y));
            max = Vector2.Max(max, new Vector2(position.X, position.Y));
        }
        PainterFor(new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y)).DrawMesh(mesh);
    }

    public void DrawText(string text, Vector2 topLeft, float pixelSize, Color color)
    {
        if (_wantedClip == _appliedClip)
        {
            Painter.DrawText(text, topLeft, pixelSize, TextAnchor.UpperLeft, color);
            return;
        }
        // Measured only when a clip is in question. Glyphs stay inside the measured box, but for the last one's
        // overhang past its advance and the atlas's see-through padding.
        var size = Painter.TextMetrics.Measure(text, pixelSize);
        var bounds = new Rect(topLeft.X, topLeft.Y - size.Y, size.X + GlyphOverhang, size.Y);
        PainterFor(bounds).DrawText(text, topLeft, pixelSize, TextAnchor.UpperLeft, color);
    }

    public void SetClip(Rect? clip) => _wantedClip = clip;

    /// <summary>The painter, with the wanted clip applied first when what is drawn in those bounds needs it.</summary>
    private ScreenPainter PainterFor(Rect bounds)
    {
        var unaffected = (_wantedClip is not { } wanted || Contains(wanted, bounds)) && (_appliedClip is not { } applied || Contains(applied, bounds));
        if (!unaffected)
        {
            ApplyClip();
        }
        return Painter;
    }

    private static bool Contains(Rect outer, Rect inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    private void ApplyClip()
    {
        if (_wantedClip == _appliedClip)
        {
            return;
        }
        if (_appliedClip != null)
        {
            Painter.EndClip();
        }
        if (_wantedClip is { } rect)
        {
            Painter.BeginClip(rect.Min, rect.Size);
        }
        _appliedClip = _wantedClip;
    }
}
