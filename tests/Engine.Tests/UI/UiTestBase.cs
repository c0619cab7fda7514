using System.Numerics;
using Kelvane.Engine.Tests.Core;
using Kelvane.Engine.UI;
using ApplicationFacts = Kelvane.Engine.Application.Application;

namespace Kelvane.Engine.Tests.UI;

/// <summary>A reference-sized screen, a canvas and an event system; pointer helpers step whole frames.</summary>
public abstract class UiTestBase : EngineTestBase
{
    protected UiTestBase()
    {
        ApplicationFacts.SetScreen(1080, 1920, 100f);
        Canvas = UiControls.CreateCanvas();
        EventSystem = UiControls.EnsureEventSystem();
        EventSystem.PixelDragThreshold = 10;
    }

    protected Canvas Canvas { get; }

    protected EventSystem EventSystem { get; }

    protected void Tap(Vector2 position)
    {
        Context.Pointer.Press(position);
        Step();
        Context.Pointer.Release(position);
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in even steps, one frame each, and releases there.</summary>
    protected void Drag(Vector2 from, Vector2 to, int steps, bool release = true)
    {
        Context.Pointer.Press(from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            Context.Pointer.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        if (release)
        {
            Context.Pointer.Release(to);
            Step();
        }
    }

    /// <summary>The element's rectangle on screen, from its world corners.</summary>
    protected static (float X, float Y, float Width, float Height) ScreenRect(RectTransform rect)
    {
        var world = rect.WorldRect;
        return (MathF.Round(world.X, 2), MathF.Round(world.Y, 2), MathF.Round(world.Width, 2), MathF.Round(world.Height, 2));
    }
}
