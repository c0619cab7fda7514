/*
 * Walks the tree in the same order as UiPainting, parents before children, and appends each
 * graphic that accepts the point. The list therefore ends with the top-most hit, and
 * UiSystem.RaycastAll reads it backwards. Collect does not clear the list, which lets several
 * canvases add to one.
 */
using System.Numerics;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.UI;

/// <summary>Finds the graphics under a screen point in drawing order; masks and touch-blocking groups are honoured.</summary>
internal static class UiRaycaster
{
    public static void Collect(RectTransform root, Vector2 point, List<Graphic> hits) => Visit(root, point, hits);

    private static void Visit(Transform node, Vector2 point, List<Graphic> hits)
    {
        var owner = node.SceneObject;
        if (!owner.ActiveSelf || owner.IsDestroyed)
        {
            return;
        }
        var mask = owner.GetComponent<Mask>();
        // A point outside the mask rejects the whole subtree, including graphics on the mask's own
        // object.
        if (mask != null && mask.IsActiveAndEnabled && node is RectTransform clip && !clip.ContainsWorldPoint(point))
        {
            return;
        }
        var components = owner.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsDestroyed: false } graphic && graphic.IsActiveAndEnabled && graphic.RaycastTarget
                && graphic.HitTest(point) && CanvasGroup.AllowsRaycasts(node))
            {
                hits.Add(graphic);
            }
        }
        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], point, hits);
        }
    }
}
