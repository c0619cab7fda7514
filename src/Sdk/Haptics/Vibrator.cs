using Kelvane.Engine.Core;

namespace Kelvane.Sdk.Haptics;

/// <summary>The vibrator of the current engine context: the recording stand-in unless another was given.</summary>
public static class Vibrator
{
    public static IVibrator Current => EngineContext.Current.GetOrAddService<IVibrator>(static _ => new RecordingVibrator());

    /// <summary>Puts another vibrator in place for the current context.</summary>
    public static void Use(IVibrator vibrator)
    {
        ArgumentNullException.ThrowIfNull(vibrator);
        EngineContext.Current.SetService(vibrator);
    }
}
