using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.UI;

/// <summary>Breaks text into lines that fit a width, measuring with the metric of the screen the text is drawn on.</summary>
public static class TextLayout
{
    /// <summary>
    /// The lines of the text at the font size (local units) for a box of that width; <paramref name="pixelScale"/>
    /// turns local units into the pixels the metric measures. Without wrapping only line breaks split lines.
    /// </summary>
    public static List<string> BreakLines(string text, float fontSize, float width, bool wrap, ITextMetrics metrics, float pixelScale)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(metrics);
        var lines = new List<string>();
        for (var start = 0; start <= text.Length;)
        {
            var (paragraph, next) = NextParagraph(text, start);
            if (wrap)
            {
                Wrap(paragraph, fontSize, width, metrics, pixelScale, lines);
            }
            else
            {
                lines.Add(paragraph);
            }
            start = next;
        }
        return lines;
    }

    public static float MeasureWidth(string text, float fontSize, ITextMetrics metrics, float pixelScale)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(metrics);
        if (text.Length == 0 || fontSize <= 0f)
        {
            return 0f;
        }
        var scale = pixelScale > 0f ? pixelScale : 1f;
        return metrics.Measure(text, fontSize * scale).X / scale;
    }

    /// <summary>The width of the widest line when lines break only at line breaks.</summary>
    public static float MeasureWidestLine(string text, float fontSize, ITextMetrics metrics, float pixelScale)
    {
        ArgumentNullException.ThrowIfNull(text);
        var widest = 0f;
        for (var start = 0; start <= text.Length;)
        {
            var (paragraph, next) = NextParagraph(text, start);
            widest = MathF.Max(widest, MeasureWidth(paragraph, fontSize, metrics, pixelScale));
            start = next;
        }
        return widest;
    }

    /// <summary>The width of the widest word, words being split at spaces and line breaks.</summary>
    public static float WidestWord(string text, float fontSize, ITextMetrics metrics, float pixelScale)
    {
        ArgumentNullException.ThrowIfNull(text);
        var widest = 0f;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] is ' ' or '\n')
            {
                if (i > start)
                {
                    widest = MathF.Max(widest, MeasureWidth(text[start..i], fontSize, metrics, pixelScale));
                }
                start = i + 1;
            }
        }
        return widest;
    }

    /// <summary>
    /// The paragraph that starts at <paramref name="start"/> (a CR before its line break dropped) and where the next
    /// one starts; past the end when it was the last. Text without line breaks is its own only paragraph, not copied.
    /// </summary>
    private static (string Paragraph, int Next) NextParagraph(string text, int start)
    {
        var end = text.IndexOf('\n', start);
        if (end < 0)
        {
            return (start == 0 ? text : text[start..], text.Length + 1);
        }
        var paragraphEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
        return (text[start..paragraphEnd], end + 1);
    }

    private static void Wrap(string paragraph, float fontSize, float width, ITextMetrics metrics, float pixelScale, List<string> lines)
    {
        // A line is always a run of whole words of the paragraph with the single spaces between them, so it is
        // cut from the paragraph instead of being joined word by word.
        var lineStart = 0;
        var lineEnd = 0;
        for (var wordStart = 0; wordStart <= paragraph.Length;)
        {
            var space = paragraph.IndexOf(' ', wordStart);
            var wordEnd = space < 0 ? paragraph.Length : space;
            var candidateStart = lineEnd > lineStart ? lineStart : wordStart;
            var candidate = paragraph[candidateStart..wordEnd];
            if (candidate.Length == 0 || MeasureWidth(candidate, fontSize, metrics, pixelScale) <= width)
            {
                lineStart = candidateStart;
            }
            else
            {
                if (lineEnd > lineStart)
                {
                    lines.Add(paragraph[lineStart..lineEnd]);
                }
                var line = paragraph[wordStart..wordEnd];
                // A word wider than the box is cut where it overflows.
                while (line.Length > 1 && MeasureWidth(line, fontSize, metrics, pixelScale) > width)
                {
                    var fit = 1;
                    while (fit < line.Length && MeasureWidth(line[..(fit + 1)], fontSize, metrics, pixelScale) <= width)
                    {
                        fit++;
                    }
                    lines.Add(line[..fit]);
                    line = line[fit..];
                }
                lineStart = wordEnd - line.Length;
            }
            lineEnd = wordEnd;
            wordStart = wordEnd + 1;
        }
        lines.Add(paragraph[lineStart..lineEnd]);
    }
}
