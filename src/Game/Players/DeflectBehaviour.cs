using Kelvane.Engine.Animation;

namespace Kelvane.Game.Players;

/// <summary>Shows the deflect layer for one play of its state, then hides it again.</summary>
public sealed class DeflectBehaviour : StateBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.SetLayerWeight(layerIndex, 1f);

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.SetLayerWeight(layerIndex, stateInfo.NormalizedTime >= 1f ? 0f : 1f);

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.SetLayerWeight(layerIndex, 0f);
}
