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
        foreach (var fitter in owner.GetComponents<ContentSizeFitter>())
        {
            if (fitter.IsActiveAndEnabled)
            {
                fitter.SetLayout(axis);
            }
        }
        foreach (var group in owner.GetComponents<LayoutGroup>())
        {
            if (group.IsActiveAndEnabled)
            {
                group.SetLayout(axis);
            }
        }
        foreach (var child in node.Children)
        {
            SetLayout(child, axis);
        }
    }
}
