using Kelvane.Engine.Objects;

namespace Kelvane.Engine.UI;

/// <summary>Reads the minimum, preferred and flexible sizes an element offers, from all its layout components.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) =>
        Get(rect, axis == 0 ? static e => e.MinWidth : static e => e.MinHeight, 0f);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) => MathF.Max(
        GetMinSize(rect, axis),
        Get(rect, axis == 0 ? static e => e.PreferredWidth : static e => e.PreferredHeight, 0f));

    public static float GetFlexibleSize(RectTransform rect, int axis) =>
        Get(rect, axis == 0 ? static e => e.FlexibleWidth : static e => e.FlexibleHeight, 0f);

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

    private static float Get(RectTransform rect, Func<ILayoutElement, float> read, float fallback)
    {
        var bestPriority = int.MinValue;
        var best = fallback;
        foreach (var element in rect.SceneObject.GetComponents<ILayoutElement>())
        {
            if (element is SceneBehaviour behaviour && !behaviour.IsActiveAndEnabled)
            {
                continue;
            }
            var value = read(element);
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
}
