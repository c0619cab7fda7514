/*
 * Lets the user move a content rectangle behind a viewport by drag, wheel, glide or a set
 * normalised position. Input handlers and LateUpdate work out a wanted position, correct it with
 * CalculateOffset, and hand it to SetContentPosition, which holds locked axes still and raises the
 * change event. Bounds supplies the geometry for both the corrections and the normalised position,
 * measured in the viewport's space. During a drag, LateUpdate only samples the speed; once the
 * drag ends, that Velocity drives the glide and the spring back.
 */
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.UI;

/// <summary>
/// Moves its content inside the viewport when dragged or wheeled. Let go, the content glides on and slows
/// down (inertia); pulled past its edges it stretches and springs back (elastic) or stops there (clamped).
/// Runs on real time, so menus scroll while the game is paused. Other handlers on the same object (a pager
/// that snaps to pages) get the same drag events.
/// </summary>
public sealed class ScrollRect : SceneBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType
    {
        /// <summary>
        /// No correction is applied: CalculateOffset returns zero, so the content can leave the
        /// view entirely.
        /// </summary>
        Unrestricted,
        Elastic,
        Clamped,
    }

    /// <summary>Canvas units moved per wheel notch, times <see cref="ScrollSensitivity"/>.</summary>
    public const float WheelStep = 60f;

    /// <summary>
    /// Canvas units per second. Exponential slowing never reaches zero by itself, so lower speeds
    /// are cut to 0 to let the content rest.
    /// </summary>
    private const float StopSpeed = 1f;

    /// <summary>
    /// Scratch buffer that Bounds overwrites on each call, which spares an allocation per frame.
    /// </summary>
    private readonly Vector3[] _corners = new Vector3[4];
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    /// <summary>
    /// Position at the end of the last LateUpdate; the next one derives the drag speed from the
    /// difference.
    /// </summary>
    private Vector2 _previousPosition;
    private RectTransform? _content;

    public RectTransform? Content
    {
        get => _content;
        set
        {
            // Speed and last position are reset together, otherwise the gap between the old and
            // new content's positions would count as drag speed.
            _content = value;
            Velocity = Vector2.Zero;
            _previousPosition = value?.AnchoredPosition ?? Vector2.Zero;
        }
    }

    /// <summary>The visible window; the scroll view's own rectangle when unset.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>
    /// A locked axis is skipped by CalculateOffset and held by SetContentPosition, so setting
    /// NormalizedPosition does not move it either.
    /// </summary>
    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType Movement { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back inside its bounds.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public float ScrollSensitivity { get; set; } = 1f;

    /// <summary>Canvas units per second the content moves at.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Called with the normalised position whenever the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>0 at the left or bottom end of the content, 1 at the right or top end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (content, view) = Bounds();
            return new Vector2(Normalized(content.Min.X, content.Max.X, view.Min.X, view.Max.X), Normalized(content.Min.Y, content.Max.Y, view.Min.Y, view.Max.Y));
        }
        set
        {
            if (_content == null)
            {
                return;
            }
            // The inverse of Normalized. With a view from 0 to 400 and content 1000 wide, 600 is
            // hidden, so a value of 0.25 puts the content's left edge at -150. Values outside 0 to
            // 1 are not clamped and place the content past its edge.
            var (content, view) = Bounds();
            var offset = Vector2.Zero;
            var hidden = (content.Max - content.Min) - (view.Max - view.Min);
            for (var axis = 0; axis < 2; axis++)
            {
                var wanted = view.Min[axis] - (value[axis] * hidden[axis]);
                offset[axis] = wanted - content.Min[axis];
            }
            SetContentPosition(_content.AnchoredPosition + offset);
        }
    }

    /// <summary>
    /// Stops the glide only: elastic content outside its bounds still springs back, because
    /// LateUpdate also acts on a non-zero offset.
    /// </summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>
    /// Drops the glide's speed, which would otherwise blend into the speed measured during the
    /// drag.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || _content == null)
        {
            return;
        }
        IsDragging = true;
        // Both starting points stay fixed for the whole drag. OnDrag works from them rather than
        // from the current position, which may already include rubber stretch.
        _pointerStartLocal = ViewRect.WorldToLocal(eventData.Position);
        _contentStartPosition = _content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || _content == null)
        {
            return;
        }
        var pointerDelta = ViewRect.WorldToLocal(eventData.Position) - _pointerStartLocal;
        var position = _contentStartPosition + pointerDelta;
        // CalculateOffset measures the content where it is now, so it gets the step from there to
        // the wanted position. Adding the result puts the content exactly on its edge.
        var offset = CalculateOffset(position - _content.AnchoredPosition);
        position += offset;
        if (Movement == MovementType.Elastic)
        {
            var viewSize = ViewRect.Size;
            for (var axis = 0; axis < 2; axis++)
            {
                if (offset[axis] != 0f)
                {
                    // The offset points back inside, so subtracting its damped size moves the
                    // content outwards again, by less than the pointer went.
                    position[axis] -= RubberDelta(offset[axis], viewSize[axis]);
                }
            }
        }
        SetContentPosition(position);
    }

    /// <summary>
    /// Velocity is left as LateUpdate last smoothed it, and the glide starts from there.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || _content == null)
        {
            return;
        }
        var step = eventData.ScrollDelta * WheelStep * ScrollSensitivity;
        // The wheel scrolls vertically; a list that only moves sideways takes it sideways.
        var delta = Vertical ? new Vector2(0f, -step) : new Vector2(step, 0f);
        var position = _content.AnchoredPosition + delta;
        if (Movement == MovementType.Clamped || Movement == MovementType.Elastic)
        {
            // The wheel stops at the edge in elastic mode too; only drags and glides stretch past
            // it.
            position += CalculateOffset(position - _content.AnchoredPosition);
        }
        SetContentPosition(position);
    }

    public override void LateUpdate()
    {
        if (_content == null)
        {
            return;
        }
        var deltaTime = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // Besides gliding, this runs for content at rest but out of bounds, for example after it
        // shrank.
        if (!IsDragging && (offset != Vector2.Zero || Velocity != Vector2.Zero) && deltaTime > 0f)
        {
            var position = _content.AnchoredPosition;
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                // Each axis is handled alone, so one can spring back while the other still glides.
                if (Movement == MovementType.Elastic && offset[axis] != 0f)
                {
                    var speed = velocity[axis];
                    position[axis] = MathUtil.SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, Elasticity, deltaTime);
                    velocity[axis] = MathF.Abs(speed) < StopSpeed ? 0f : speed;
                }
                else if (Inertia)
                {
                    // Raising the rate to the elapsed time makes the slowing independent of frame
                    // rate. At 0.135, a speed of 1000 is about 367 after half a second and 135
                    // after one, however many frames that took.
                    velocity[axis] *= MathF.Pow(DecelerationRate, deltaTime);
                    if (MathF.Abs(velocity[axis]) < StopSpeed)
                    {
                        velocity[axis] = 0f;
                    }
                    position[axis] += velocity[axis] * deltaTime;
                }
                else
                {
                    velocity[axis] = 0f;
                }
            }
            Velocity = velocity;
            if (Movement == MovementType.Clamped)
            {
                var clamp = CalculateOffset(position - _content.AnchoredPosition);
                position += clamp;
                // An axis that hit its edge loses its speed; the other keeps gliding.
                Velocity = new Vector2(clamp.X != 0f ? 0f : Velocity.X, clamp.Y != 0f ? 0f : Velocity.Y);
            }
            SetContentPosition(position);
        }
        if (IsDragging && Inertia && deltaTime > 0f)
        {
            var newVelocity = (_content.AnchoredPosition - _previousPosition) / deltaTime;
            // Blending evens out jerky frames: at 1/60 s the new speed weighs about 0.17, and from
            // 0.1 s it replaces the old one. Holding the pointer still before letting go lets the
            // speed fade, so there is little or no glide.
            Velocity = Vector2.Lerp(Velocity, newVelocity, MathF.Min(1f, deltaTime * 10f));
        }
        _previousPosition = _content.AnchoredPosition;
    }

    /// <summary>
    /// Resolved on each use, so a missing rectangle throws when the view is first measured, not on
    /// creation.
    /// </summary>
    private RectTransform ViewRect => Viewport ?? Transform as RectTransform
        ?? throw new InvalidOperationException($"The scroll view on '{SceneObject.Name}' needs an object made with a RectTransform.");

    private void SetContentPosition(Vector2 position)
    {
        if (_content == null)
        {
            return;
        }
        var current = _content.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }
        if (!Vertical)
        {
            position.Y = current.Y;
        }
        // Listeners hear only of real moves, and the position is stored before the event so that
        // they read the new one.
        if (position == current)
        {
            return;
        }
        _content.AnchoredPosition = position;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>How far the content must move, after moving by delta, to sit inside its bounds again.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (Movement == MovementType.Unrestricted || _content == null)
        {
            return Vector2.Zero;
        }
        var (content, view) = Bounds();
        var min = content.Min + delta;
        var max = content.Max + delta;
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if (!(axis == 0 ? Horizontal : Vertical))
            {
                continue;
            }
            var toMin = view.Min[axis] - min[axis];
            var toMax = view.Max[axis] - max[axis];
            // Content from 100 to 1100 in a view from 0 to 400 gives toMin -100, so it must move
            // back by 100. Bounds makes the content at least as large as the view, so both edges
            // cannot be inside it at once. The small tolerance keeps rounding noise from starting
            // a spring.
            offset[axis] = toMin < -0.001f ? toMin : toMax > 0.001f ? toMax : 0f;
        }
        return offset;
    }

    /// <summary>The content's and the view's rectangles in the view's space; content smaller than the view counts as the view's size.</summary>
    private ((Vector2 Min, Vector2 Max) Content, (Vector2 Min, Vector2 Max) View) Bounds()
    {
        var viewRect = ViewRect;
        var view = viewRect.Rect;
        if (_content == null)
        {
            return ((view.Min, view.Max), (view.Min, view.Max));
        }
        _content.GetWorldCorners(_corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // All four corners are converted because a rotated or scaled content has other extremes in
        // the view's space.
        foreach (var corner in _corners)
        {
            var local = viewRect.WorldToLocal(new Vector2(corner.X, corner.Y));
            min = Vector2.Min(min, local);
            max = Vector2.Max(max, local);
        }
        var size = max - min;
        var center = (min + max) * 0.5f;
        var pivot = _content.Pivot;
        for (var axis = 0; axis < 2; axis++)
        {
            var excess = view.Size[axis] - size[axis];
            if (excess > 0f)
            {
                // Grows small content away from its pivot, so the pivot's side stays put. With
                // pivot 1, content from 200 to 300 in a view 300 tall becomes 0 to 300, and a
                // short list rests at the top.
                center[axis] -= excess * (pivot[axis] - 0.5f);
                size[axis] = view.Size[axis];
            }
        }
        return ((center - (size * 0.5f), center + (size * 0.5f)), (view.Min, view.Max));
    }

    /// <summary>
    /// Resistance grows with the pull and the result never exceeds the view size: in a view of 400,
    /// a pull of 100 shows as about 48.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    private static float Normalized(float contentMin, float contentMax, float viewMin, float viewMax)
    {
        var hidden = (contentMax - contentMin) - (viewMax - viewMin);
        // Nothing hidden gives 0, which also avoids dividing by zero; the clamp makes stretched
        // content report 0 or 1.
        return hidden <= 0f ? 0f : MathUtil.Clamp01((viewMin - contentMin) / hidden);
    }
}
