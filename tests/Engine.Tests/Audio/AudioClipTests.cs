/*
 * Checks audio clips built from in-memory bytes, from a file on disk and from a wave function. The
 * helpers at the bottom write minimal WAV and Ogg files byte by byte, so a test controls each
 * header field and can work out the length it expects. WAV input must come back as float samples,
 * while Ogg input must yield only header facts and keep its encoded bytes. Malformed input must
 * end in an InvalidDataException that carries the clip's name.
 */
using System.Text;
using Kelvane.Engine.Audio;

namespace Kelvane.Engine.Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// Integer samples are divided by half their range: 8-bit data is unsigned around 128, so 255
    /// gives 127/128 = 0.9921875, and 16-bit 0x7FFF gives 32767/32768. The 24-bit bytes 00 00 C0
    /// are little-endian and sign-extended to -0.5. Format 3 holds IEEE floats, which pass through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, 8, new byte[] { 0, 128, 255, 128 }, new[] { -1f, 0f, 0.9921875f, 0f })]
    [InlineData(1, 16, new byte[] { 0x00, 0x80, 0xFF, 0x7F }, new[] { -1f, 0.99996948f })]
    [InlineData(1, 24, new byte[] { 0x00, 0x00, 0xC0, 0x00, 0x00, 0x40 }, new[] { -0.5f, 0.5f })]
    [InlineData(3, 32, new byte[] { 0x00, 0x00, 0x80, 0xBF, 0x00, 0x00, 0x00, 0x3F }, new[] { -1f, 0.5f })]
    public void Wav_samples_of_every_supported_width_decode_to_floats(int format, int bits, byte[] data, float[] expected)
    {
        var clip = AudioClip.FromBytes("test", Wav(format, channels: 1, rate: 8000, bits, data));

        Assert.Equal(AudioClipFormat.Pcm, clip.Format);
        Assert.Equal(expected, clip.Samples.ToArray(), new ToleranceComparer(1e-5f));
        Assert.Equal(expected.Length / 8000f, clip.Length, 6);
    }

    [Fact]
    public void A_stereo_wav_keeps_its_channels_and_its_length_counts_frames()
    {
        // A frame is 2 channels of 2 bytes, so 4000 bytes are 1000 frames, or one second at 1000
        // Hz. Counting single samples would give two seconds.
        var data = new byte[4 * 1000];
        var clip = AudioClip.FromBytes("stereo", Wav(1, channels: 2, rate: 1000, 16, data));

        Assert.Equal(2, clip.Channels);
        Assert.Equal(1000, clip.SampleFrames);
        Assert.Equal(1f, clip.Length);
    }

    [Fact]
    public void An_ogg_file_gives_its_channels_rate_and_length_without_being_decoded()
    {
        // The length comes from the granule position of the last page: 88200 / 44100 = 2 seconds.
        var clip = AudioClip.FromBytes("music", Ogg(channels: 2, rate: 44100, lastGranule: 88200));

        Assert.Equal(AudioClipFormat.OggVorbis, clip.Format);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(44100, clip.Frequency);
        Assert.Equal(2f, clip.Length);
        Assert.False(clip.HasSamples);
        Assert.False(clip.EncodedData.IsEmpty);
    }

    /// <summary>
    /// In order: no known signature, a WAV cut off right after the size of its fmt chunk, an
    /// unsupported format code, zero channels, and an Ogg signature followed by zeros.
    /// </summary>
    public static TheoryData<byte[]> BrokenFiles => new()
    {
        Encoding.ASCII.GetBytes("not a sound at all"),
        Wav(1, 1, 8000, 16, [])[..20],
        Wav(2, 1, 8000, 16, [0, 0]),
        Wav(1, 0, 8000, 16, [0, 0]),
        Encoding.ASCII.GetBytes("OggS").Concat(new byte[40]).ToArray(),
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_files_are_refused_with_a_clear_error(byte[] bytes)
    {
        var error = Assert.Throws<InvalidDataException>(() => AudioClip.FromBytes("broken", bytes));
        Assert.Contains("'broken'", error.Message);
    }

    [Fact]
    public void Load_reads_a_file_and_names_the_clip_after_it()
    {
        var path = Path.Combine(Path.GetTempPath(), $"kelvane-{Guid.NewGuid():N}.wav");
        // 200 bytes of 16-bit mono are 100 frames, which last one second at 100 Hz.
        File.WriteAllBytes(path, Wav(1, 1, 100, 16, new byte[200]));
        try
        {
            var clip = AudioClip.Load(path);
            Assert.Equal(Path.GetFileNameWithoutExtension(path), clip.Name);
            Assert.Equal(path, clip.FilePath);
            Assert.Equal(1f, clip.Length);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_synthesized_clip_samples_the_wave_and_clamps_it()
    {
        // Half a second at 10 Hz gives five samples, at t = 0, 0.1, 0.2, 0.3 and 0.4. The last two
        // would be 1.2 and 1.6 and are clamped to 1.
        var clip = AudioClip.Synthesize("ramp", 0.5f, 10, t => (float)(t * 4));

        Assert.Equal(5, clip.SampleFrames);
        Assert.Equal([0f, 0.4f, 0.8f, 1f, 1f], clip.Samples.ToArray(), new ToleranceComparer(1e-5f));
    }

    private static byte[] Wav(int format, int channels, int rate, int bits, byte[] data)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        // The u8 literals go out as raw bytes; writing a string instead would put a length prefix
        // in front of the tag.
        writer.Write("RIFF"u8);
        // The RIFF size counts what follows this field: 4 bytes for WAVE, 24 for the fmt chunk and
        // 8 for the data chunk header, plus the samples.
        writer.Write(36 + data.Length);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)format);
        writer.Write((short)channels);
        writer.Write(rate);
        writer.Write(rate * channels * bits / 8);
        writer.Write((short)(channels * bits / 8));
        writer.Write((short)bits);
        writer.Write("data"u8);
        writer.Write(data.Length);
        writer.Write(data);
        return stream.ToArray();
    }

    private static byte[] Ogg(byte channels, int rate, long lastGranule)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        var identification = new List<byte> { 1 };
        identification.AddRange("vorbis"u8.ToArray());
        identification.AddRange(BitConverter.GetBytes(0));
        identification.Add(channels);
        identification.AddRange(BitConverter.GetBytes(rate));
        // Zeros fill the bitrate, block size and framing fields, bringing the packet to its full
        // 30 bytes.
        identification.AddRange(new byte[14]);
        Page(writer, 2, 0, [.. identification]);
        // A granule of -1 marks a page on which no packet ends, so a reader must not take it for a
        // position.
        Page(writer, 0, -1, new byte[10]);
        Page(writer, 4, lastGranule, new byte[10]);
        return stream.ToArray();
    }

    /// <summary>
    /// Writes one page with a single segment. The packet must stay under 255 bytes, because its
    /// length has to fit one lacing byte and 255 would mean that the packet continues.
    /// </summary>
    private static void Page(BinaryWriter writer, byte type, long granule, byte[] packet)
    {
        writer.Write("OggS"u8);
        writer.Write((byte)0);
        writer.Write(type);
        writer.Write(granule);
        writer.Write(1234);
        writer.Write(0);
        writer.Write(0);
        writer.Write((byte)1);
        writer.Write((byte)packet.Length);
        writer.Write(packet);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal, so they must share a hash code; a constant
        /// is what guarantees that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
