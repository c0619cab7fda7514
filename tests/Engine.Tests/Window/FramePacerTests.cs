/*
 * Checks that frame deadlines keep a steady 60 per second when wake-ups are late, and restart
 * after a stall.
 */
using Kelvane.Engine.Raylib;

namespace Kelvane.Engine.Tests.Window;

public class FramePacerTests
{
    private const double Period = 1.0 / 60.0;

    [Fact]
    public void Late_wake_ups_do_not_slow_the_beat()
    {
        var deadline = 0.0;
        for (var frame = 0; frame < 600; frame++)
        {
            // Every wait wakes a millisecond and a half after its deadline.
            deadline = FramePacer.NextDeadline(deadline, deadline + 0.0015, Period);
        }

        // 600 periods make 10 s; deadlines counted from each wake-up would drift by 0.9 s.
        Assert.Equal(10.0, deadline, 9);
    }

    [Fact]
    public void After_a_stall_the_beat_starts_again_from_now()
    {
        Assert.Equal(2.0 + Period, FramePacer.NextDeadline(previousDeadline: 1.0, now: 2.0, Period), 9);
    }
}
