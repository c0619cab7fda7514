/*
 * Builds animator controllers in code and attaches them to scene objects. Each factory returns a
 * new controller whose states are named by the constants here, and whose transitions, where it has
 * any, are mostly driven by triggers. WithParameters declares the triggers first and On then links
 * two states by one of those names, so the strings in both calls must match. Attach puts a
 * finished controller on an object.
 */
using Kelvane.Engine.Animation;
using Kelvane.Engine.Objects;

namespace Kelvane.Scenes;

/// <summary>The animator controllers of the game's screens: their states and the triggers that move between them.</summary>
public static class PanelAnimation
{
    public const string Menu = "menu";
    public const string Game = "game";
    public const string Victory = "victory";
    public const string Defeat = "defeat";
    public const string Idle = "idle";
    public const string Pop = "pop";
    public const string Open = "open";
    public const string Fill = "fill";
    /// <summary>
    /// Sets the clip length, and with it how long a banner stays in its pop state.
    /// </summary>
    public const float PopSeconds = 1.6f;
    public const float FillSeconds = 0.9f;

    public static readonly string[] MilestoneStates = ["idle_gray", "won", "win", "lose", "idle"];

    /// <summary>Menu, game and the two results: "close" leaves the menu for the game and a result for the menu.</summary>
    public static AnimatorController MainPanel()
    {
        var controller = WithParameters("Main Panel", "close", "win", "lose");
        var menu = controller.AddState(Menu);
        var game = controller.AddState(Game);
        var victory = controller.AddState(Victory);
        var defeat = controller.AddState(Defeat);
        // "close" is shared by three transitions; the current state decides where it leads. "win"
        // and "lose" have transitions only from the game state.
        On(menu, game, "close");
        On(game, victory, "win");
        On(game, defeat, "lose");
        On(victory, menu, "close");
        On(defeat, menu, "close");
        return controller;
    }

    /// <summary>A banner that pops for a moment on "pop", then rests hidden.</summary>
    public static AnimatorController Banner(string name)
    {
        var controller = WithParameters(name, "pop");
        var idle = controller.AddState(Idle);
        var pop = controller.AddState(Pop, new AnimationClip(Pop, PopSeconds));
        // Starting from any state, the trigger needs no separate link from idle.
        controller.BaseLayer.AddAnyStateTransition(pop).AddCondition(AnimatorConditionMode.If, 0f, "pop");
        var back = pop.AddTransition(idle);
        // This transition has no condition, so the end of the clip is what brings the banner back
        // to idle.
        back.HasExitTime = true;
        // Keeps a new banner at rest until its first trigger.
        controller.BaseLayer.DefaultState = idle;
        return controller;
    }

    public static AnimatorController Tutorial()
    {
        var controller = WithParameters("Tutorial", "open", "close");
        // Added separately because WithParameters declares triggers only, and this one is a Bool.
        controller.AddParameter("push", AnimatorParameterType.Bool);
        var idle = controller.AddState(Idle);
        var open = controller.AddState(Open);
        On(idle, open, "open");
        On(open, idle, "close");
        return controller;
    }

    /// <summary>
    /// Has states but neither parameters nor transitions, so a state is chosen by playing it by
    /// name.
    /// </summary>
    public static AnimatorController Milestone()
    {
        var controller = new AnimatorController("Milestone");
        foreach (var state in MilestoneStates)
        {
            controller.AddState(state);
        }
        return controller;
    }

    /// <summary>The result bar fills, then tells its relay that it is done.</summary>
    public static AnimatorController Bar()
    {
        var controller = new AnimatorController("Result Bar");
        // The event time and the clip length use the same constant, so the event stays on the
        // clip's end when the duration changes.
        controller.AddState(Fill, new AnimationClip(Fill, FillSeconds).AddEvent(FillSeconds, "AnimationEnd"));
        return controller;
    }

    public static Animator Attach(SceneObject owner, AnimatorController controller)
    {
        var animator = owner.AddComponent<Animator>();
        // Screens keep their pace through slow motion and freezes.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = controller;
        return animator;
    }

    private static AnimatorController WithParameters(string name, params string[] triggers)
    {
        var controller = new AnimatorController(name);
        foreach (var trigger in triggers)
        {
            controller.AddParameter(trigger, AnimatorParameterType.Trigger);
        }
        return controller;
    }

    /// <summary>
    /// If tests only whether the trigger is set, so the threshold of 0 plays no part.
    /// </summary>
    private static void On(AnimatorState from, AnimatorState to, string trigger) =>
        from.AddTransition(to).AddCondition(AnimatorConditionMode.If, 0f, trigger);
}
