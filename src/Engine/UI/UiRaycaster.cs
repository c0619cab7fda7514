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
        if (mask != null && mask.IsActiveAndEnabled && node is RectTransform clip && !clip.ContainsWorldPoint(point))
        {
            return;
        }
        foreach (var graphic in owner.GetComponents<Graphic>())
        {
            if (graphic.IsActiveAndEnabled && graphic.RaycastTarget && graphic.HitTest(point) && CanvasGroup.AllowsRaycasts(node))
            {
                hits.Add(graphic);
            }
        }
        foreach (var child in node.Children)
        {
            Visit(child, point, hits);
        }
    }
}
