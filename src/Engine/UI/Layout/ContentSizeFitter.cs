/*
 * Sets the size of its own rectangle, one axis per SetLayout call (0 is width, 1 is height), from
 * the minimum or preferred size that LayoutUtility reports for that same rectangle.
 */
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.UI;

/// <summary>Sizes its own element to what its content asks for (a list's layout group, a label's text).</summary>
public sealed class ContentSizeFitter : SceneBehaviour
{
    public enum FitMode
    {
        Unconstrained,
        MinSize,
        PreferredSize,
    }

    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set => LayoutRebuilder.Set(this, ref _horizontalFit, value);
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set => LayoutRebuilder.Set(this, ref _verticalFit, value);
    }

    internal void SetLayout(int axis)
    {
        var mode = axis == 0 ? HorizontalFit : VerticalFit;
        if (mode == FitMode.Unconstrained || Transform is not RectTransform rect)
        {
            return;
        }
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        // A size that already matches is not written again, so repeating the pass on a settled
        // element changes nothing.
        if (rect.Size[axis] != size)
        {
            rect.SetSizeWithCurrentAnchors(axis, size);
        }
    }
}
