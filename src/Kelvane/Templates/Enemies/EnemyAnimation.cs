/*
 * Builds the animator controllers for an enemy's body and for its detection mark, from clips made
 * in code. They are driven through parameters: the aim flag switches between two looping states,
 * while triggers start a shot or a fall from any state. The curves find their objects by child
 * name under the object that carries the animator, so these paths and the names given in
 * EnemyTemplates have to agree.
 */
using Kelvane.Engine.Animation;
using Kelvane.Engine.Maths;

namespace Kelvane.Templates.Enemies;

/// <summary>
/// An enemy's controller: a lean while it aims, a kick at each shot, and a fall that leaves the body flat and
/// dim; the thrower's shot raises its arm-extend event half-way. The detection mark pops on its own.
/// </summary>
public static class EnemyAnimation
{
    /// <summary>
    /// Animating this child and not the root leaves the colliders, which sit on the root and the
    /// dash zone, at their own size.
    /// </summary>
    public const string BodyPath = "Holder/Body";
    public const string MarkIconPath = "Icon";
    public const string ArmExtendEvent = "ArmExtend";
    private const string ScaleX = "Transform.LocalScale.x";
    private const string ScaleY = "Transform.LocalScale.y";
    private const string Alpha = "ShapeRenderer.Alpha";

    public static AnimatorController Build(bool throws)
    {
        var controller = new AnimatorController("Enemy");
        controller.AddParameter("aim", AnimatorParameterType.Bool);
        foreach (var trigger in new[] { "shoot", "die_floor", "die_wall", "hit" })
        {
            controller.AddParameter(trigger, AnimatorParameterType.Trigger);
        }
        var idle = controller.AddState("Idle", Scale("Idle", 1.6f, loop: true, (0f, 1f), (0.8f, 1.05f), (1.6f, 1f)));
        var aim = controller.AddState("Aim", Scale("Aim", 0.3f, loop: true, (0f, 1.1f), (0.15f, 1.15f), (0.3f, 1.1f)));
        var shootClip = Scale("Shoot", 0.3f, loop: false, (0f, 1.35f), (0.3f, 1f));
        if (throws)
        {
            // Half of the 0.3 s clip; a new clip length needs this time moved with it.
            shootClip.AddEvent(0.15f, ArmExtendEvent);
        }
        var shoot = controller.AddState("Shoot", shootClip);
        // One clip serves both falls. While x only eases from 1.3 to 1.2, y drops from 1.3 to
        // 0.45, so the body ends wide and flat.
        var fall = new AnimationClip("Fall", 0.4f)
            .SetCurve(BodyPath, ScaleX, AnimationCurve.Linear(0f, 1.3f, 0.4f, 1.2f))
            .SetCurve(BodyPath, ScaleY, AnimationCurve.Linear(0f, 1.3f, 0.4f, 0.45f))
            .SetCurve(BodyPath, Alpha, AnimationCurve.Linear(0f, 1f, 0.4f, 0.35f));
        var dieFloor = controller.AddState("DieFloor", fall);
        var dieWall = controller.AddState("DieWall", fall);

        idle.AddTransition(aim).AddCondition(AnimatorConditionMode.If, 0f, "aim");
        aim.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0f, "aim");
        controller.BaseLayer.AddAnyStateTransition(shoot).When("shoot");
        // The shot goes back to idle even while aim is set; the idle-to-aim transition then takes
        // it on to the lean.
        shoot.AddTransition(idle).WithExitTime(1f);
        // Without this a repeated death trigger would start the fall again from its first frame.
        controller.BaseLayer.AddAnyStateTransition(dieFloor).When("die_floor").CanTransitionToSelf = false;
        controller.BaseLayer.AddAnyStateTransition(dieWall).When("die_wall").CanTransitionToSelf = false;
        return controller;
    }

    /// <summary>The "!" over the enemy: hidden, then a pop when it spots the fighter.</summary>
    public static AnimatorController BuildMark()
    {
        var controller = new AnimatorController("DetectionMark");
        controller.AddParameter("detected", AnimatorParameterType.Trigger);
        var hidden = controller.AddState("Hidden", new AnimationClip("Hidden", 1f, loop: true).SetCurve(MarkIconPath, Alpha, AnimationCurve.Linear(0f, 0f, 1f, 0f)));
        // Swells from 0.4 to 1.3 by 0.12 s, settles at 1 by 0.25 s and fades from 0.45 s. Ending
        // at alpha 0 keeps the step back to Hidden from showing.
        var pop = controller.AddState("Pop", new AnimationClip("Pop", 0.6f)
            .SetCurve(MarkIconPath, Alpha, new AnimationCurve([new Keyframe(0f, 1f), new Keyframe(0.45f, 1f), new Keyframe(0.6f, 0f)]))
            .SetCurve(MarkIconPath, ScaleX, new AnimationCurve([new Keyframe(0f, 0.4f), new Keyframe(0.12f, 1.3f), new Keyframe(0.25f, 1f)]))
            .SetCurve(MarkIconPath, ScaleY, new AnimationCurve([new Keyframe(0f, 0.4f), new Keyframe(0.12f, 1.3f), new Keyframe(0.25f, 1f)])));
        controller.BaseLayer.AddAnyStateTransition(pop).When("detected");
        pop.AddTransition(hidden).WithExitTime(1f);
        return controller;
    }

    /// <summary>
    /// Puts one curve on x and y so the body keeps its proportions; a looping clip needs equal
    /// first and last values, or the body jumps at each repeat.
    /// </summary>
    private static AnimationClip Scale(string name, float length, bool loop, params (float Time, float Scale)[] keys)
    {
        var curve = new AnimationCurve(keys.Select(static key => new Keyframe(key.Time, key.Scale)));
        return new AnimationClip(name, length, loop).SetCurve(BodyPath, ScaleX, curve).SetCurve(BodyPath, ScaleY, curve);
    }
}
