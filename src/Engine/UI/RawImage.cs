using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.UI;

/// <summary>
/// A whole texture over the element's rectangle, stretched, such as the texture a video player draws into. The
/// texture may change size from frame to frame; nothing is drawn while it is empty.
/// </summary>
public sealed class RawImage : Graphic
{
    private Sprite? _sprite;

    public Texture2D? Texture { get; set; }

    protected internal override void Paint(IUiPainter painter, float alpha)
    {
        var texture = Texture;
        var color = DrawColor(alpha);
        if (texture == null || texture.Width == 0 || texture.Height == 0 || color.A <= 0f)
        {
            return;
        }
        if (_sprite == null || _sprite.Texture != texture || _sprite.Rect.Width != texture.Width || _sprite.Rect.Height != texture.Height)
        {
            _sprite = Sprite.Create(texture);
        }
        painter.DrawSprite(_sprite, RectTransform.WorldRect, new Rect(0f, 0f, 1f, 1f), color);
    }
}
