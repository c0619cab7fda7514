using Kelvane.Engine.Audio;
using Raylib_cs;

namespace Kelvane.Engine.Raylib.Audio;

/// <summary>Turns clips into Raylib waves: decoded samples as 32-bit floats, OGG data through Raylib's decoder.</summary>
internal static class ClipWaves
{
    /// <summary>A wave the caller unloads, starting that many seconds in; null when nothing can be decoded.</summary>
    public static unsafe Wave? Decode(AudioClip clip, double fromSeconds = 0)
    {
        Wave whole;
        if (clip.HasSamples)
        {
            fixed (float* samples = clip.Samples)
            {
                var borrowed = new Wave
                {
                    SampleCount = (uint)clip.SampleFrames,
                    SampleRate = (uint)clip.Frequency,
                    SampleSize = 32,
                    Channels = (uint)clip.Channels,
                    Data = samples,
                };
                // Copied while the samples are pinned: the wave then owns its data.
                whole = Raylib_cs.Raylib.WaveCopy(borrowed);
            }
        }
        else if (clip.Format == AudioClipFormat.OggVorbis && clip.EncodedData.Length > 0)
        {
            whole = Raylib_cs.Raylib.LoadWaveFromMemory(".ogg", clip.EncodedData.ToArray());
        }
        else
        {
            return null;
        }
        if (!Raylib_cs.Raylib.IsWaveValid(whole))
        {
            return null;
        }
        var firstFrame = (int)Math.Clamp(fromSeconds * whole.SampleRate, 0, whole.SampleCount);
        if (firstFrame > 0)
        {
            Raylib_cs.Raylib.WaveCrop(ref whole, firstFrame, (int)whole.SampleCount);
        }
        return whole;
    }
}
