namespace Kelvane.Engine.UI;

/// <summary>
/// Sizes an element offers to the layout around it, in canvas units; a negative value offers nothing. Among
/// the elements of one object the highest priority that offers a value wins, the largest value on a tie.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }
}
