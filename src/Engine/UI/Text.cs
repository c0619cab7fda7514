using System.Numerics;
using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.UI;

/// <summary>
/// A label: text at a size (in canvas units), aligned in its rectangle, wrapped at its width, and with best fit
/// shrunk to the largest size between the minimum and maximum at which it fits without breaking a word.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    /// <summary>A line is this many times the font size tall, before the line spacing.</summary>
    public const float LineHeightFactor = 1.2f;

    private string _value = "";
    private float _fontSize = 40f;
    private bool _wrap = true;
    private float _lineSpacing = 1f;
    private string? _displayOverride;

    // Measured text is kept until what it was measured with changes: layout asks again and again.
    private LayoutKey? _cachedKey;
    private TextResult _cached = new([], [], 0f);
    private MeasureKey? _widthKey;
    private float _preferredWidth;
    private MeasureKey? _lineCountKey;
    private int _lineCount;

    public string Value
    {
        get => _value;
        set => LayoutRebuilder.Set(this, ref _value, value ?? "");
    }

    public float FontSize
    {
        get => _fontSize;
        set => LayoutRebuilder.Set(this, ref _fontSize, value);
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>When false, lines break only at line breaks and may run past the rectangle.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => LayoutRebuilder.Set(this, ref _wrap, value);
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set => LayoutRebuilder.Set(this, ref _lineSpacing, value);
    }

    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 10f;

    public float MaxFontSize { get; set; } = 40f;

    /// <summary>Where an input field's caret is drawn, as a character index of the shown text; -1 for none.</summary>
    internal int CaretIndex { get; set; } = -1;

    /// <summary>The shown text when it differs from <see cref="Value"/> (an input field's masked password).</summary>
    internal string? DisplayOverride
    {
        get => _displayOverride;
        set => LayoutRebuilder.Set(this, ref _displayOverride, value);
    }

    /// <summary>The size the text is drawn at: the font size, or the best fit's choice.</summary>
    public float EffectiveFontSize => Layout().FontSize;

    /// <summary>The lines as they are drawn in the current rectangle.</summary>
    public IReadOnlyList<string> Lines => Layout().Lines;

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor * LineSpacing;

    public float MinWidth => 0f;

    public float PreferredWidth
    {
        get
        {
            var key = new MeasureKey(Shown, FontSize, 0f, false, Metrics, PixelScale);
            if (_widthKey != key)
            {
                _preferredWidth = TextLayout.MeasureWidestLine(key.Text, key.FontSize, key.Metrics, key.PixelScale);
                _widthKey = key;
            }
            return _preferredWidth;
        }
    }

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight
    {
        get
        {
            var key = new MeasureKey(Shown, FontSize, RectTransform.Size.X, Wrap, Metrics, PixelScale);
            if (_lineCountKey != key)
            {
                _lineCount = TextLayout.BreakLines(key.Text, key.FontSize, key.Width, key.Wrap, key.Metrics, key.PixelScale).Count;
                _lineCountKey = key;
            }
            return _lineCount * LineHeight(FontSize);
        }
    }

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    private string Shown => DisplayOverride ?? _value;

    private ITextMetrics Metrics => UiSystem.Of(SceneObject.Context).TextMetrics;

    protected internal override void Paint(IUiPainter painter, float alpha)
    {
        var layout = Layout();
        var rect = RectTransform.Rect;
        var size = layout.FontSize;
        var lineHeight = LineHeight(size);
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var total = layout.Lines.Count * lineHeight;
        var top = row switch
        {
            0 => rect.Y + rect.Height,
            1 => rect.Y + ((rect.Height + total) * 0.5f),
            _ => rect.Y + total,
        };
        var color = DrawColor(alpha);
        var pixelSize = size * PixelScale;
        var caretLeft = CaretIndex;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            var width = layout.Widths[i];
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - width) * 0.5f),
                _ => rect.X + rect.Width - width,
            };
            var glyphTop = top - (i * lineHeight) - ((lineHeight - size) * 0.5f);
            if (line.Length > 0)
            {
                painter.DrawText(line, ToScreen(x, glyphTop), pixelSize, color);
            }
            if (caretLeft >= 0 && caretLeft <= line.Length)
            {
                var caretX = x + TextLayout.MeasureWidth(line[..caretLeft], size, Metrics, PixelScale);
                var bottom = ToScreen(caretX, glyphTop - size);
                var caretWidth = MathF.Max(2f, pixelSize * 0.06f);
                painter.FillRectangle(new Rect(bottom.X, bottom.Y, caretWidth, pixelSize), 0f, color);
                caretLeft = -1;
            }
            else if (caretLeft >= 0)
            {
                caretLeft -= line.Length + 1;
            }
        }
    }

    private Vector2 ToScreen(float x, float y)
    {
        var point = Transform.TransformPoint(new Vector3(x, y, 0f));
        return new Vector2(point.X, point.Y);
    }

    private TextResult Layout()
    {
        var size = RectTransform.Size;
        var key = new LayoutKey(Shown, FontSize, size, Wrap, LineSpacing, BestFit, MinFontSize, MaxFontSize, PixelScale, Metrics);
        if (_cachedKey == key)
        {
            return _cached;
        }
        var fontSize = BestFit ? FindBestFit(size) : FontSize;
        var lines = TextLayout.BreakLines(Shown, fontSize, size.X, Wrap, Metrics, PixelScale);
        var widths = new float[lines.Count];
        for (var i = 0; i < lines.Count; i++)
        {
            widths[i] = TextLayout.MeasureWidth(lines[i], fontSize, Metrics, PixelScale);
        }
        _cached = new TextResult(lines, widths, fontSize);
        _cachedKey = key;
        return _cached;
    }

    /// <summary>The largest whole size between the bounds that fits; the minimum when none does.</summary>
    private float FindBestFit(Vector2 box)
    {
        var low = (int)MathF.Ceiling(MathF.Max(1f, MinFontSize));
        var high = (int)MathF.Floor(MathF.Max(low, MaxFontSize));
        if (!Fits(low, box))
        {
            return low;
        }
        while (low < high)
        {
            var middle = (low + high + 1) / 2;
            if (Fits(middle, box))
            {
                low = middle;
            }
            else
            {
                high = middle - 1;
            }
        }
        return low;
    }

    private bool Fits(float fontSize, Vector2 box)
    {
        var text = Shown;
        if (Wrap && TextLayout.WidestWord(text, fontSize, Metrics, PixelScale) > box.X)
        {
            return false;
        }
        var lines = TextLayout.BreakLines(text, fontSize, box.X, Wrap, Metrics, PixelScale);
        if (lines.Count * LineHeight(fontSize) > box.Y)
        {
            return false;
        }
        foreach (var line in lines)
        {
            if (TextLayout.MeasureWidth(line, fontSize, Metrics, PixelScale) > box.X)
            {
                return false;
            }
        }
        return true;
    }

    private readonly record struct LayoutKey(
        string Text, float FontSize, Vector2 Box, bool Wrap, float LineSpacing, bool BestFit, float Min, float Max, float PixelScale, ITextMetrics Metrics);

    private readonly record struct MeasureKey(string Text, float FontSize, float Width, bool Wrap, ITextMetrics Metrics, float PixelScale);

    private sealed record TextResult(List<string> Lines, float[] Widths, float FontSize);
}
