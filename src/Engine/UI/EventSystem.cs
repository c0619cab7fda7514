using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Pointer;

namespace Kelvane.Engine.UI;

/// <summary>
/// Hands the primary pointer to the UI: enter and exit as it moves over elements; down, up and click; a drag
/// once the pointer has moved past the threshold from where it was pressed (a drag cancels the click). It runs
/// at the start of every frame, before any behaviour, and marks a press it took so game input ignores it.
/// </summary>
public sealed class EventSystem : SceneBehaviour
{
    /// <summary>The drag distance wanted on a screen of <see cref="ReferenceDpi"/> dots per inch.</summary>
    public const float ReferencePixelDrag = 8f;

    public const float ReferenceDpi = 100f;

    private readonly PointerEventData _pointer = new();
    private readonly List<RaycastResult> _raycast = [];
    private readonly List<SceneObject> _hovered = [];
    private readonly List<SceneObject> _hoverChain = [];
    private readonly List<SceneObject> _left = [];
    private readonly Action<IPointerEnterHandler> _sendEnter;
    private readonly Action<IPointerExitHandler> _sendExit;
    private int _pixelDragThreshold = -1;

    public EventSystem()
    {
        _sendEnter = handler => handler.OnPointerEnter(_pointer);
        _sendExit = handler => handler.OnPointerExit(_pointer);
    }

    /// <summary>The context's event system in charge, if any.</summary>
    public static EventSystem? Current => EngineContext.HasCurrent ? UiSystem.Current.EventSystem : null;

    /// <summary>Pixels the pointer must move from the press before a drag starts; by default from the screen's density.</summary>
    public int PixelDragThreshold
    {
        get => _pixelDragThreshold >= 0 ? _pixelDragThreshold : DragThresholdForDpi(Application.ScreenDpi);
        set => _pixelDragThreshold = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The drag threshold is 0 or more pixels.");
    }

    /// <summary>True when the pointer was over a UI element at the start of this frame.</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>The element that has the keyboard (a focused input field).</summary>
    public SceneObject? SelectedObject { get; private set; }

    [SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "The primary pointer (finger or mouse), not the pointer type.")]
    public PointerEventData Pointer => _pointer;

    /// <summary>The density's share of the reference drag distance, rounded; at least one pixel.</summary>
    public static int DragThresholdForDpi(float dpi) =>
        dpi > 0f ? Math.Max(1, (int)MathF.Round(ReferencePixelDrag * dpi / ReferenceDpi)) : (int)ReferencePixelDrag;

    /// <summary>Whether any enabled event system has the pointer over UI this frame.</summary>
    public static bool IsPointerOverUIObject() => Current?.IsPointerOverUI ?? false;

    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results) =>
        UiSystem.Of(SceneObject.Context).RaycastAll(screenPoint, results);

    /// <summary>Gives the keyboard to an element (or to none), telling the old and new ones.</summary>
    public void SetSelectedObject(SceneObject? selected)
    {
        if (selected == SelectedObject)
        {
            return;
        }
        var previous = SelectedObject;
        SelectedObject = selected;
        ExecuteEvents.Execute<IDeselectHandler>(previous, handler => handler.OnDeselect());
        ExecuteEvents.Execute<ISelectHandler>(selected, handler => handler.OnSelect());
    }

    public override void OnEnable() => UiSystem.Of(SceneObject.Context).Add(this);

    public override void OnDisable()
    {
        UiSystem.Of(SceneObject.Context).Remove(this);
        IsPointerOverUI = false;
    }

    internal void Process(PointerState pointer, UiInput input)
    {
        if (SelectedObject != null && (SelectedObject.IsDestroyed || !SelectedObject.ActiveInHierarchy))
        {
            SetSelectedObject(null);
        }
        _pointer.Delta = pointer.Position - _pointer.Position;
        _pointer.Position = pointer.Position;
        RaycastAll(pointer.Position, _raycast);
        _pointer.PointerCurrentRaycast = _raycast.Count > 0 ? _raycast[0] : null;
        var over = _pointer.PointerCurrentRaycast?.SceneObject;
        IsPointerOverUI = over != null;

        if (pointer.Down)
        {
            // A press that arrives with the move onto an element (a quick tap) enters it first.
            UpdateHover(over);
            pointer.TakenByUI = over != null;
            Press(over);
        }
        else if (!pointer.Held && !pointer.Up)
        {
            pointer.TakenByUI = false;
        }
        if (pointer.Held || pointer.Up)
        {
            Drag();
        }
        if (pointer.Up)
        {
            Release(over);
        }
        UpdateHover(over);
        if (input.ScrollDelta != 0f && over != null)
        {
            _pointer.ScrollDelta = input.ScrollDelta;
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(over, handler => handler.OnScroll(_pointer));
            _pointer.ScrollDelta = 0f;
        }
    }

    private void Press(SceneObject? over)
    {
        _pointer.EligibleForClick = true;
        _pointer.Dragging = false;
        _pointer.UseDragThreshold = true;
        _pointer.PressPosition = _pointer.Position;
        _pointer.PointerPressRaycast = _pointer.PointerCurrentRaycast;

        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (selectable != SelectedObject)
        {
            SetSelectedObject(selectable);
        }
        var pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(over, handler => handler.OnPointerDown(_pointer))
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        _pointer.PointerPress = pressed;
        _pointer.PointerClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        _pointer.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        ExecuteEvents.Execute<IInitializePotentialDragHandler>(_pointer.PointerDrag, handler => handler.OnInitializePotentialDrag(_pointer));
    }

    private void Drag()
    {
        var target = _pointer.PointerDrag;
        if (target == null)
        {
            return;
        }
        if (!_pointer.Dragging)
        {
            var moved = Vector2.Distance(_pointer.Position, _pointer.PressPosition);
            if (_pointer.UseDragThreshold && moved < PixelDragThreshold)
            {
                return;
            }
            if (!_pointer.UseDragThreshold && moved <= 0f)
            {
                return;
            }
            _pointer.Dragging = true;
            _pointer.EligibleForClick = false;
            ExecuteEvents.Execute<IBeginDragHandler>(target, handler => handler.OnBeginDrag(_pointer));
            if (_pointer.PointerPress != null && _pointer.PointerPress != target)
            {
                // The drag takes over from the pressed control, which is released without a click.
                ExecuteEvents.Execute<IPointerUpHandler>(_pointer.PointerPress, handler => handler.OnPointerUp(_pointer));
                _pointer.PointerPress = null;
            }
            ExecuteEvents.Execute<IDragHandler>(target, handler => handler.OnDrag(_pointer));
            return;
        }
        if (_pointer.IsPointerMoving)
        {
            ExecuteEvents.Execute<IDragHandler>(target, handler => handler.OnDrag(_pointer));
        }
    }

    private void Release(SceneObject? over)
    {
        ExecuteEvents.Execute<IPointerUpHandler>(_pointer.PointerPress, handler => handler.OnPointerUp(_pointer));
        var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (_pointer.EligibleForClick && clickTarget != null && clickTarget == _pointer.PointerClick)
        {
            ExecuteEvents.Execute<IPointerClickHandler>(clickTarget, handler => handler.OnPointerClick(_pointer));
        }
        if (_pointer.Dragging)
        {
            ExecuteEvents.Execute<IEndDragHandler>(_pointer.PointerDrag, handler => handler.OnEndDrag(_pointer));
        }
        _pointer.PointerPress = null;
        _pointer.PointerClick = null;
        _pointer.PointerDrag = null;
        _pointer.Dragging = false;
        _pointer.EligibleForClick = false;
    }

    /// <summary>Exits the objects the pointer left (innermost first) and enters the ones it reached (outermost first).</summary>
    private void UpdateHover(SceneObject? over)
    {
        // Runs every frame: the usual case, nothing changed, must not allocate.
        if (over == _pointer.PointerEnter && !AnyHoveredDestroyed())
        {
            return;
        }
        var chain = _hoverChain;
        chain.Clear();
        for (var current = over?.Transform; current != null; current = current.Parent)
        {
            chain.Add(current.SceneObject);
        }
        _left.Clear();
        foreach (var entry in _hovered)
        {
            if (!chain.Contains(entry))
            {
                _left.Add(entry);
            }
        }
        foreach (var left in _left)
        {
            ExecuteEvents.Execute(left, _sendExit);
        }
        _left.Clear();
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            if (!_hovered.Contains(chain[i]))
            {
                ExecuteEvents.Execute(chain[i], _sendEnter);
            }
        }
        _hovered.Clear();
        _hovered.AddRange(chain);
        _pointer.PointerEnter = over;
    }

    private bool AnyHoveredDestroyed()
    {
        foreach (var entry in _hovered)
        {
            if (entry.IsDestroyed)
            {
                return true;
            }
        }
        return false;
    }
}
