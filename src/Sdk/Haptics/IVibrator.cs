namespace Kelvane.Sdk.Haptics;

/// <summary>The device's vibrator: one pulse of a duration, or a pattern of alternating off and on times starting with an off time.</summary>
public interface IVibrator
{
    void Vibrate(long milliseconds);

    /// <param name="repeat">The index to repeat the pattern from, -1 to play it once.</param>
    void Vibrate(long[] pattern, int repeat);
}
