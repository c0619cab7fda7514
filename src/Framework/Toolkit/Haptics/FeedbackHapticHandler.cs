using Kelvane.Engine.Core;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Sdk.Haptics;

namespace Kelvane.Framework.Toolkit.Haptics;

/// <summary>
/// One call for a short haptic signal of a named kind, played on the device's vibrator with a fixed pulse or
/// pattern per kind. The feedback-generator hooks of phones that have them only log here.
/// </summary>
public static class FeedbackHapticHandler
{
    private static readonly long[] DoublePulse = [0, 70, 50, 70];
    private static readonly long[] TriplePulse = [0, 75, 50, 75, 50, 75];
    private const long LightPulse = 300;
    private const long MediumPulse = 500;
    private const long HeavyPulse = 1000;
    private const int NoRepeat = -1;

    // The kinds that have a generator: SelectionChange to Success.
    private const int GeneratorCount = 5;

    /// <summary>True: the generator hooks log what they do.</summary>
    public static bool Debug
    {
        get => State.Debug;
        set => State.Debug = value;
    }

    /// <summary>The vibrator of the current run.</summary>
    public static IVibrator vibrator => Vibrator.Current;

    /// <summary>False until the first <see cref="Trigger"/> of the run has set up the generators.</summary>
    public static bool _feedbackGeneratorsSetUp
    {
        get => State.GeneratorsSetUp;
        private set => State.GeneratorsSetUp = value;
    }

    private static HapticState State => EngineContext.Current.GetOrAddService(static _ => new HapticState());

    public static void Trigger(FeedbackHapticType type)
    {
        Init();
        TriggerFeedbackGenerator(type, false);
    }

    public static void Init()
    {
        if (_feedbackGeneratorsSetUp)
        {
            return;
        }
        for (var id = 0; id < GeneratorCount; id++)
        {
            InstantiateFeedbackGenerator((FeedbackHapticType)id);
        }
        _feedbackGeneratorsSetUp = true;
    }

    public static void TriggerFeedbackGenerator(FeedbackHapticType type, bool advancedMode)
    {
        if (Debug)
        {
            BrennLog.Log("Trigger iOS feedback generator " + type + ", advanced mode: " + advancedMode);
        }
        HandleAndroidVibration(type);
    }

    public static void InstantiateFeedbackGenerator(FeedbackHapticType type) => LogHook("Instantiate iOS feedback generator ", type);

    public static void PrepareFeedbackGenerator(FeedbackHapticType type) => LogHook("Prepare iOS feedback generator ", type);

    public static void ReleaseFeedbackGenerator(FeedbackHapticType type) => LogHook("Release iOS feedback generator ", type);

    public static void HandleAndroidVibration(FeedbackHapticType type)
    {
        switch (type)
        {
            case FeedbackHapticType.SelectionChange:
            case FeedbackHapticType.Success:
                AndroidVibrate(DoublePulse);
                break;
            case FeedbackHapticType.ImpactLight:
                AndroidVibrate(LightPulse);
                break;
            case FeedbackHapticType.ImpactMedium:
                AndroidVibrate(MediumPulse);
                break;
            case FeedbackHapticType.ImpactHeavy:
                AndroidVibrate(HeavyPulse);
                break;
            case FeedbackHapticType.Warning:
            case FeedbackHapticType.Failure:
                AndroidVibrate(TriplePulse);
                break;
        }
    }

    public static void AndroidVibrate(long[] pattern) => vibrator.Vibrate(pattern, NoRepeat);

    public static void AndroidVibrate(long milliseconds) => vibrator.Vibrate(milliseconds);

    public static bool IsSupportedForPlateform() => true;

    private static void LogHook(string action, FeedbackHapticType type)
    {
        if (Debug)
        {
            BrennLog.Log(action + type);
        }
    }

    private sealed class HapticState
    {
        public bool GeneratorsSetUp { get; set; }

        public bool Debug { get; set; } = true;
    }
}
