using Kelvane.Engine.Input;
using Kelvane.Engine.Rendering;
using Raylib_cs;

namespace Kelvane.Engine.Raylib;

/// <summary>The left mouse button stands in for the finger; its position is reported in screen pixels.</summary>
internal static class RaylibPointer
{
    public static void Feed(PointerState pointer, ScreenFit fit)
    {
        var position = fit.WindowToScreen(Raylib_cs.Raylib.GetMousePosition());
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
}
