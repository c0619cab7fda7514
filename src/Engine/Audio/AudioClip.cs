namespace Kelvane.Engine.Audio;

/// <summary>
/// A sound: interleaved float samples in [-1, 1], or encoded data (OGG) that the backend decodes, with its
/// length when the file tells it.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? _samples;
    private readonly byte[]? _encodedData;

    private AudioClip(string name, int channels, int frequency, long sampleFrames, AudioClipFormat format, float[]? samples, byte[]? encodedData, string? filePath)
    {
        Name = name;
        Channels = channels;
        Frequency = frequency;
        SampleFrames = sampleFrames;
        Format = format;
        _samples = samples;
        _encodedData = encodedData;
        FilePath = filePath;
    }

    public string Name { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Samples per channel; 0 when an encoded file did not tell its length.</summary>
    public long SampleFrames { get; }

    /// <summary>Seconds; 0 when unknown.</summary>
    public float Length => Frequency == 0 ? 0f : (float)((double)SampleFrames / Frequency);

    public AudioClipFormat Format { get; }

    /// <summary>The file the clip was loaded from, when it came from one.</summary>
    public string? FilePath { get; }

    public bool HasSamples => _samples != null;

    /// <summary>Interleaved samples of a PCM clip; empty for an encoded one.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>The encoded file of an OGG clip, for backends that decode it; empty for a PCM clip.</summary>
    public ReadOnlySpan<byte> EncodedData => _encodedData;

    /// <summary>A clip over samples made in code; the array is copied.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleavedSamples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        if (interleavedSamples.Length % channels != 0)
        {
            throw new ArgumentException($"{interleavedSamples.Length} samples do not split into {channels} channels.", nameof(interleavedSamples));
        }
        return new AudioClip(name, channels, frequency, interleavedSamples.Length / channels, AudioClipFormat.Pcm, interleavedSamples.ToArray(), null, null);
    }

    /// <summary>A mono clip of <paramref name="seconds"/> whose sample at time t is <paramref name="wave"/>(t).</summary>
    public static AudioClip Synthesize(string name, float seconds, int frequency, Func<double, float> wave)
    {
        ArgumentNullException.ThrowIfNull(wave);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip's length must be a finite number of seconds, 0 or more.");
        }
        var samples = new float[(int)Math.Round(seconds * (double)frequency)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(wave((double)i / frequency), -1f, 1f);
        }
        return new AudioClip(name, 1, frequency, samples.Length, AudioClipFormat.Pcm, samples, null, null);
    }

    /// <summary>Loads a WAV or OGG file, told apart by its content; the clip is named after the file.</summary>
    /// <exception cref="InvalidDataException">The file is neither a readable WAV nor an OGG Vorbis file.</exception>
    public static AudioClip Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var bytes = File.ReadAllBytes(path);
        return FromBytes(Path.GetFileNameWithoutExtension(path), bytes, path);
    }

    /// <exception cref="InvalidDataException">The bytes are neither a readable WAV nor an OGG Vorbis file.</exception>
    public static AudioClip FromBytes(string name, byte[] bytes, string? filePath = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        if (WavDecoder.LooksLikeWav(bytes))
        {
            var wav = WavDecoder.Decode(bytes, name);
            return new AudioClip(name, wav.Channels, wav.Frequency, wav.Samples.Length / wav.Channels, AudioClipFormat.Pcm, wav.Samples, null, filePath);
        }
        if (OggVorbisHeader.LooksLikeOgg(bytes))
        {
            var header = OggVorbisHeader.Read(bytes, name);
            return new AudioClip(name, header.Channels, header.Frequency, header.SampleFrames, AudioClipFormat.OggVorbis, null, bytes, filePath);
        }
        throw new InvalidDataException($"Audio '{name}' is neither a WAV nor an OGG file.");
    }

    public override string ToString() => $"{Name} ({nameof(AudioClip)})";
}
