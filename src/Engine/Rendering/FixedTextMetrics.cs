using System.Numerics;

namespace Kelvane.Engine.Rendering;

/// <summary>
/// Headless metric: every character is a fixed fraction of the size wide, every line one size tall,
/// so layout is the same on every machine.
/// </summary>
public sealed class FixedTextMetrics : ITextMetrics
{
    public const float CharacterWidth = 0.55f;

    public Vector2 Measure(string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Counted in place: layout measures text many times a pass.
        var widest = 0;
        var lines = 1;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
            {
                continue;
            }
            var end = i;
            while (end > start && text[end - 1] == '\r')
            {
                end--;
            }
            widest = Math.Max(widest, end - start);
            if (i < text.Length)
            {
                lines++;
            }
            start = i + 1;
        }
        return new Vector2(widest * CharacterWidth * fontSize, lines * fontSize);
    }
}
