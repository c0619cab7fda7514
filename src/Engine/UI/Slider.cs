/*
 * Keeps a number within a range and mirrors it in the anchors of a fill and a handle. Presses and
 * drags become a fraction of the track in SetFromPointer, then pass through NormalizedValue and
 * Value to SetValue. Range changes end in SetValue as well, which clamps, rounds, redraws and then
 * notifies.
 */
using System.Numerics;
using Kelvane.Engine.Maths;

namespace Kelvane.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill that grows from the start and a handle at the value.
/// Pressing or dragging along it sets the value while it is interactable; progress bars switch that off.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum SliderDirection
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    private float _minValue;
    private float _maxValue = 1f;
    private float _value;

    /// <summary>Stretched from the start to the value inside its parent.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Anchored at the value inside its parent.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>
    /// Changing the direction does not redraw by itself; the next SetValue or Start does.
    /// </summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public bool WholeNumbers { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            // The value is fitted to the new range at once and may notify. Going from 0..1 to
            // 10..20 by setting the minimum first moves a value of 0 to 1, then to 10, with two
            // events.
            SetValue(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            SetValue(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>The value as 0 to 1 of the range.</summary>
    public float NormalizedValue
    {
        // An empty range would divide by zero, so it counts as 0.
        get => _minValue == _maxValue ? 0f : MathUtil.InverseLerp(_minValue, _maxValue, _value);
        set => Value = MathUtil.Lerp(_minValue, _maxValue, value);
    }

    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    public override void Start() => UpdateVisuals();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    /// <summary>
    /// Lets the drag begin without first covering a threshold distance, so small adjustments
    /// register.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void SetValue(float value, bool notify)
    {
        // Sorting the bounds keeps the clamp valid while the minimum is above the maximum.
        var low = MathF.Min(_minValue, _maxValue);
        var high = MathF.Max(_minValue, _maxValue);
        var clamped = MathUtil.Clamp(value, low, high);
        if (WholeNumbers)
        {
            // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
            clamped = MathF.Round(clamped);
        }
        var changed = clamped != _value;
        _value = clamped;
        // Redraws even for an unchanged value, since the range may have moved: a value of 1 fills
        // all of 0..1 but half of 0..2.
        UpdateVisuals();
        if (changed && notify)
        {
            OnValueChanged.Invoke(clamped);
        }
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        // Anchors are fractions of the parent, so measuring in the handle's parent puts the handle
        // under the pointer.
        var area = (HandleRect?.Parent ?? FillRect?.Parent ?? Transform) as RectTransform;
        if (area == null)
        {
            return;
        }
        var local = area.WorldToLocal(screenPoint);
        var rect = area.Rect;
        // With the left edge at -100 and a width of 200, a pointer at 50 gives 0.75, or 0.25 when
        // reversed. A track without size gives 0 before reversal.
        var fraction = Axis == 0
            ? (rect.Width > 0f ? (local.X - rect.X) / rect.Width : 0f)
            : (rect.Height > 0f ? (local.Y - rect.Y) / rect.Height : 0f);
        fraction = MathUtil.Clamp01(fraction);
        NormalizedValue = Reversed ? 1f - fraction : fraction;
    }

    private void UpdateVisuals()
    {
        var amount = NormalizedValue;
        var axis = Axis;
        if (FillRect != null)
        {
            var min = FillRect.AnchorMin;
            var max = FillRect.AnchorMax;
            // Only the sliding axis is written; the cross axis keeps its anchors. At 0.25
            // reversed, the fill spans 0.75 to 1 and the handle sits at 0.75.
            min[axis] = Reversed ? 1f - amount : 0f;
            max[axis] = Reversed ? 1f : amount;
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            var min = HandleRect.AnchorMin;
            var max = HandleRect.AnchorMax;
            min[axis] = max[axis] = Reversed ? 1f - amount : amount;
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }
}
