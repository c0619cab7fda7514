using Kelvane.Engine.Pointer;
using Kelvane.Engine.Rendering;
using Raylib_cs;

namespace Kelvane.Engine.Raylib;

/// <summary>The left mouse button stands in for the finger; its position is reported in screen pixels.</summary>
internal static class RaylibPointer
{
    public static void Feed(PointerState pointer, ScreenFit fit, X11ClickWatcher? clicks)
    {
        var mouse = Raylib_cs.Raylib.GetMousePosition();
        var position = fit.WindowToScreen(mouse);
        if (clicks != null && clicks.TakeClick() && IsInWindow(mouse)
            && !Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left) && !Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left)
            && !Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            // The whole click came within one poll, where Raylib shows neither its press nor its release.
            pointer.Press(position);
            pointer.Release(position);
            return;
        }
        // A press and a release between two polls still count as both.
        if (Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            pointer.Press(position);
        }
        if (Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            pointer.Release(position);
        }
        else if (Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            pointer.Press(position);
        }
        else
        {
            pointer.MoveTo(position);
        }
    }

    private static bool IsInWindow(System.Numerics.Vector2 mouse) =>
        mouse.X >= 0f && mouse.Y >= 0f && mouse.X < Raylib_cs.Raylib.GetScreenWidth() && mouse.Y < Raylib_cs.Raylib.GetScreenHeight();
}
