using System.Runtime.InteropServices;

namespace Kelvane.Engine.Raylib.Audio;

/// <summary>
/// Keeps the sound library's own error lines off standard error while a device is probed: on a machine without
/// a sound card it prints dozens of them, and the one warning that matters is ours.
/// </summary>
internal static unsafe partial class QuietAlsa
{
    private const string Alsa = "libasound.so.2";

    /// <summary>Runs the probe with the library's error lines dropped, then gives the library its own handler back.</summary>
    public static T While<T>(Func<T> probe)
    {
        var silenced = TrySetHandler(&Ignore);
        try
        {
            return probe();
        }
        finally
        {
            if (silenced)
            {
                TrySetHandler(null);
            }
        }
    }

    private static bool TrySetHandler(delegate* unmanaged<byte*, int, byte*, int, byte*, void> handler)
    {
        try
        {
            return snd_lib_error_set_handler(handler) == 0;
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            // No such library here: nothing of it can print either.
            return false;
        }
    }

    // The library's handler is variadic; the extra arguments are simply not read.
    [UnmanagedCallersOnly]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport(Alsa)]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged<byte*, int, byte*, int, byte*, void> handler);
}
