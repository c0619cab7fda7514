namespace Kelvane.Engine.Audio;

/// <summary>How a clip's sound is held: decoded samples, or encoded data a backend decodes.</summary>
public enum AudioClipFormat
{
    Pcm,
    OggVorbis,
}
