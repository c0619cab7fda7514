/*
 * Builds the animator controller that plays one chest by scaling its Box, Cash and Skin children
 * on x and y. Build declares three triggers, then makes four states through Scales and links them.
 * Idle and wiggle lead to each other, while the two opening states are entered from any state and
 * have no transition out, so an opened chest does not fall back to rest by itself.
 */
using Kelvane.Engine.Animation;
using Kelvane.Engine.Maths;
using Kelvane.Game.Chests;

namespace Kelvane.Templates.ChestRoom;

/// <summary>A chest's controller: resting shut, a wiggle on "idle", and opening on coins or on a skin.</summary>
public static class ChestAnimation
{
    public const string BoxPath = "Box";
    public const string CashPath = "Cash";
    public const string SkinPath = "Skin";
    private const string ScaleX = "Transform.LocalScale.x";
    private const string ScaleY = "Transform.LocalScale.y";

    public static AnimatorController Build()
    {
        var controller = new AnimatorController("Chest");
        foreach (var trigger in new[] { "idle", "open_coins", "open_skin" })
        {
            controller.AddParameter(trigger, AnimatorParameterType.Trigger);
        }
        var idle = controller.AddState(ChestBehaviour.IdleState, Scales("Shut", 0.1f, false, Hold(1f), Hold(0f), Hold(0f)));
        // The box curve starts and ends at 1, the scale the idle clip holds, so the wiggle joins
        // idle without a jump.
        var wiggle = controller.AddState("wiggle", Scales("Wiggle", 0.5f, false,
            new AnimationCurve([new Keyframe(0f, 1f), new Keyframe(0.15f, 1.12f), new Keyframe(0.3f, 0.94f), new Keyframe(0.5f, 1f)]), Hold(0f), Hold(0f)));
        var coins = controller.AddState("coins", Scales("Open Coins", 0.3f, false, AnimationCurve.Linear(0f, 1f, 0.3f, 0f), Pop(), Hold(0f)));
        var skin = controller.AddState("skin", Scales("Open Skin", 0.3f, false, AnimationCurve.Linear(0f, 1f, 0.3f, 0f), Hold(0f), Pop()));
        idle.AddTransition(wiggle).When("idle");
        wiggle.AddTransition(idle).WithExitTime(1f);
        // Reachable even in the middle of a wiggle; a second trigger cannot restart an opening
        // that is already playing.
        controller.BaseLayer.AddAnyStateTransition(coins).When("open_coins").CanTransitionToSelf = false;
        controller.BaseLayer.AddAnyStateTransition(skin).When("open_skin").CanTransitionToSelf = false;
        controller.BaseLayer.DefaultState = idle;
        return controller;
    }

    private static AnimationCurve Hold(float value) => AnimationCurve.Linear(0f, value, 0.1f, value);

    /// <summary>
    /// Grows from nothing to 1.2 at time 0.2, then settles at 1 by 0.3, just as the box reaches 0.
    /// </summary>
    private static AnimationCurve Pop() => new([new Keyframe(0f, 0f), new Keyframe(0.2f, 1.2f), new Keyframe(0.3f, 1f)]);

    /// <summary>
    /// Every clip drives all three children, so no state leaves a scale behind from the one before
    /// it.
    /// </summary>
    private static AnimationClip Scales(string name, float length, bool loop, AnimationCurve box, AnimationCurve cash, AnimationCurve skin) =>
        new AnimationClip(name, length, loop)
            .SetCurve(BoxPath, ScaleX, box).SetCurve(BoxPath, ScaleY, box)
            .SetCurve(CashPath, ScaleX, cash).SetCurve(CashPath, ScaleY, cash)
            .SetCurve(SkinPath, ScaleX, skin).SetCurve(SkinPath, ScaleY, skin);
}
