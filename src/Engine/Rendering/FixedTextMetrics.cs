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
        var lines = text.Split('\n');
        var widest = lines.Max(line => line.TrimEnd('\r').Length);
        return new Vector2(widest * CharacterWidth * fontSize, lines.Length * fontSize);
    }
}
