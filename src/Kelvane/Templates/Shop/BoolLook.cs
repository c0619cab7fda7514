using Kelvane.Engine.Animation;
using Kelvane.Engine.Objects;

namespace Kelvane.Templates.Shop;

/// <summary>Shows an animator's bool parameter on screen: the look follows the value each frame it changes.</summary>
public sealed class BoolLook : SceneBehaviour
{
    private Animator? _animator;
    private int _parameter;
    private Action<bool>? _apply;
    private bool? _shown;

    /// <summary>An animator holding just the bool <paramref name="parameter"/>, on <paramref name="owner"/>, drawn by <paramref name="apply"/>.</summary>
    public static Animator Attach(SceneObject owner, string parameter, Action<bool> apply)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var controller = new AnimatorController(owner.Name);
        controller.AddParameter(parameter, AnimatorParameterType.Bool);
        controller.AddState("idle");
        var animator = owner.AddComponent<Animator>();
        animator.Controller = controller;
        var look = owner.AddComponent<BoolLook>();
        look._animator = animator;
        look._parameter = Animator.StringToHash(parameter);
        look._apply = apply;
        look.Refresh();
        return animator;
    }

    public override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (_animator == null || _apply == null)
        {
            return;
        }
        var value = _animator.GetBool(_parameter);
        if (value != _shown)
        {
            _shown = value;
            _apply(value);
        }
    }
}
