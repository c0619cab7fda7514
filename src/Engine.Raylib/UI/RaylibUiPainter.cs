using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;

namespace Kelvane.Engine.Raylib.UI;

/// <summary>Draws canvases with the window's screen painter: its shapes, sprites, font and clipping.</summary>
internal sealed class RaylibUiPainter : IUiPainter
{
    private static readonly Rect WholeSprite = new(0f, 0f, 1f, 1f);

    private ScreenPainter? _painter;
    private bool _clipping;

    public ITextMetrics TextMetrics => Painter.TextMetrics;

    private ScreenPainter Painter => _painter ?? throw new InvalidOperationException("The UI is drawn only inside a frame.");

    public void Begin(ScreenPainter painter) => _painter = painter;

    public void End()
    {
        SetClip(null);
        _painter = null;
    }

    public void FillRectangle(Rect rect, float cornerRadius, Color color)
    {
        if (cornerRadius > 0.5f)
        {
            Painter.FillRoundedRectangle(rect.Min, rect.Size, cornerRadius, color);
        }
        else
        {
            Painter.FillRectangle(rect.Min, rect.Size, color);
        }
    }

    public void DrawSprite(Sprite sprite, Rect rect, Rect spriteFraction, Color tint)
    {
        if (spriteFraction == WholeSprite)
        {
            Painter.DrawSprite(sprite, rect.Min, rect.Size, tint);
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
            Painter.DrawSprite(Sprite.Create(sprite.Texture, part, sprite.Pivot, sprite.PixelsPerUnit), rect.Min, rect.Size, tint);
        }
    }

    public void DrawMesh(MeshBuilder mesh) => Painter.DrawMesh(mesh);

    public void DrawText(string text, Vector2 topLeft, float pixelSize, Color color) =>
        Painter.DrawText(text, topLeft, pixelSize, TextAnchor.UpperLeft, color);

    public void SetClip(Rect? clip)
    {
        if (_clipping)
        {
            Painter.EndClip();
            _clipping = false;
        }
        if (clip is { } rect)
        {
            Painter.BeginClip(rect.Min, rect.Size);
            _clipping = true;
        }
    }
}
