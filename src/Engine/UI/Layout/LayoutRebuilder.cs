using Kelvane.Engine.Objects;

namespace Kelvane.Engine.UI;

/// <summary>
/// Lays out a tree of elements: every width from the top down, then every height, since a label's height
/// depends on the width it was given. Canvases are laid out when something in them changed; call this after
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

    /// <summary>Asks for the canvas around the element to be laid out again, after a change the layout cannot see.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.MarkLayoutDirty();
    }

    /// <summary>Sets a value the layout reads, marking the layout around the component only when it changes.</summary>
    internal static void Set<T>(Component component, ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        if (component.AttachedObject is { } owner)
        {
            owner.Transform.MarkLayoutDirty();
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
