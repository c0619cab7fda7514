using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.UI;

/// <summary>
/// A sprite, or a plain colour when it has none, over the element's rectangle; optionally with rounded corners
/// (plain colour only) and filled in part, across or round.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    private readonly MeshBuilder _mesh = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private float _fillAmount = 1f;
    private Sprite? _sprite;

    public Sprite? Sprite
    {
        get => _sprite;
        set => LayoutRebuilder.Set(this, ref _sprite, value);
    }

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    public int FillOrigin { get; set; }

    /// <summary>0 to 1 of the image shown when filled.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = MathUtil.Clamp01(value);
    }

    /// <summary>Radial fills turn clockwise from their origin unless this is false.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's shape inside the rectangle, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Rounds the corners of a plain-colour image, in canvas units.</summary>
    public float CornerRadius { get; set; }

    public float MinWidth => 0f;

    public float PreferredWidth => Sprite?.Rect.Width ?? 0f;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => Sprite?.Rect.Height ?? 0f;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null)
        {
            RectTransform.SizeDelta = Sprite.Rect.Size;
        }
    }

    protected internal override void Paint(IUiPainter painter, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0f || (Type == ImageType.Filled && _fillAmount <= 0f))
        {
            return;
        }
        RectTransform.GetWorldCorners(_corners);
        var axisAligned = _corners[0].X == _corners[1].X && _corners[0].Y == _corners[3].Y;
        if (Type == ImageType.Filled && FillMethod == FillMethod.Radial360)
        {
            PaintRadial(painter, color);
            return;
        }
        if (!axisAligned)
        {
            PaintTurned(painter, color);
            return;
        }
        var rect = new Rect(_corners[0].X, _corners[0].Y, _corners[2].X - _corners[0].X, _corners[2].Y - _corners[0].Y);
        var fraction = new Rect(0f, 0f, 1f, 1f);
        if (Sprite != null && PreserveAspect)
        {
            rect = FitAspect(rect, Sprite.Rect.Width / Sprite.Rect.Height);
        }
        if (Type == ImageType.Filled)
        {
            (rect, fraction) = LinearFill(rect);
        }
        if (Sprite != null)
        {
            painter.DrawSprite(Sprite, rect, fraction, color);
        }
        else
        {
            painter.FillRectangle(rect, CornerRadius * PixelScale, color);
        }
    }

    /// <summary>The shown part of the rectangle and of the sprite for a horizontal or vertical fill.</summary>
    private (Rect Rect, Rect Fraction) LinearFill(Rect rect)
    {
        var amount = _fillAmount;
        var fromEnd = FillOrigin == 1;
        if (FillMethod == FillMethod.Horizontal)
        {
            var width = rect.Width * amount;
            var x = fromEnd ? rect.X + rect.Width - width : rect.X;
            return (new Rect(x, rect.Y, width, rect.Height), new Rect(fromEnd ? 1f - amount : 0f, 0f, amount, 1f));
        }
        var height = rect.Height * amount;
        var y = fromEnd ? rect.Y + rect.Height - height : rect.Y;
        return (new Rect(rect.X, y, rect.Width, height), new Rect(0f, fromEnd ? 1f - amount : 0f, 1f, amount));
    }

    /// <summary>A pie slice of the ellipse inside the rectangle, in the image's colour.</summary>
    private void PaintRadial(IUiPainter painter, Color color)
    {
        var local = RectTransform.Rect;
        var toScreen = Matrix4x4.CreateScale(local.Width * 0.5f, local.Height * 0.5f, 1f)
            * Matrix4x4.CreateTranslation(local.Center.X, local.Center.Y, 0f)
            * LocalToWorld();
        var start = (FillOrigin % 4) switch
        {
            0 => 270f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        var sweep = 360f * _fillAmount * (FillClockwise ? -1f : 1f);
        _mesh.Begin(toScreen, 1f);
        _mesh.AddSector(Vector2.Zero, 0f, 1f, start, sweep, color);
        painter.DrawMesh(_mesh);
    }

    /// <summary>A turned rectangle in plain colour, from its world corners.</summary>
    private void PaintTurned(IUiPainter painter, Color color)
    {
        _mesh.Begin(Matrix4x4.Identity, 1f);
        _mesh.AddQuad(
            Flat(_corners[0]), color, Flat(_corners[1]), color, Flat(_corners[2]), color, Flat(_corners[3]), color);
        painter.DrawMesh(_mesh);
    }

    private Matrix4x4 LocalToWorld()
    {
        var origin = Transform.TransformPoint(Vector3.Zero);
        var x = Transform.TransformPoint(Vector3.UnitX) - origin;
        var y = Transform.TransformPoint(Vector3.UnitY) - origin;
        return new Matrix4x4(
            x.X, x.Y, 0f, 0f,
            y.X, y.Y, 0f, 0f,
            0f, 0f, 1f, 0f,
            origin.X, origin.Y, 0f, 1f);
    }

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Y);

    private static Rect FitAspect(Rect rect, float aspect)
    {
        if (rect.Width / rect.Height > aspect)
        {
            var width = rect.Height * aspect;
            return new Rect(rect.X + ((rect.Width - width) * 0.5f), rect.Y, width, rect.Height);
        }
        var height = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + ((rect.Height - height) * 0.5f), rect.Width, height);
    }
}
