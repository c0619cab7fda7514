/*
 * Assembles the fighter's animator controller from code. Parameters are declared first, then the
 * states with their clips, then the transitions that the triggers fire. The base layer moves the
 * body; a second layer moves only the shield, so a deflect can play over any body state. Clip and
 * Fade write the curves, using paths that must match the skin's child names.
 */
using Kelvane.Engine.Animation;
using Kelvane.Engine.Maths;
using Kelvane.Game.Players;

namespace Kelvane.Templates.Players;

/// <summary>
/// The fighter skin's controller: the hold pose while aiming, a stretch on the dash, a flash on hits, a
/// collapse on death, and a deflect flash on its own layer.
/// </summary>
public static class FighterAnimation
{
    /// <summary>
    /// The curves find their objects by these names, so a skin has to name its children the same or
    /// the clips move nothing.
    /// </summary>
    public const string BodyPath = "Body";
    public const string ShieldPath = "Shield";
    private const string ScaleX = "Transform.LocalScale.x";
    private const string ScaleY = "Transform.LocalScale.y";
    private const string Alpha = "ShapeRenderer.Alpha";

    public static AnimatorController Build()
    {
        var controller = new AnimatorController("Fighter");
        controller.AddParameter("hold_blend", AnimatorParameterType.Float);
        foreach (var trigger in new[] { "die", "deflect", "dash", "hit", "hit_end", "idle" })
        {
            controller.AddParameter(trigger, AnimatorParameterType.Trigger);
        }

        var idle = controller.AddState("IdleToHold", Clip("Breathe", 1.2f, loop: true, (0f, 1f), (0.6f, 1.06f), (1.2f, 1f)));
        var dash = controller.AddState("Dash", Clip("Stretch", 0.18f, loop: false, (0f, 1f), (0.06f, 1.45f), (0.18f, 1.3f)));
        var hit = controller.AddState("Hit", Clip("Punch", 0.12f, loop: false, (0f, 1.5f), (0.12f, 1.2f)));
        var die = controller.AddState("Die", Fade(Clip("Collapse", 0.4f, loop: false, (0f, 1f), (0.4f, 0.35f)), 0.4f));

        // Barring a transition to itself keeps a repeated trigger from restarting the stretch. The
        // hit transition below leaves this setting alone.
        controller.BaseLayer.AddAnyStateTransition(dash).When("dash").CanTransitionToSelf = false;
        controller.BaseLayer.AddAnyStateTransition(hit).When("hit");
        controller.BaseLayer.AddAnyStateTransition(die).When("die").CanTransitionToSelf = false;
        controller.BaseLayer.AddAnyStateTransition(idle).When("idle").CanTransitionToSelf = false;
        controller.BaseLayer.AddAnyStateTransition(idle).When("hit_end").CanTransitionToSelf = false;
        // Dash returns to idle by itself once its clip has played, blending over 0.1. Hit has no
        // such exit and holds its last pose until a trigger such as hit_end arrives.
        dash.AddTransition(idle).WithExitTime(1f).WithDuration(0.1f);

        var deflectLayer = controller.AddLayer("Deflect");
        // A state without a clip, where the layer can rest without moving the shield.
        deflectLayer.AddState("None");
        var deflect = deflectLayer.AddState("Deflect", new AnimationClip("Deflect", 0.35f)
            .SetCurve(ShieldPath, Alpha, AnimationCurve.Linear(0f, 0.9f, 0.35f, 0f))
            .SetCurve(ShieldPath, ScaleX, AnimationCurve.Linear(0f, 1f, 0.35f, 1.6f))
            .SetCurve(ShieldPath, ScaleY, AnimationCurve.Linear(0f, 1f, 0.35f, 1.6f)));
        deflect.AddBehaviour<DeflectBehaviour>();
        deflectLayer.AddAnyStateTransition(deflect).When("deflect");
        return controller;
    }

    // The body stretches along its facing (y) and thins across it.
    private static AnimationClip Clip(string name, float length, bool loop, params (float Time, float Stretch)[] keys)
    {
        var stretch = new AnimationCurve(keys.Select(static key => new Keyframe(key.Time, key.Stretch)));
        // Width is one over the square root of the stretch, so it changes less than the length:
        // 1.45 long gives about 0.83 wide, and the collapse to 0.35 gives about 1.69. Stretch keys
        // must be above zero.
        var thin = new AnimationCurve(keys.Select(static key => new Keyframe(key.Time, 1f / MathF.Sqrt(key.Stretch))));
        return new AnimationClip(name, length, loop).SetCurve(BodyPath, ScaleY, stretch).SetCurve(BodyPath, ScaleX, thin);
    }

    /// <summary>
    /// Adds an alpha curve to the clip it is given, ending at 0.15 and not fully clear. The length
    /// passed should equal the clip's own, as the 0.4 does for Collapse.
    /// </summary>
    private static AnimationClip Fade(AnimationClip clip, float length) =>
        clip.SetCurve(BodyPath, Alpha, AnimationCurve.Linear(0f, 1f, length, 0.15f));
}
