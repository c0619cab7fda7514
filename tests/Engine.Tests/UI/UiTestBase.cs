using Kelvane.Engine.UI;

namespace Kelvane.Engine.Tests.UI;

/// <summary>A reference-sized screen, a canvas and an event system.</summary>
public abstract class UiTestBase : EngineTestBase
{
    protected UiTestBase()
    {
        TestScreens.Reference();
        Canvas = UiControls.CreateCanvas();
        EventSystem = UiControls.EnsureEventSystem();
        EventSystem.PixelDragThreshold = 10;
    }

    protected Canvas Canvas { get; }

    protected EventSystem EventSystem { get; }

    /// <summary>The element's rectangle on screen, from its world corners.</summary>
    protected static (float X, float Y, float Width, float Height) ScreenRect(RectTransform rect)
    {
        var world = rect.WorldRect;
        return (MathF.Round(world.X, 2), MathF.Round(world.Y, 2), MathF.Round(world.Width, 2), MathF.Round(world.Height, 2));
    }
}
