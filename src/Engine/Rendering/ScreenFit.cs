using System.Numerics;

namespace Kelvane.Engine.Rendering;

/// <summary>
/// The portrait screen inside a window: the largest area of the reference shape (1080 x 1920) that fits,
/// centred, with bars on the remaining sides. X and Y are from the window's top-left corner.
/// </summary>
public readonly record struct ScreenFit(int X, int Y, int Width, int Height)
{
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1920;

    public static ScreenFit Within(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(windowWidth, 1);
        windowHeight = Math.Max(windowHeight, 1);
        var scale = Math.Min((double)windowWidth / ReferenceWidth, (double)windowHeight / ReferenceHeight);
        var width = Math.Clamp((int)Math.Round(ReferenceWidth * scale), 1, windowWidth);
        var height = Math.Clamp((int)Math.Round(ReferenceHeight * scale), 1, windowHeight);
        return new ScreenFit((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>Scale from the reference resolution to this screen.</summary>
    public float Scale => (float)Height / ReferenceHeight;

    /// <summary>A window pixel (y down from the top) as a screen pixel (y up from the screen's bottom edge).</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    public Vector2 ScreenToWindow(Vector2 screen) => new(screen.X + X, Y + Height - screen.Y);
}
