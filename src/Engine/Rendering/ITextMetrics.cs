using System.Numerics;

namespace Kelvane.Engine.Rendering;

/// <summary>Measures text in the units of the font size given (pixels in, pixels out).</summary>
public interface ITextMetrics
{
    /// <summary>Width of the widest line and height of all lines, in the units of the size.</summary>
    Vector2 Measure(string text, float fontSize);
}
