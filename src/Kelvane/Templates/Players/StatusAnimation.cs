/*
 * Builds an animator controller with two states, where the "show" trigger starts a 1.1 second clip
 * that drives the text's opacity, scale and height before control returns to the hidden state.
 */
using Kelvane.Engine.Animation;
using Kelvane.Engine.Maths;

namespace Kelvane.Templates.Players;

/// <summary>The combo word's controller: hidden, then on "show" it pops up and fades out.</summary>
public static class StatusAnimation
{
    private const string Alpha = "TextRenderer.Alpha";
    private const string ScaleX = "Transform.LocalScale.x";
    private const string ScaleY = "Transform.LocalScale.y";
    private const string Rise = "Transform.LocalPosition.y";

    /// <summary>
    /// The rise curve writes the local height itself, not an offset, so the caller must pass the
    /// height the text rests at; 1 gives a climb from 1 to 1.8.
    /// </summary>
    public static AnimatorController Build(float restingHeight)
    {
        var controller = new AnimatorController("Status");
        controller.AddParameter("show", AnimatorParameterType.Trigger);
        var hidden = controller.AddState("Hidden", new AnimationClip("Hidden", 0.1f).SetCurve("", Alpha, AnimationCurve.Constant(0f, 0.1f, 0f)));
        // Scale grows from 0.4 to 1.15 by 0.15 seconds, then the extra key settles it at 1 by 0.3.
        var pop = AnimationCurve.EaseInOut(0f, 0.4f, 0.15f, 1.15f);
        pop.AddKey(new Keyframe(0.3f, 1f));
        var show = controller.AddState("Show", new AnimationClip("Show", 1.1f)
            .SetCurve("", Alpha, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.75f, 1f), new Keyframe(1.1f, 0f)))
            .SetCurve("", ScaleX, pop)
            .SetCurve("", ScaleY, pop)
            .SetCurve("", Rise, AnimationCurve.Linear(0f, restingHeight, 1.1f, restingHeight + 0.8f)));
        controller.BaseLayer.AddAnyStateTransition(show).When("show");
        show.AddTransition(hidden).WithExitTime(1f);
        return controller;
    }
}
