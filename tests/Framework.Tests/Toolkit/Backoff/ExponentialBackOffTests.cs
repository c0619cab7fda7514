/*
 * Tests the retry timer by driving the engine clock with Step and recording the attempts its
 * callback receives. Make builds a back-off whose callback adds the failure count and the game
 * time to _attempts. Start makes the first attempt at once, Failed schedules the next one after
 * the current delay, and the tests then step past that delay and compare the recorded list.
 */
using Kelvane.Framework.Toolkit.Backoff;
using EngineTime = Kelvane.Engine.Core.Time;

namespace Kelvane.Framework.Tests.Toolkit.Backoff;

public sealed class ExponentialBackOffTests : EngineTestBase
{
    private const float Tick = 0.05f;

    private readonly List<(int Failures, float At)> _attempts = [];

    /// <summary>
    /// Times are rounded to two decimals to hide the float error that adding many 0.05 s ticks
    /// builds up.
    /// </summary>
    private ExponentialBackOff Make(float initial, float factor, int limit) =>
        new(failures => _attempts.Add((failures, (float)Math.Round(EngineTime.TimeSinceStart, 2))), initial, factor, limit);

    [Fact]
    public void Retries_wait_longer_each_time_and_stop_at_the_limit()
    {
        var backOff = Make(1f, 2f, 3);

        backOff.Start();
        backOff.Failed();
        // 30 ticks are 1.5 s, so the retry due after 1 s has run and the second failure is
        // reported at 1.5 s. The doubled delay then puts the next attempt near 3.5 s, hence the
        // subtraction of 1.5 below.
        Step(30, Tick);
        backOff.Failed();
        Step(50, Tick);
        // The third failure reaches the limit of 3, so the 5 seconds that follow bring no fourth
        // attempt.
        backOff.Failed();
        Step(100, Tick);

        Assert.Equal([0, 1, 2], _attempts.Select(a => a.Failures));
        Assert.InRange(_attempts[1].At, 1f, 1.1f);
        Assert.InRange(_attempts[2].At - 1.5f, 2f, 2.1f);
        Assert.True(backOff.HasFailed);
        Assert.False(backOff.IsPending);
    }

    [Fact]
    public void Without_a_limit_it_never_gives_up()
    {
        var backOff = Make(2f, 1f, ExponentialBackOff.NoLimit);
        backOff.Start();

        for (var failure = 1; failure <= 5; failure++)
        {
            backOff.Failed();
            // 41 ticks are 2.05 s, just past the 2 s delay, which a factor of 1 keeps constant.
            Step(41, Tick);
            Assert.Equal(failure, backOff.RepetitionIndex);
        }

        Assert.Equal([0, 1, 2, 3, 4, 5], _attempts.Select(a => a.Failures));
        Assert.Equal(2f, backOff.CurrentDelay);
        // The fifth retry has run but its outcome was not reported, and that still counts as
        // pending.
        Assert.True(backOff.IsPending);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-2)]
    public void Small_limits_give_up_at_the_first_failure(int limit)
    {
        var backOff = Make(1f, 2f, limit);
        backOff.Start();

        backOff.Failed();
        Step(40, Tick);

        Assert.True(backOff.HasFailed);
        Assert.Equal([0], _attempts.Select(a => a.Failures));
    }

    [Fact]
    public void Reset_cancels_a_scheduled_retry_and_success_does_not()
    {
        var cancelled = Make(1f, 2f, 5);
        cancelled.Start();
        cancelled.Failed();
        Step(5, Tick);
        cancelled.Reset();
        Step(40, Tick);
        Assert.Equal([0], _attempts.Select(a => a.Failures));
        Assert.False(cancelled.IsPending);

        _attempts.Clear();
        var succeeded = Make(1f, 2f, 5);
        succeeded.Start();
        succeeded.Failed();
        // Reporting success leaves the scheduled retry in place, so the attempt with failure count
        // 1 still arrives after 1 s.
        succeeded.Succeded();
        Step(40, Tick);
        Assert.Equal([0, 1], _attempts.Select(a => a.Failures));
        Assert.True(succeeded.HasSucceded);
    }

    [Fact]
    public void A_stopped_game_clock_holds_the_retry()
    {
        var backOff = Make(1f, 1f, ExponentialBackOff.NoLimit);
        backOff.Start();
        EngineTime.TimeScale = 0f;

        backOff.Failed();
        Step(100, Tick);

        // The single entry is the attempt made by Start; 100 frames at time scale 0 add no game
        // time towards the 1 s delay.
        Assert.Single(_attempts);
    }
}
