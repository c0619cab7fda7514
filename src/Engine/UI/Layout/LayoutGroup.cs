using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.UI;

/// <summary>Places the active children of its element; offers the size they need to the layout around it.</summary>
public abstract class LayoutGroup : SceneBehaviour, ILayoutElement
{
    private readonly List<RectTransform> _children = [];
    private RectOffset _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    public RectOffset Padding
    {
        get => _padding;
        set => LayoutRebuilder.Set(this, ref _padding, value);
    }

    /// <summary>Where the children sit when they take less room than the group has.</summary>
    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => LayoutRebuilder.Set(this, ref _childAlignment, value);
    }

    public abstract float MinWidth { get; }

    public abstract float PreferredWidth { get; }

    public virtual float FlexibleWidth => -1f;

    public abstract float MinHeight { get; }

    public abstract float PreferredHeight { get; }

    public virtual float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    protected RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"The layout group on '{SceneObject.Name}' needs an object made with a RectTransform.");

    /// <summary>Places the children along one axis (0 horizontal, then 1 vertical).</summary>
    protected internal abstract void SetLayout(int axis);

    /// <summary>The children the group places, in order; one list refilled per call, valid until the next call.</summary>
    protected List<RectTransform> Children()
    {
        _children.Clear();
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (LayoutUtility.TakesPart(children[i]))
            {
                _children.Add((RectTransform)children[i]);
            }
        }
        return _children;
    }

    /// <summary>0 for start (left or top), 0.5 for centre, 1 for end along the axis.</summary>
    protected float AlignmentOnAxis(int axis) => axis == 0 ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;

    /// <summary>Where content of that size (without padding) starts, from the left or the top edge.</summary>
    protected float StartOffset(int axis, float requiredWithoutPadding)
    {
        var required = requiredWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var surplus = RectTransform.Size[axis] - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + (surplus * AlignmentOnAxis(axis));
    }

    /// <summary>Puts a child at a distance from the left (axis 0) or top (axis 1) edge, with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size)
    {
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        var sizeDelta = child.SizeDelta;
        var anchored = child.AnchoredPosition;
        var pivot = child.Pivot;
        if (axis == 0)
        {
            anchorMin.X = 0f;
            anchorMax.X = 0f;
            sizeDelta.X = size;
            anchored.X = position + (size * pivot.X);
        }
        else
        {
            anchorMin.Y = 1f;
            anchorMax.Y = 1f;
            sizeDelta.Y = size;
            anchored.Y = -position - (size * (1f - pivot.Y));
        }
        if (anchorMin != child.AnchorMin || anchorMax != child.AnchorMax || sizeDelta != child.SizeDelta || anchored != child.AnchoredPosition)
        {
            child.SetAll(anchorMin, anchorMax, pivot, sizeDelta, anchored);
        }
    }

    /// <summary>Puts a child at a distance from the edge and keeps its own size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position) =>
        SetChildAlongAxis(child, axis, position, child.Size[axis]);
}
