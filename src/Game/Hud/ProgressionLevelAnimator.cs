using Kelvane.Engine.Objects;

namespace Kelvane.Game.Hud;

/// <summary>Relays the end of the result bar's animation, bound as an event of that animation.</summary>
public sealed class ProgressionLevelAnimator : SceneBehaviour
{
    public ProgressBarBehaviour _progressBarBehaviour { get; set; } = null!;

    public override void Awake() => RequireReferences((_progressBarBehaviour, nameof(_progressBarBehaviour)));

    public void AnimationEnd() => _progressBarBehaviour.EndAnim();
}
