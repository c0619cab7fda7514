using System.Numerics;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.UI;

/// <summary>The primary pointer as the event system sees it, handed to every handler. Positions are screen pixels, y up.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The top-most graphic under the pointer this frame, if any.</summary>
    public RaycastResult? PointerCurrentRaycast { get; internal set; }

    public RaycastResult? PointerPressRaycast { get; internal set; }

    /// <summary>The object under the pointer that last received an enter.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (a down handler, else a click handler).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that will get the click when the release lands on it again.</summary>
    public SceneObject? PointerClick { get; internal set; }

    public SceneObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>True from a press until a drag starts; a release then clicks.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>A potential-drag handler may clear this so the drag starts with the first movement (sliders).</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;
}
