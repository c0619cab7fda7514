namespace Kelvane.Engine.Raylib;

/// <summary>
/// Frame deadlines on a fixed beat: each one follows the last deadline, not the moment a late frame began, so
/// the waits' overshoot does not add up and the rate holds. After a stall of more than a frame the beat starts
/// again from now instead of rushing frames to catch up.
/// </summary>
public static class FramePacer
{
    public static double NextDeadline(double previousDeadline, double now, double period)
    {
        var next = previousDeadline + period;
        return next < now - period ? now + period : next;
    }
}
