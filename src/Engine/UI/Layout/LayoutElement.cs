using Kelvane.Engine.Objects;

namespace Kelvane.Engine.UI;

/// <summary>Sizes set by hand for the layout around the element; -1 leaves a size to the element's other components.</summary>
public sealed class LayoutElement : SceneBehaviour, ILayoutElement
{
    /// <summary>Left out of the parent's layout, placed by hand.</summary>
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1f;

    public float PreferredWidth { get; set; } = -1f;

    public float FlexibleWidth { get; set; } = -1f;

    public float MinHeight { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;

    public int LayoutPriority { get; set; } = 1;
}
