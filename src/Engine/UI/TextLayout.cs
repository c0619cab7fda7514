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
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap)
            {
                lines.Add(paragraph);
                continue;
            }
            Wrap(paragraph, fontSize, width, metrics, pixelScale, lines);
        }
        return lines;
    }

    public static float MeasureWidth(string text, float fontSize, ITextMetrics metrics, float pixelScale)
    {
        if (text.Length == 0 || fontSize <= 0f)
        {
            return 0f;
        }
        var scale = pixelScale > 0f ? pixelScale : 1f;
        return metrics.Measure(text, fontSize * scale).X / scale;
    }

    private static void Wrap(string paragraph, float fontSize, float width, ITextMetrics metrics, float pixelScale, List<string> lines)
    {
        var line = "";
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (MeasureWidth(candidate, fontSize, metrics, pixelScale) <= width || candidate.Length == 0)
            {
                line = candidate;
                continue;
            }
            if (line.Length > 0)
            {
                lines.Add(line);
            }
            line = word;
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
        }
        lines.Add(line);
    }
}
