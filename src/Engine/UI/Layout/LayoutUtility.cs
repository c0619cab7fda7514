using Kelvane.Engine.Objects;

namespace Kelvane.Engine.UI;

/// <summary>Reads the minimum, preferred and flexible sizes an element offers, from all its layout components.</summary>
public static class LayoutUtility
{
    private enum Size
    {
        Min,
        Preferred,
        Flexible,
    }

    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis, Size.Min);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) => MathF.Max(GetMinSize(rect, axis), Get(rect, axis, Size.Preferred));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, axis, Size.Flexible);

    /// <summary>Whether a parent's layout places this element: active and not marked to be ignored.</summary>
    public static bool TakesPart(Transform child)
    {
        if (child is not RectTransform || !child.SceneObject.ActiveSelf)
        {
            return false;
        }
        var element = child.SceneObject.GetComponent<LayoutElement>();
        return element == null || !element.IsActiveAndEnabled || !element.IgnoreLayout;
    }

    // Walks the object's own component list: layout asks this for every element, many times a pass.
    private static float Get(RectTransform rect, int axis, Size size)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var bestPriority = int.MinValue;
        var best = 0f;
        var components = rect.SceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || components[i].IsDestroyed
                || (element is SceneBehaviour behaviour && !behaviour.IsActiveAndEnabled))
            {
                continue;
            }
            var value = Read(element, axis, size);
            if (value < 0f)
            {
                continue;
            }
            if (element.LayoutPriority > bestPriority)
            {
                bestPriority = element.LayoutPriority;
                best = value;
            }
            else if (element.LayoutPriority == bestPriority && value > best)
            {
                best = value;
            }
        }
        return best;
    }

    private static float Read(ILayoutElement element, int axis, Size size) => (axis, size) switch
    {
        (0, Size.Min) => element.MinWidth,
        (0, Size.Preferred) => element.PreferredWidth,
        (0, _) => element.FlexibleWidth,
        (_, Size.Min) => element.MinHeight,
        (_, Size.Preferred) => element.PreferredHeight,
        _ => element.FlexibleHeight,
    };
}
