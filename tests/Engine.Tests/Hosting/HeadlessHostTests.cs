/*
 * Runs the headless host for a number of frames and checks its exit code, frame count, elapsed
 * time and shutdown.
 */
using Kelvane.Engine.Hosting;

namespace Kelvane.Engine.Tests.Hosting;

public sealed class HeadlessHostTests : EngineTestBase
{
    [Theory]
    [InlineData(0, null)]
    [InlineData(5, null)]
    [InlineData(10, 4)]
    public void A_run_steps_its_frames_at_the_fixed_step_until_they_are_done_or_a_quit_is_asked_then_shuts_down(int frames, int? quitAt)
    {
        Context.Loop.DrawPhase += () =>
        {
            // With a null quitAt this comparison is false on every frame, so the run uses up its
            // frames; with 4 it ends after the fourth of ten.
            if (Context.Time.FrameCount == quitAt)
            {
                Context.Loop.RequestQuit();
            }
        };

        var exitCode = Headless.Run(frames);

        Assert.Equal(0, exitCode);
        Assert.Equal(quitAt ?? frames, Context.Time.FrameCount);
        Assert.Equal(Context.Time.FrameCount * HeadlessHost.FrameSeconds, Context.Time.UnscaledTotal, 4);
        Assert.True(Context.Loop.IsShutDown);
    }
}
