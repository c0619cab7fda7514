/*
 * Checks the engine's clock, its fixed-step scheduling, the order of phases within a frame and the
 * end of a context. The tests step the loop by hand with chosen frame lengths and watch it through
 * small probe behaviours and the loop's events. Frame length is real time; the time scale turns it
 * into game time, and fixed steps are paid out of that.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Tests.Core;

public class EngineLoopTests : EngineTestBase
{
    private sealed class FixedCounter : SceneBehaviour
    {
        public int Steps { get; private set; }

        public float SeenDelta { get; private set; }

        public override void FixedUpdate()
        {
            Steps++;
            // Inside FixedUpdate the delta is expected to be the fixed step, not the frame's
            // length.
            SeenDelta = Time.DeltaTime;
        }
    }

    [Fact]
    public void Time_advances_scaled_and_real_and_counts_frames()
    {
        Context.Time.TimeScale = 0.5f;
        Step(10, 0.1f);

        // Ten frames of 0.1 at half scale make 0.5 seconds of game time but one full second of
        // real time.
        Assert.Equal(10, Time.FrameCount);
        Assert.Equal(0.5f, Time.TimeSinceStart, 4);
        Assert.Equal(1f, Time.RealtimeSinceStartup, 4);
        Assert.Equal(0.05f, Time.DeltaTime, 5);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Context.Loop.Step(float.NaN));
    }

    /// <summary>
    /// Steps are frames times delta times scale, divided by 0.02: 10 * 0.1 / 0.02 = 50. The
    /// five-second frame would ask for 250 and is held to the cap.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 10, 50)]
    [InlineData(0f, 0.1f, 10, 0)]
    [InlineData(2f, HeadlessHost.FrameSeconds, 60, 100)]
    [InlineData(1f, 5f, 1, EngineLoop.MaximumFixedStepsPerFrame)]
    public void Fixed_steps_follow_scaled_time_at_a_fixed_delta(float timeScale, float frameDelta, int frames, int expectedSteps)
    {
        var counter = new SceneObject().AddComponent<FixedCounter>();
        var physicsSteps = 0;
        Context.Loop.PhysicsStep += delta =>
        {
            Assert.Equal(0.02f, delta);
            physicsSteps++;
        };
        Context.Time.TimeScale = timeScale;

        Step(frames, frameDelta);

        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(expectedSteps, physicsSteps);
        // With no fixed step the probe never recorded a delta.
        if (expectedSteps > 0)
        {
            Assert.Equal(0.02f, counter.SeenDelta);
        }
    }

    [Fact]
    public void System_hooks_run_at_their_places_in_the_frame()
    {
        var journal = new List<string>();
        RecordingBehaviourProbe.Journal = journal;
        new SceneObject("A").AddComponent<RecordingBehaviourProbe>();
        Context.Loop.InputPhase += () => journal.Add("input");
        Context.Loop.PhysicsStep += _ => journal.Add("physics");
        Context.Loop.SystemsUpdate += () => journal.Add("systems");
        Context.Loop.DrawPhase += () => journal.Add("draw");

        // A frame as long as the fixed step yields exactly one fixed and one physics entry.
        Step(deltaTime: 0.02f);

        Assert.Equal(["input", "fixed", "physics", "update", "systems", "late", "draw"], journal);
    }

    private sealed class RecordingBehaviourProbe : SceneBehaviour
    {
        /// <summary>
        /// Static, because AddComponent creates the instance itself; the test assigns a new list
        /// before adding the probe.
        /// </summary>
        public static List<string> Journal { get; set; } = [];

        public override void FixedUpdate() => Journal.Add("fixed");

        public override void Update() => Journal.Add("update");

        public override void LateUpdate() => Journal.Add("late");
    }

    [Fact]
    public void A_disposed_context_is_no_longer_current()
    {
        Assert.Same(Context, EngineContext.Current);
        // The base class disposes the context again after the test, so a second Dispose has to be
        // harmless.
        Context.Dispose();

        Assert.False(EngineContext.HasCurrent);
        Assert.Throws<InvalidOperationException>(() => Time.DeltaTime);
    }
}
