using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.UI;

/// <summary>
/// A UI element's rectangle inside its parent's: anchors (fractions of the parent's rectangle), a pivot (a
/// fraction of its own), a size delta added to the anchored span and an anchored position of the pivot from
/// the anchors' reference point. The local position follows from these and the parent's rectangle.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;

    // What was last written to the local position, so a move made through the plain transform (or a new
    // parent) is read back into the anchored position instead of being overwritten.
    private Vector3 _appliedLocalPosition;
    private Vector2 _appliedReference;
    private Transform? _appliedParent;
    private bool _applying;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            if (value != _anchorMin)
            {
                Change(value, static (rect, changed) => rect._anchorMin = changed);
            }
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            if (value != _anchorMax)
            {
                Change(value, static (rect, changed) => rect._anchorMax = changed);
            }
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (value != _pivot)
            {
                Change(value, static (rect, changed) => rect._pivot = changed);
            }
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (value != _sizeDelta)
            {
                Change(value, static (rect, changed) => rect._sizeDelta = changed);
            }
        }
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set
        {
            if (value != AnchoredPosition)
            {
                Change(value, static (rect, changed) => rect._anchoredPosition = changed);
            }
        }
    }

    /// <summary>The rectangle's size in its own units.</summary>
    public Vector2 Size => (ParentSize * (_anchorMax - _anchorMin)) + _sizeDelta;

    /// <summary>The rectangle in its own local space: the pivot sits at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The lower-left corner's distance from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var shift = value - OffsetMin;
            if (shift == Vector2.Zero)
            {
                return;
            }
            Change(shift, static (rect, moved) =>
            {
                rect._sizeDelta -= moved;
                rect._anchoredPosition += moved * (Vector2.One - rect._pivot);
            });
        }
    }

    /// <summary>The upper-right corner's distance from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var shift = value - OffsetMax;
            if (shift == Vector2.Zero)
            {
                return;
            }
            Change(shift, static (rect, moved) =>
            {
                rect._sizeDelta += moved;
                rect._anchoredPosition += moved * rect._pivot;
            });
        }
    }

    /// <summary>Makes the rectangle exactly this wide (axis 0) or tall (axis 1) under its current anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        CheckAxis(axis);
        var delta = _sizeDelta;
        var span = ParentSize * (_anchorMax - _anchorMin);
        if (axis == 0)
        {
            delta.X = size - span.X;
        }
        else
        {
            delta.Y = size - span.Y;
        }
        SizeDelta = delta;
    }

    /// <summary>Fills the parent's rectangle, inset by the margins.</summary>
    public void Stretch(float left = 0f, float right = 0f, float bottom = 0f, float top = 0f)
    {
        var inset = new Vector2(left + right, bottom + top);
        SetAll(Vector2.Zero, Vector2.One, _pivot, -inset, new Vector2(left, bottom) - (inset * _pivot));
    }

    /// <summary>Anchors to one point of the parent (fractions, (0, 0) bottom-left), with the pivot at that same point of its own.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 position) => SetAll(anchor, anchor, anchor, size, position);

    /// <summary>Sets every field with one refresh of the rectangle and its children.</summary>
    public void SetAll(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        if (anchorMin == _anchorMin && anchorMax == _anchorMax && pivot == _pivot && sizeDelta == _sizeDelta && anchoredPosition == AnchoredPosition)
        {
            return;
        }
        Change((anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition), static (rect, all) =>
        {
            rect._anchorMin = all.anchorMin;
            rect._anchorMax = all.anchorMax;
            rect._pivot = all.pivot;
            rect._sizeDelta = all.sizeDelta;
            rect._anchoredPosition = all.anchoredPosition;
        });
    }

    /// <summary>The four corners in world space (screen pixels on a screen canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are written.", nameof(corners));
        }
        WorldCorners(corners);
    }

    private void WorldCorners(Span<Vector3> corners)
    {
        SyncChain();
        var rect = Rect;
        corners[0] = TransformPoint(new Vector3(rect.X, rect.Y, 0f));
        corners[1] = TransformPoint(new Vector3(rect.X, rect.Y + rect.Height, 0f));
        corners[2] = TransformPoint(new Vector3(rect.X + rect.Width, rect.Y + rect.Height, 0f));
        corners[3] = TransformPoint(new Vector3(rect.X + rect.Width, rect.Y, 0f));
    }

    /// <summary>The axis-aligned bounds of the world corners.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            WorldCorners(corners);
            var min = new Vector2(corners[0].X, corners[0].Y);
            var max = min;
            for (var i = 1; i < 4; i++)
            {
                min = Vector2.Min(min, new Vector2(corners[i].X, corners[i].Y));
                max = Vector2.Max(max, new Vector2(corners[i].X, corners[i].Y));
            }
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>Whether a world point (a screen pixel on a screen canvas) lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 point)
    {
        SyncChain();
        var local = InverseTransformPoint(new Vector3(point, 0f));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>A world point in this rectangle's local space.</summary>
    public Vector2 WorldToLocal(Vector2 point)
    {
        SyncChain();
        var local = InverseTransformPoint(new Vector3(point, 0f));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>Places this rectangle and everything below it again after a change above it.</summary>
    internal void Refresh()
    {
        Sync();
        RefreshChildren();
    }

    internal static void CheckAxis(int axis)
    {
        if (axis is not (0 or 1))
        {
            throw new ArgumentOutOfRangeException(nameof(axis), axis, "The axis is 0 (horizontal) or 1 (vertical).");
        }
    }

    private Vector2 ParentSize => Parent is RectTransform parent ? parent.Size : Vector2.Zero;

    private Vector2 Reference()
    {
        if (Parent is not RectTransform parent)
        {
            return Vector2.Zero;
        }
        var rect = parent.Rect;
        var anchor = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return rect.Min + (rect.Size * anchor);
    }

    // The change and its state come apart so that setters, run by layout every frame, allocate no closure.
    private void Change<TState>(TState state, Action<RectTransform, TState> change)
    {
        Sync();
        change(this, state);
        Apply();
        RefreshChildren();
        MarkLayoutDirty();
    }

    // A move made through the plain transform is a change the layout may have to undo; the rectangle's own
    // placement of itself is not.
    private protected override void OnLocalPlacementSet()
    {
        if (!_applying)
        {
            MarkLayoutDirty();
        }
    }

    private void RefreshChildren()
    {
        var children = ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            (children[i] as RectTransform)?.Refresh();
        }
    }

    /// <summary>Reads back a move made behind the rectangle's back, then writes the local position again.</summary>
    private void Sync()
    {
        // A new parent with the local position kept (not keeping the world one) keeps the anchored position too.
        if (LocalPosition != _appliedLocalPosition)
        {
            var reference = Parent == _appliedParent ? _appliedReference : Reference();
            _anchoredPosition = new Vector2(LocalPosition.X, LocalPosition.Y) - reference;
        }
        Apply();
    }

    private void Apply()
    {
        var reference = Reference();
        var position = new Vector3(reference + _anchoredPosition, LocalPosition.Z);
        if (LocalPosition != position)
        {
            _applying = true;
            LocalPosition = position;
            _applying = false;
        }
        _appliedLocalPosition = position;
        _appliedReference = reference;
        _appliedParent = Parent;
    }

    private void SyncChain() => SyncFromRoot(this);

    // The top-most rectangle first, so each one is placed against an up-to-date parent.
    private static void SyncFromRoot(Transform? transform)
    {
        if (transform == null)
        {
            return;
        }
        SyncFromRoot(transform.Parent);
        if (transform is RectTransform rect)
        {
            rect.Sync();
        }
    }
}
