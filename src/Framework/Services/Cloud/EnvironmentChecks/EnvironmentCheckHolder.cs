/*
 * Builds in code the staging warning and the animator that fades it. Register puts the template in
 * a context's library under the checker's path, and must run before CheckEnv: the checker marks
 * itself done before it looks the template up, so a late registration gets no second try. Build
 * then makes the objects, and the triggers set by the checker and by OnClose drive the fades.
 */
using Kelvane.Engine.Animation;
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;

namespace Kelvane.Framework.Services.Cloud.EnvironmentChecks;

/// <summary>The staging warning overlay: a banner that fades in on "Show" and out on "Close", with a button that closes it.</summary>
public static class EnvironmentCheckHolder
{
    public const string BannerText = "STAGING BUILD";

    /// <summary>
    /// Names the canvas and is also the target of the fade curves, so both must keep using this one
    /// constant.
    /// </summary>
    private const string CanvasName = "Staging Canvas";
    private const string AlphaProperty = "CanvasGroup.Alpha";
    private const float FadeSeconds = 0.3f;

    public static Template Template { get; } = new(EnvironmentChecker.TemplatePath, Build);

    /// <summary>Makes the overlay's template available to the context's checker.</summary>
    public static void Register(EngineContext context) => TemplateLibrary.For(context).Add(Template);

    private static void Build(SceneObject root)
    {
        var canvas = UiControls.CreateCanvas(CanvasName, sortingOrder: 1000);
        canvas.Transform.SetParent(root.Transform, worldPositionStays: false);
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var banner = UiControls.CreatePanel(canvas.Transform, new Color(0.85f, 0.2f, 0.15f), name: "Banner");
        banner.RectTransform.SizeDelta = new System.Numerics.Vector2(1000f, 160f);
        UiControls.CreateText(banner.Transform, BannerText, UiTheme.TitleSize, TextAnchor.MiddleCenter).RectTransform.Stretch();

        var animator = root.AddComponent<Animator>();
        // Unscaled like the checker's real-time wait, so a stopped game clock does not hold up the
        // fade.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = Controller();
        var behaviour = root.AddComponent<EnvironmentCheckerBehaviour>();
        // Triggers are sent through this property with a null check; left unset, they would be
        // dropped silently.
        behaviour.animator = animator;
        var close = UiControls.CreateButton(banner.Transform, "Close", behaviour.OnClose, UiTheme.SurfaceRaised);
        close.GetComponent<RectTransform>()!.SizeDelta = new System.Numerics.Vector2(200f, 100f);
    }

    /// <summary>
    /// The path runs one way, Hidden to Shown to Closed, and Closed has no transition out.
    /// </summary>
    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("EnvironmentCheck");
        controller.AddParameter(EnvironmentChecker.ShowTrigger, AnimatorParameterType.Trigger);
        controller.AddParameter(EnvironmentCheckerBehaviour.CloseTrigger, AnimatorParameterType.Trigger);
        var hidden = controller.AddState("Hidden", Fade("Hidden", 0f, 0f));
        var shown = controller.AddState("Shown", Fade("Shown", 0f, 1f));
        var closed = controller.AddState("Closed", Fade("Closed", 1f, 0f));
        hidden.AddTransition(shown).AddCondition(AnimatorConditionMode.If, 0f, EnvironmentChecker.ShowTrigger);
        shown.AddTransition(closed).AddCondition(AnimatorConditionMode.If, 0f, EnvironmentCheckerBehaviour.CloseTrigger);
        return controller;
    }

    /// <summary>
    /// Closed runs from 1 to 0 in 0.3 s, so alpha is 0.5 at 0.15 s, and the fade ends before
    /// OnClose's one-second removal.
    /// </summary>
    private static AnimationClip Fade(string name, float from, float to) =>
        new AnimationClip(name, FadeSeconds).SetCurve(CanvasName, AlphaProperty, AnimationCurve.Linear(0f, from, FadeSeconds, to));
}
