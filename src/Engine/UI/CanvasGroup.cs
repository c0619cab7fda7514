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
    public static bool AllowsInteraction(Transform transform) => Walk(transform, group => group.Interactable);

    public static bool AllowsRaycasts(Transform transform) => Walk(transform, group => group.BlocksRaycasts);

    private static bool Walk(Transform transform, Func<CanvasGroup, bool> allows)
    {
        for (var current = transform; current != null; current = current.Parent)
        {
            foreach (var group in current.SceneObject.GetComponents<CanvasGroup>())
            {
                if (!group.IsActiveAndEnabled)
                {
                    continue;
                }
                if (!allows(group))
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
