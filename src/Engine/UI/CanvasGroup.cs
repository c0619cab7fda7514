using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.UI;

/// <summary>
/// Fades, disables or lets the pointer through everything below its object. Groups nest: alphas multiply,
/// and any group up the chain can switch off interaction or touches, up to one that ignores its parents.
/// </summary>
public sealed class CanvasGroup : SceneBehaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = MathUtil.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    /// <summary>When false the group's graphics are invisible to the pointer, which reaches what lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>Shows the group fully and lets it take touches, or hides it and lets touches through.</summary>
    public void SetVisible(bool visible)
    {
        Alpha = visible ? 1f : 0f;
        Interactable = visible;
        BlocksRaycasts = visible;
    }

    /// <summary>Whether the groups above and at this transform allow interaction.</summary>
    public static bool AllowsInteraction(Transform transform) => Walk(transform, raycasts: false);

    public static bool AllowsRaycasts(Transform transform) => Walk(transform, raycasts: true);

    private static bool Walk(Transform transform, bool raycasts)
    {
        for (var current = transform; current != null; current = current.Parent)
        {
            var components = current.SceneObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { IsDestroyed: false } group || !group.IsActiveAndEnabled)
                {
                    continue;
                }
                if (!(raycasts ? group.BlocksRaycasts : group.Interactable))
                {
                    return false;
                }
                if (group.IgnoreParentGroups)
                {
                    return true;
                }
            }
        }
        return true;
    }
}
