/*
 * Forwards parameterless calls from scene events to FeedbackHapticHandler.Trigger, which does its
 * one-time setup on the first call of a run and then vibrates; the component keeps no state of its
 * own.
 */
using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Toolkit.Haptics;

/// <summary>One haptic signal per kind, for buttons and other scene events to call.</summary>
public sealed class FeedbackBehaviour : SceneBehaviour
{
    public void FeedbackSelectionChange() => FeedbackHapticHandler.Trigger(FeedbackHapticType.SelectionChange);

    public void FeedbackLight() => FeedbackHapticHandler.Trigger(FeedbackHapticType.ImpactLight);

    public void FeedbackMedium() => FeedbackHapticHandler.Trigger(FeedbackHapticType.ImpactMedium);

    public void FeedbackHard() => FeedbackHapticHandler.Trigger(FeedbackHapticType.ImpactHeavy);

    public void FeedbackSucess() => FeedbackHapticHandler.Trigger(FeedbackHapticType.Success);

    public void FeedbackWarning() => FeedbackHapticHandler.Trigger(FeedbackHapticType.Warning);

    public void FeedbackFailure() => FeedbackHapticHandler.Trigger(FeedbackHapticType.Failure);

    /// <summary>
    /// Matches no case in the handler's vibration switch, so nothing vibrates, though the call
    /// still runs the setup.
    /// </summary>
    public void FeedbackNone() => FeedbackHapticHandler.Trigger(FeedbackHapticType.None);
}
