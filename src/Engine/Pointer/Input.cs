using System.Numerics;
using Kelvane.Engine.Core;

namespace Kelvane.Engine.Pointer;

/// <summary>The current context's primary pointer, as latched at the start of this frame; the mouse stands in for a finger.</summary>
public static class Input
{
    private static PointerState Pointer => EngineContext.Current.Pointer;

    public static bool PointerDown => Pointer.Down;

    public static bool PointerHeld => Pointer.Held;

    public static bool PointerUp => Pointer.Up;

    public static Vector2 PointerPosition => Pointer.Position;

    public static Vector2 PointerDelta => Pointer.Delta;

    /// <inheritdoc cref="PointerState.TakenByUI"/>
    public static bool PointerTakenByUI => Pointer.TakenByUI;
}
