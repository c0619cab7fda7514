using Kelvane.Engine.Animation;
using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Services.Cloud.EnvironmentChecks;

/// <summary>The staging-build warning on screen; its animator knows the triggers "Show" and "Close".</summary>
public sealed class EnvironmentCheckerBehaviour : SceneBehaviour
{
    public const string CloseTrigger = "Close";

    private const float CloseSeconds = 1f;

    public Animator? animator { get; set; }

    /// <summary>Plays the closing and removes the warning a second later.</summary>
    public void OnClose()
    {
        var shown = EnvironmentChecker.environmentCheckerBehaviour;
        if (shown == null || shown.IsDestroyed)
        {
            return;
        }
        shown.animator?.SetTrigger(CloseTrigger);
        SceneObject.Destroy(shown.SceneObject, CloseSeconds);
    }
}
