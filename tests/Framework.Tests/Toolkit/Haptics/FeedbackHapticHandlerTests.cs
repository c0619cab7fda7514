/*
 * Checks which vibration and which log lines each kind of haptic feedback produces. The
 * constructor installs a RecordingVibrator as the one in use, so FeedbackHapticHandler.Trigger
 * ends in records that the tests compare as text, while a LogRecorder collects the messages. The
 * handler is static and remembers whether its generators are set up, so the log tests depend on
 * that state being clear when they start. The last tests turn to the recording vibrator itself:
 * the file it writes and the input it refuses.
 */
using System.Text.Json;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Tests.DevTools.Logging;
using Kelvane.Framework.Toolkit.Haptics;
using Kelvane.Sdk.Haptics;

namespace Kelvane.Framework.Tests.Toolkit.Haptics;

public sealed class FeedbackHapticHandlerTests : EngineTestBase
{
    private readonly LogRecorder _logs = new();
    private readonly RecordingVibrator _vibrator = new();

    /// <summary>
    /// Field initialisers run before the base constructor and this body after it, so the vibrator
    /// is installed once the base has finished its own set up.
    /// </summary>
    public FeedbackHapticHandlerTests() => Vibrator.Use(_vibrator);

    public override void Dispose()
    {
        // The recorder is released before the base tears down, the reverse of the order in which a
        // derived class is normally built up.
        _logs.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// SelectionChange and Success share one pattern, Warning and Failure another, so the records
    /// alone cannot tell the members of a pair apart. The impacts are single pulses that lengthen
    /// with strength: 300, 500 and 1000 ms.
    /// </summary>
    public static TheoryData<FeedbackHapticType, string> Signals => new()
    {
        { FeedbackHapticType.SelectionChange, "pattern [0, 70, 50, 70] repeat -1" },
        { FeedbackHapticType.Success, "pattern [0, 70, 50, 70] repeat -1" },
        { FeedbackHapticType.ImpactLight, "pulse 300 ms" },
        { FeedbackHapticType.ImpactMedium, "pulse 500 ms" },
        { FeedbackHapticType.ImpactHeavy, "pulse 1000 ms" },
        { FeedbackHapticType.Warning, "pattern [0, 75, 50, 75, 50, 75] repeat -1" },
        { FeedbackHapticType.Failure, "pattern [0, 75, 50, 75, 50, 75] repeat -1" },
    };

    [Theory]
    [MemberData(nameof(Signals))]
    public void Each_kind_plays_its_pulse_or_pattern_once(FeedbackHapticType type, string expected)
    {
        FeedbackHapticHandler.Trigger(type);

        // The whole list is compared, so a second vibration for the same trigger would fail as
        // surely as a wrong one.
        Assert.Equal([expected], _vibrator.Records.Select(record => record.ToString()));
    }

    [Fact]
    public void None_sets_up_the_generators_and_logs_the_trigger_but_does_not_vibrate()
    {
        FeedbackHapticHandler.Trigger(FeedbackHapticType.None);

        Assert.Empty(_vibrator.Records);
        Assert.True(FeedbackHapticHandler._feedbackGeneratorsSetUp);
        // The set up lines come first in the log, so the trigger line is looked for at the end.
        Assert.Equal("Trigger iOS feedback generator None, advanced mode: False", Plain().Last());
    }

    [Fact]
    public void Only_the_first_trigger_of_a_run_sets_up_the_five_generators()
    {
        FeedbackHapticHandler.Trigger(FeedbackHapticType.ImpactMedium);
        FeedbackHapticHandler.Trigger(FeedbackHapticType.Success);

        // Two triggers give one round of set up lines followed by two trigger lines. The list is
        // exact and in order; Warning and Failure have no generator line of their own.
        Assert.Equal(
        [
            "Instantiate iOS feedback generator SelectionChange",
            "Instantiate iOS feedback generator ImpactLight",
            "Instantiate iOS feedback generator ImpactMedium",
            "Instantiate iOS feedback generator ImpactHeavy",
            "Instantiate iOS feedback generator Success",
            "Trigger iOS feedback generator ImpactMedium, advanced mode: False",
            "Trigger iOS feedback generator Success, advanced mode: False",
        ], Plain());
    }

    [Fact]
    public void The_hooks_log_only_while_debugging_and_only_when_the_facade_lets_plain_messages_through()
    {
        FeedbackHapticHandler.Debug = false;
        FeedbackHapticHandler.Trigger(FeedbackHapticType.ImpactLight);
        FeedbackHapticHandler.PrepareFeedbackGenerator(FeedbackHapticType.Success);
        // Turning Debug off silences the log but not the feedback: the light impact is still
        // recorded as one vibration.
        Assert.Empty(Plain());
        Assert.Single(_vibrator.Records);

        // This second recorder is disposed when the method ends, before Dispose releases _logs, so
        // the two are undone in reverse order.
        using var silenced = new LogRecorder(new ConsoleTagEnablerObject());
        FeedbackHapticHandler.ReleaseFeedbackGenerator(FeedbackHapticType.Success);
        Assert.Empty(silenced.Entries);
    }

    [Fact]
    public void The_behaviour_gives_each_button_its_kind()
    {
        var feedback = new SceneObject("Feedback").AddComponent<FeedbackBehaviour>();

        feedback.FeedbackHard();
        feedback.FeedbackSucess();
        feedback.FeedbackNone();

        // Three calls give two records, because FeedbackNone reaches the handler's None kind or
        // otherwise leaves the vibrator alone; the order shows that hard maps to the heavy impact.
        Assert.Equal(["pulse 1000 ms", "pattern [0, 70, 50, 70] repeat -1"], _vibrator.Records.Select(record => record.ToString()));
    }

    [Fact]
    public void The_stand_in_writes_each_vibration_as_a_json_line_in_the_data_folder()
    {
        FeedbackHapticHandler.Trigger(FeedbackHapticType.ImpactMedium);
        FeedbackHapticHandler.Trigger(FeedbackHapticType.Warning);

        // Every line must parse as JSON by itself. A pulse is stored with its milliseconds, a
        // pattern with its list of times and its repeat value.
        var lines = File.ReadAllLines(_vibrator.FilePath).Select(line => JsonDocument.Parse(line).RootElement).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.Equal("vibrate", lines[0].GetProperty("call").GetString());
        Assert.Equal(500, lines[0].GetProperty("milliseconds").GetInt64());
        Assert.Equal([0, 75, 50, 75, 50, 75], lines[1].GetProperty("pattern").EnumerateArray().Select(time => time.GetInt64()));
        Assert.Equal(-1, lines[1].GetProperty("repeat").GetInt32());
    }

    [Fact]
    public void The_stand_in_refuses_what_a_vibrator_cannot_play()
    {
        // Assert.Throws wants the exact exception type, so a range error and a plain argument
        // error are not interchangeable here. A repeat of 2 is refused because a pattern of two
        // times has only the positions 0 and 1. The empty record list afterwards shows that
        // refused input leaves no trace.
        Assert.Throws<ArgumentOutOfRangeException>(() => _vibrator.Vibrate(0));
        Assert.Throws<ArgumentException>(() => _vibrator.Vibrate([], -1));
        Assert.Throws<ArgumentException>(() => _vibrator.Vibrate([0, -5], -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => _vibrator.Vibrate([0, 5], 2));
        Assert.Empty(_vibrator.Records);
    }

    private IEnumerable<string> Plain() => _logs.Messages(BrennLog.LogType.Log);
}
