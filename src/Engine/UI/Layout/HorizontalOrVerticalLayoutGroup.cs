/*
 * Measures children along each axis and then places them in a line, for rows and columns alike;
 * IsVertical tells which. Calculate adds up the children's sizes along the line and takes the
 * largest across it, and the size properties return its results. SetLayout uses the same totals to
 * share out the room on one axis per call. Both read children through ChildSizes, so measuring and
 * placing agree on what a child asks for.
 */
using Kelvane.Engine.Maths;

namespace Kelvane.Engine.UI;

/// <summary>
/// Children in a row or a column with spacing between them. Controlled sizes run from each child's minimum to
/// its preferred size as room allows, and spare room goes to flexible children (all of them when force-expanded).
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childControlWidth = true;
    private bool _childControlHeight = true;
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;

    public float Spacing
    {
        get => _spacing;
        set => LayoutRebuilder.Set(this, ref _spacing, value);
    }

    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => LayoutRebuilder.Set(this, ref _childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => LayoutRebuilder.Set(this, ref _childControlHeight, value);
    }

    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => LayoutRebuilder.Set(this, ref _childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => LayoutRebuilder.Set(this, ref _childForceExpandHeight, value);
    }

    protected abstract bool IsVertical { get; }

    /// <summary>
    /// Every read measures the children anew; nothing is cached here.
    /// </summary>
    public override float MinWidth => Calculate(0).Min;

    public override float PreferredWidth => Calculate(0).Preferred;

    public override float FlexibleWidth => Calculate(0).Flexible;

    public override float MinHeight => Calculate(1).Min;

    public override float PreferredHeight => Calculate(1).Preferred;

    public override float FlexibleHeight => Calculate(1).Flexible;

    protected internal override void SetLayout(int axis)
    {
        var (totalMin, totalPreferred, totalFlexible) = Calculate(axis);
        var size = RectTransform.Size[axis];
        var controlSize = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var alignment = AlignmentOnAxis(axis);
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var children = Children();
        if (AlongOtherAxis(axis))
        {
            var inner = size - padding;
            foreach (var child in children)
            {
                var (min, preferred, flexible) = ChildSizes(child, axis);
                // Takes the inner room, but not less than the minimum, nor more than the preferred
                // size unless the child is flexible. With 100 inside, minimum 20 and preferred 60,
                // a rigid child gets 60 and a flexible one 100. A minimum above the room wins and
                // the child overflows.
                var required = MathUtil.Clamp(inner, min, flexible > 0f ? size : preferred);
                var start = StartOffset(axis, required);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    // The child keeps its own size and is aligned within its slot: 40 wide in a
                    // slot of 100 at alignment 0.5 moves it by 30.
                    SetChildAlongAxis(child, axis, start + ((required - child.Size[axis]) * alignment));
                }
            }
            return;
        }
        var position = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleShare = 0f;
        var surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            // Spare room that no child takes moves the whole line by the alignment. StartOffset is
            // passed the content without padding, hence the subtraction.
            if (totalFlexible == 0f)
            {
                position = StartOffset(axis, totalPreferred - padding);
            }
            else
            {
                // Room per unit of flexibility: a surplus of 100 over a total of 4 gives 25, so a
                // child with flexible 2 grows by 50.
                flexibleShare = surplus / totalFlexible;
            }
        }
        // How far all children move from minimum towards preferred. Size 200 between totals of 100
        // and 300 gives 0.5, so a child of 20 to 80 gets 50. Below the total minimum it stays 0
        // and the line overflows. Equal totals would divide by zero.
        var minToPreferred = totalMin != totalPreferred ? MathUtil.Clamp01((size - totalMin) / (totalPreferred - totalMin)) : 0f;
        foreach (var child in children)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis);
            var childSize = MathUtil.LerpUnclamped(min, preferred, minToPreferred) + (flexible * flexibleShare);
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, position, childSize);
            }
            else
            {
                SetChildAlongAxis(child, axis, position + ((childSize - child.Size[axis]) * alignment));
            }
            // Advances by the slot, not by the child's own size, so children that are not
            // controlled still leave the room shared out to them.
            position += childSize + Spacing;
        }
    }

    /// <summary>
    /// True across the line: axis 0 for a column, axis 1 for a row.
    /// </summary>
    private bool AlongOtherAxis(int axis) => IsVertical ^ (axis == 1);

    private (float Min, float Preferred, float Flexible) Calculate(int axis)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var totalMin = padding;
        var totalPreferred = padding;
        var totalFlexible = 0f;
        var across = AlongOtherAxis(axis);
        var children = Children();
        foreach (var child in children)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis);
            if (across)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                // Every child adds a spacing here and the surplus one is taken off after the loop.
                // Minimums 20 and 30 with padding 10 and spacing 5 give 65.
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        if (!across && children.Count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        // The preferred total is never below the minimum, which keeps the division in SetLayout
        // from running backwards.
        return (totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible);
    }

    private (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis)
    {
        var controlSize = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var forceExpand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float min, preferred, flexible;
        if (controlSize)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // An uncontrolled child counts as rigid at its current size, so the sharing cannot
            // shrink its slot.
            min = child.Size[axis];
            preferred = min;
            flexible = 0f;
        }
        if (forceExpand)
        {
            // Raises flexibility to at least 1 and keeps larger values. An uncontrolled child gets
            // a larger slot from this, not a larger size.
            flexible = MathF.Max(flexible, 1f);
        }
        return (min, preferred, flexible);
    }
}
