using System.Collections;
using Kelvane.Engine.Core;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Routines;
using Kelvane.Framework.Services.Cloud.Workspace;
using ENVIRONMENT = Kelvane.Framework.Services.Cloud.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Kelvane.Framework.Services.Cloud.EnvironmentChecks;

/// <summary>
/// Marks a staging build: once the first scene has loaded, a warning overlay shows after a second of real
/// time, kept across scene loads until closed. Any other build shows nothing.
/// </summary>
public static class EnvironmentChecker
{
    public const string TemplatePath = "EnvironmentChecker/EnvironmentCheckHolder";
    public const string ShowTrigger = "Show";

    private const float ShowDelaySeconds = 1f;

    /// <summary>The overlay on screen, or none.</summary>
    public static EnvironmentCheckerBehaviour? environmentCheckerBehaviour
    {
        get => State.Behaviour;
        private set => State.Behaviour = value;
    }

    private static CheckState State => EngineContext.Current.GetOrAddService(_ => new CheckState());

    /// <summary>The program's hook once the first scene has loaded.</summary>
    public static void CheckEnv() => CheckEnv(WorkspaceSettings.GetEnvironment());

    public static void CheckEnv(ENVIRONMENT environment)
    {
        if (environment != ENVIRONMENT.STAGE || State.Checked)
        {
            return;
        }
        State.Checked = true;
        var template = TemplateLibrary.Find(TemplatePath);
        if (template == null)
        {
            EngineLog.Warning("This is a staging build, but the overlay \"" + TemplatePath + "\" that says so is missing.");
            return;
        }
        var overlay = template.Instantiate();
        environmentCheckerBehaviour = overlay.GetComponent<EnvironmentCheckerBehaviour>();
        SceneObject.DontDestroyOnLoad(overlay);
        overlay.AddComponent<EnvironmentCheckerBehaviour>().StartRoutine(ShowAfterDelay());
    }

    private static IEnumerator ShowAfterDelay()
    {
        yield return new WaitForSecondsRealtime(ShowDelaySeconds);
        environmentCheckerBehaviour?.animator?.SetTrigger(ShowTrigger);
    }

    private sealed class CheckState
    {
        public bool Checked { get; set; }

        public EnvironmentCheckerBehaviour? Behaviour { get; set; }
    }
}
