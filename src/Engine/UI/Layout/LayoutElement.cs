/*
 * Holds hand-set sizes that LayoutUtility reads through ILayoutElement while the component is
 * active and enabled. Each setter passes its field by reference to LayoutRebuilder.Set, which
 * marks the layout dirty only when the value differs.
 */
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.UI;

/// <summary>Sizes set by hand for the layout around the element; -1 leaves a size to the element's other components.</summary>
public sealed class LayoutElement : SceneBehaviour, ILayoutElement
{
    private bool _ignoreLayout;
    /// <summary>
    /// Zero counts as an offer and beats lower priorities; only negative values are skipped.
    /// </summary>
    private float _minWidth = -1f;
    private float _preferredWidth = -1f;
    private float _flexibleWidth = -1f;
    private float _minHeight = -1f;
    private float _preferredHeight = -1f;
    private float _flexibleHeight = -1f;
    /// <summary>
    /// Outranks a LayoutGroup's 0: a preferred width of 200 here beats the group's 350, while -1
    /// lets the 350 through.
    /// </summary>
    private int _layoutPriority = 1;

    /// <summary>Left out of the parent's layout, placed by hand.</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => LayoutRebuilder.Set(this, ref _ignoreLayout, value);
    }

    public float MinWidth
    {
        get => _minWidth;
        set => LayoutRebuilder.Set(this, ref _minWidth, value);
    }

    /// <summary>
    /// LayoutUtility raises this to the minimum: minimum 120 with preferred 80 gives 120.
    /// </summary>
    public float PreferredWidth
    {
        get => _preferredWidth;
        set => LayoutRebuilder.Set(this, ref _preferredWidth, value);
    }

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => LayoutRebuilder.Set(this, ref _flexibleWidth, value);
    }

    public float MinHeight
    {
        get => _minHeight;
        set => LayoutRebuilder.Set(this, ref _minHeight, value);
    }

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => LayoutRebuilder.Set(this, ref _preferredHeight, value);
    }

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => LayoutRebuilder.Set(this, ref _flexibleHeight, value);
    }

    /// <summary>
    /// One priority covers all six sizes. At 0 it ties with a LayoutGroup, so 200 here against 350
    /// there gives 350.
    /// </summary>
    public int LayoutPriority
    {
        get => _layoutPriority;
        set => LayoutRebuilder.Set(this, ref _layoutPriority, value);
    }
}
