using Kelvane.Engine.Objects;

namespace Kelvane.Engine.UI;

/// <summary>
/// Lays out a tree of elements: every width from the top down, then every height, since a label's height
/// depends on the width it was given. Canvases are laid out at the start of every frame; call this after
/// changing a list to read its final placement at once.
/// </summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        for (var axis = 0; axis < 2; axis++)
        {
            SetLayout(root, axis);
        }
    }

    private static void SetLayout(Transform node, int axis)
    {
        var owner = node.SceneObject;
        if (!owner.ActiveSelf || owner.IsDestroyed)
        {
            return;
        }
        var components = owner.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ContentSizeFitter { IsDestroyed: false, IsActiveAndEnabled: true } fitter)
            {
                fitter.SetLayout(axis);
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutGroup { IsDestroyed: false, IsActiveAndEnabled: true } group)
            {
                group.SetLayout(axis);
            }
        }
        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            SetLayout(children[i], axis);
        }
    }
}
