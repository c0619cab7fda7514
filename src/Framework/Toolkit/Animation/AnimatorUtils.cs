using System.Collections;
using Kelvane.Engine.Animation;

namespace Kelvane.Framework.Toolkit.Animation;

public static class AnimatorUtils
{
    /// <summary>
    /// A routine (not started) that plays the state from its beginning and ends once it has played through
    /// (normalised time 1, the first loop of a looping state) or the layer has left it.
    /// </summary>
    public static IEnumerator PlayAndWaitAnimationEnd(this Animator animator, string stateName, int layerIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(animator);
        ArgumentNullException.ThrowIfNull(stateName);
        return PlayAndWait(animator, stateName, layerIndex);
    }

    private static IEnumerator PlayAndWait(Animator animator, string stateName, int layerIndex)
    {
        animator.Play(stateName, layerIndex, 0f);
        yield return null;
        while (!HasEndedOrLeft(animator, stateName, layerIndex))
        {
            yield return null;
        }
    }

    private static bool HasEndedOrLeft(Animator animator, string stateName, int layerIndex)
    {
        var state = animator.GetCurrentStateInfo(layerIndex);
        return state.NormalizedTime >= 1f || !state.IsName(stateName);
    }
}
