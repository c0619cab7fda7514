/*
 * Tests when routines start, wait, resume and end, by comparing a journal of entries stamped with
 * the frame number. Log is the usual routine: it writes one entry, yields the wait under test and
 * writes another once resumed. A routine starts inside StartRoutine, and Step then advances frames
 * of 1/60 s. Tests that need the order relative to LateUpdate point the host's journal at the
 * shared one.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Routines;

namespace Kelvane.Engine.Tests.Routines;

public class RoutineTests : EngineTestBase
{
    private readonly List<string> _journal = [];
    private readonly Host _host;

    public RoutineTests() => _host = new SceneObject("Host").AddComponent<Host>();

    [SuppressMessage("CodeQuality", "IDE0051:Remove unused private members", Justification = "Routines start these methods by name.")]
    private sealed class Host : SceneBehaviour
    {
        /// <summary>
        /// Starts as a separate list, so LateUpdate entries stay out of the test's journal unless
        /// the test assigns its own.
        /// </summary>
        public List<string> Journal { get; set; } = [];

        public override void LateUpdate() => Journal.Add($"late@{Time.FrameCount}");

        private IEnumerator Ticking()
        {
            // Never finishes by itself, so it ends only by being stopped.
            while (true)
            {
                Journal.Add($"tick@{Time.FrameCount}");
                yield return null;
            }
        }

        private IEnumerator Counting(object start)
        {
            Journal.Add($"from {start}");
            yield return null;
        }
    }

    /// <summary>
    /// The frame stamps before and after the yield give the length of the wait; a null wait resumes
    /// in the next frame.
    /// </summary>
    private IEnumerator Log(string text, object? wait)
    {
        _journal.Add($"{text}@{Time.FrameCount}");
        yield return wait;
        _journal.Add($"{text} done@{Time.FrameCount}");
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_and_resumes_after_the_per_frame_callbacks()
    {
        _host.Journal = _journal;
        _host.StartRoutine(Log("first", null));
        Assert.Equal(["first@0"], _journal);

        Step(2);

        // The routine resumes in frame 1 before LateUpdate of that frame.
        Assert.Equal(["first@0", "first done@1", "late@1", "late@2"], _journal);
    }

    [Fact]
    public void Frames_and_end_of_frame_waits()
    {
        _host.Journal = _journal;
        // Moves to frame 1 first, so the waits are counted from a frame other than zero; the clear
        // drops its LateUpdate entry.
        Step();
        _journal.Clear();
        _host.StartRoutine(Log("frames", new WaitForFrames(3)));
        _host.StartRoutine(Log("end", new WaitForEndOfFrame()));

        Step(3);

        // Three frames from frame 1 end in frame 4, before LateUpdate. The end-of-frame wait
        // started between frames, so it resumes in frame 2, after LateUpdate.
        Assert.Equal(["frames@1", "end@1", "late@2", "end done@2", "late@3", "frames done@4", "late@4"], _journal);
    }

    [Fact]
    public void At_time_scale_zero_scaled_waits_stand_still_and_real_waits_go_on()
    {
        _host.StartRoutine(Log("scaled", new WaitForSeconds(0.5f)));
        _host.StartRoutine(Log("real", new WaitForSecondsRealtime(0.5f)));
        Context.Time.TimeScale = 0f;

        Step(60);
        // Half a second is 30 frames, and only the realtime wait counts them while the scale is 0.
        Assert.Equal(["scaled@0", "real@0", "real done@30"], _journal);

        Context.Time.TimeScale = 1f;
        Step(30);
        // The scaled wait needs its full 30 frames after frame 60, so none of the stopped frames
        // counted.
        Assert.Equal("scaled done@90", _journal[^1]);
    }

    [Fact]
    public void Predicate_waits_are_checked_every_frame()
    {
        var open = false;
        _host.StartRoutine(Log("until", new WaitUntil(() => open)));
        _host.StartRoutine(Log("while", new WaitWhile(() => !open)));

        Step(5);
        // Changed between frames 5 and 6, so both predicates first see it in frame 6.
        open = true;
        Step();

        Assert.Equal(["until@0", "while@0", "until done@6", "while done@6"], _journal);
    }

    [Fact]
    public void Nested_routines_run_in_place_and_a_yielded_routine_is_waited_for()
    {
        IEnumerator Outer()
        {
            _journal.Add($"outer@{Time.FrameCount}");
            // Yielding the enumerator itself runs it in the same frame, and the outer routine goes
            // on in the frame where it ends, here frame 2.
            yield return Log("inner", new WaitForFrames(2));
            _journal.Add($"outer after inner@{Time.FrameCount}");
            // This one is a routine of its own, which the outer routine waits for: it starts in
            // frame 2 and ends in frame 3.
            yield return _host.StartRoutine(Log("other", new WaitForFrames(1)));
            _journal.Add($"outer after other@{Time.FrameCount}");
        }

        var outer = _host.StartRoutine(Outer());
        Step(4);

        Assert.Equal(["outer@0", "inner@0", "inner done@2", "outer after inner@2", "other@2", "other done@3", "outer after other@3"], _journal);
        Assert.True(outer.IsDone);
    }

    [Fact]
    public void Stopping_by_handle_by_name_and_all_at_once()
    {
        _host.Journal = _journal;
        var byHandle = _host.StartRoutine(Log("handle", null));
        _host.StartRoutine("Ticking");
        _host.StartRoutine("Counting", 7);

        _host.StopRoutine(byHandle);
        _host.StopRoutine("Ticking");
        Step();

        // Neither stopped routine logs again: there is no "handle done" and no tick in frame 1.
        Assert.Equal(["handle@0", "tick@0", "from 7", "late@1"], _journal);
        Assert.True(byHandle.IsDone);

        _host.StartRoutine("Ticking");
        _host.StopAllRoutines();
        Assert.Equal(0, Context.Routines.RunningCount);
        Assert.Throws<ArgumentException>(() => _host.StartRoutine("Missing"));
    }

    [Fact]
    public void Deactivating_or_destroying_the_object_ends_its_routines_but_disabling_the_behaviour_does_not()
    {
        var paused = _host.StartRoutine(Log("kept", new WaitForFrames(2)));
        // Disabling the behaviour leaves its routine running, so the wait still ends in frame 2.
        _host.Enabled = false;
        Step(2);
        Assert.True(paused.IsDone);
        Assert.Equal("kept done@2", _journal[^1]);

        _host.Enabled = true;
        var stopped = _host.StartRoutine(Log("stopped", new WaitForFrames(2)));
        // Deactivating the object ends the routine at once, without a step, and new starts are
        // refused until it is active again.
        _host.SceneObject.SetActive(false);
        Assert.True(stopped.IsDone);
        Assert.Throws<InvalidOperationException>(() => _host.StartRoutine(Log("refused", null)));

        _host.SceneObject.SetActive(true);
        var destroyed = _host.StartRoutine(Log("destroyed", new WaitForFrames(2)));
        SceneObject.Destroy(_host.SceneObject);
        // Three frames exceed the two-frame wait, so a surviving routine would have logged its
        // "done" entry.
        Step(3);
        Assert.True(destroyed.IsDone);
        Assert.DoesNotContain("stopped done", string.Join(",", _journal));
        Assert.DoesNotContain("destroyed done", string.Join(",", _journal));
    }

    [Fact]
    public void A_failing_routine_ends_and_is_reported()
    {
        // With rethrowing off, failures go to the CallbackFailed event, where the test collects
        // them.
        Context.RethrowCallbackExceptions = false;
        var failures = new List<Exception>();
        Context.CallbackFailed += failures.Add;

        IEnumerator Failing()
        {
            // Yielding first makes the exception occur during Step and not inside StartRoutine.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        var routine = _host.StartRoutine(Failing());
        var predicate = _host.StartRoutine(Log("predicate", new WaitUntil(() => throw new InvalidOperationException("predicate broke"))));
        Step(3);

        Assert.True(routine.IsDone);
        Assert.True(predicate.IsDone);
        // Sorted by message, so the test does not depend on which failure is reported first.
        Assert.Equal(["predicate broke", "routine broke"], failures.Select(f => f.Message).Order());
    }
}
