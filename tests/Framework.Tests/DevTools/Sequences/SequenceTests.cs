/*
 * Checks the timing, repeating, stopping and failing of Sequence. Steps are added in a chain, Run
 * or RunRepeat starts them, and SequenceHost then steps the engine in frames of 0.25 seconds, so
 * the expected times and frame numbers are exact. LogRecorder collects the warnings and errors,
 * since misuse and failing steps are reported in the log and not thrown at the caller.
 */
using System.Collections;
using Kelvane.Engine.Core;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.DevTools.Sequences;
using Kelvane.Framework.Tests.DevTools.Logging;

namespace Kelvane.Framework.Tests.DevTools.Sequences;

public sealed class SequenceTests : IDisposable
{
    private readonly SequenceHost _host = new();
    private readonly LogRecorder _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Steps_run_in_order_with_the_first_action_inside_the_call()
    {
        var calls = new List<string>();
        var sequence = Sequence.Create();
        sequence.AddAction(() => calls.Add($"A {sequence.IsRunning}"))
            .AddDelay(5)
            .AddAction(() => calls.Add($"B {sequence.IsRunning} at {Time.TimeSinceStart}"));

        // With no delay, the first action runs before Run returns, and IsRunning is already true
        // inside it.
        sequence.Run(0);
        Assert.Equal(["A True"], calls);

        // Twenty frames of 0.25 make exactly 5 seconds, and B has still not run. The delay step
        // ends one frame later, at 5.25, and the run itself needs one more frame after its last
        // action before IsRunning turns false.
        _host.Step(20);
        Assert.Equal(["A True"], calls);
        _host.Step();
        Assert.Equal(["A True", "B True at 5.25"], calls);
        Assert.True(sequence.IsRunning);
        _host.Step();
        Assert.False(sequence.IsRunning);
    }

    /// <summary>
    /// Zero and -5 still give one pass. Among the negative numbers tested, -1 is the one that
    /// repeats without end, as the tests below use it.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    public void The_number_of_repeats_gives_the_passes(int numberOfRepeat, int passes)
    {
        var count = 0;
        var sequence = Sequence.Create().AddAction(() => count++);

        sequence.RunRepeat(numberOfRepeat, 0, 0);
        _host.Step(20);

        Assert.Equal(passes, count);
        Assert.False(sequence.IsRunning);
    }

    [Fact]
    public void Passes_are_spaced_by_the_repeat_rate_after_an_initial_delay()
    {
        var times = new List<float>();
        var sequence = Sequence.Create().AddAction(() => times.Add(Time.TimeSinceStart));

        // The initial delay puts the first action at 1. That pass ends at 1.25, the pause of 2
        // seconds lasts until 3.25, and the same sum gives 5.5 for the third.
        sequence.RunRepeat(3, 1, 2);
        _host.Step(30);

        // Each pass ends one frame after its action, then the pause begins.
        Assert.Equal([1f, 3.25f, 5.5f], times);
    }

    [Fact]
    public void Forever_runs_until_stopped()
    {
        var count = 0;
        var sequence = Sequence.Create().AddAction(() => count++);

        // A pause of 0.33 does not fit whole frames of 0.25 and so takes two of them. With the
        // frame that ends the pass, that is about three frames a pass, and 40 frames give clearly
        // more than ten.
        sequence.RunRepeat(-1, 0, 0.33f);
        _host.Step(40);
        Assert.True(count > 10);
        Assert.True(sequence.IsRunning);

        sequence.StopNow();
        // A stop is noticed while frames are stepped, not inside the call, so a few frames pass
        // before the count is taken as final.
        _host.Step(4);
        var stoppedAt = count;
        _host.Step(10);

        Assert.False(sequence.IsRunning);
        Assert.Equal(stoppedAt, count);
    }

    [Theory]
    [InlineData(false, new[] { "A", "B" })]
    [InlineData(true, new[] { "A" })]
    public void A_stop_in_a_pass_finishes_the_pass_and_a_stop_now_skips_the_rest(bool now, string[] expected)
    {
        var calls = new List<string>();
        var sequence = Sequence.Create().AddAction(() => calls.Add("A")).AddFrameDelay(3).AddAction(() => calls.Add("B"));

        sequence.RunRepeat(-1, 0, 0);
        // After two frames the pass is inside the three-frame delay, with A done and B still to
        // come, which is where the two kinds of stop differ.
        _host.Step(2);
        if (now)
        {
            sequence.StopNow();
        }
        else
        {
            sequence.Stop();
        }
        _host.Step(20);

        Assert.Equal(expected, calls);
        Assert.False(sequence.IsRunning);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void A_stop_in_the_pause_runs_one_more_pass_and_a_stop_now_none(bool now, int passes)
    {
        var count = 0;
        var sequence = Sequence.Create().AddAction(() => count++);

        sequence.RunRepeat(-1, 0, 2);
        // The first pass has ended after one frame, so after two the sequence is in its pause of 2
        // seconds. Stop takes effect at the end of a pass, and the next one therefore still runs;
        // StopNow ends the run without it.
        _host.Step(2);
        if (now)
        {
            sequence.StopNow();
        }
        else
        {
            sequence.Stop();
        }
        // Both calls only ask for the stop, so the sequence still counts as running until a later
        // frame.
        Assert.True(sequence.IsRunning);
        _host.Step(20);

        Assert.Equal(passes, count);
        Assert.False(sequence.IsRunning);
    }

    [Fact]
    public void Running_twice_and_stopping_an_idle_sequence_only_warn()
    {
        var count = 0;
        var sequence = Sequence.Create().AddAction(() => count++).AddDelay(1);

        sequence.Run(0);
        // The second start is refused with a warning and changes nothing in the current run: the
        // count stays 1 and does not grow by the five repeats.
        sequence.RunRepeat(5, 0, 0);
        _host.Step(10);
        sequence.Stop();
        sequence.StopNow();

        Assert.Equal(1, count);
        // Stop and StopNow give the same text on an idle sequence but log it under different last
        // fields, "brenn" and "sequence".
        Assert.Equal(
        [
            (BrennLog.LogType.Warning, "Sequence is already Running", "brenn"),
            (BrennLog.LogType.Warning, "Sequence is not Running", "brenn"),
            (BrennLog.LogType.Warning, "Sequence is not Running", "sequence"),
        ], _log.Entries);

        // Stale stop flags do not reach the next run.
        sequence.Run(0);
        _host.Step(10);
        Assert.Equal(2, count);
    }

    [Fact]
    public void Added_sequences_are_copied_as_they_stand()
    {
        var calls = new List<string>();
        var inner = Sequence.Create().AddAction(() => calls.Add("inner"));
        var outer = Sequence.Create().AddSequence(inner);
        // The outer sequence took over the steps of the inner one when it was added, so a step
        // added to the inner one later does not reach it.
        inner.AddAction(() => calls.Add("late"));

        outer.Run(0);
        _host.Step(5);

        Assert.Equal(["inner"], calls);
    }

    [Fact]
    public void Frame_delays_and_conditions_wait_as_long_as_they_say()
    {
        var frames = new List<int>();
        var open = false;
        var sequence = Sequence.Create()
            .AddFrameDelay(0)
            .AddAction(() => frames.Add(Time.FrameCount))
            .AddFrameDelay(3)
            .AddAction(() => frames.Add(Time.FrameCount))
            .WaitUntil(() => true)
            .AddAction(() => frames.Add(Time.FrameCount))
            .WaitUntil(() => open)
            .AddAction(() => frames.Add(Time.FrameCount));

        sequence.Run(0);
        _host.Step(10);
        // The condition is opened between frames 10 and 11, so the last action can run in frame 11
        // at the earliest.
        open = true;
        _host.Step(3);

        // A frame delay of 0 costs nothing, so the first action runs in frame 0, inside Run. The
        // delay of 3 lets the next one run in frame 4, one frame after it has elapsed, and a
        // condition that is already true still costs a frame, giving 5.
        Assert.Equal([0, 4, 5, 11], frames);
    }

    [Fact]
    public void A_routine_step_is_finished_after_the_first_pass_and_a_factory_is_called_anew()
    {
        var routineSteps = 0;
        var factoryCalls = 0;
        IEnumerator Counting()
        {
            routineSteps++;
            yield return null;
        }
        IEnumerator Fresh()
        {
            factoryCalls++;
            yield return null;
        }

        // Counting() is called here once and hands over a single enumerator. The first pass uses
        // it up, and the later passes find it finished. Fresh is handed over as a method, so each
        // of the three passes gets a new enumerator.
        Sequence.RunRepeat(Counting(), 3, 0, 0);
        Sequence.RunRepeat(Fresh, 3, 0, 0);
        _host.Step(20);

        Assert.Equal(1, routineSteps);
        Assert.Equal(3, factoryCalls);
    }

    [Fact]
    public void A_failing_step_ends_the_run_and_is_logged()
    {
        var after = 0;
        IEnumerator Deep()
        {
            yield return null;
            // Yielding another enumerator runs it as a nested routine, so the exception is thrown
            // one level below the step and has to end the whole run from there.
            yield return Throwing();
        }
        IEnumerator Throwing()
        {
            yield return null;
            throw new InvalidOperationException("broken step");
        }
        var action = Sequence.Create().AddAction(() => throw new InvalidOperationException("broken action")).AddAction(() => after++);
        var nested = Sequence.Create().AddAction(Deep()).AddAction(() => after++);

        // Neither exception reaches this caller. Each one ends its run including the remaining
        // repeats, so three requested passes leave one error per sequence.
        action.RunRepeat(3, 0, 0);
        nested.RunRepeat(3, 0, 0);
        _host.Step(10);

        Assert.Equal(0, after);
        Assert.False(action.IsRunning);
        Assert.False(nested.IsRunning);
        var errors = _log.Messages(BrennLog.LogType.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("broken action", errors[0]);
        Assert.Contains("broken step", errors[1]);
    }
}
