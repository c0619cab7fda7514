/*
 * Turns the bytes of a WAV file into float samples in a single pass, keeping no state between
 * calls. Decode checks the RIFF and WAVE tags, then walks the chunks that follow them, skipping
 * those it has no use for. A format chunk sets how the sound is read, and the first data chunk
 * after it goes to DecodeSamples and ends the walk. Content it rejects ends in an
 * InvalidDataException that carries the clip's name.
 */
using System.Buffers.Binary;
using System.Text;

namespace Kelvane.Engine.Audio;

/// <summary>Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and IEEE floats of 32 or 64 bits.</summary>
internal static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// Samples are interleaved by channel and hold whole frames only, so their count is a multiple
    /// of Channels.
    /// </summary>
    internal readonly record struct Result(int Channels, int Frequency, float[] Samples);

    public static bool LooksLikeWav(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes.Slice(8, 4).SequenceEqual("WAVE"u8);

    public static Result Decode(ReadOnlySpan<byte> bytes, string name)
    {
        if (!LooksLikeWav(bytes))
        {
            throw Invalid(name, "no RIFF WAVE header");
        }
        ushort format = 0, channels = 0, bitsPerSample = 0;
        var frequency = 0;
        var haveFormat = false;
        var offset = 12;
        // A chunk header takes 8 bytes, so a shorter tail ends the walk.
        while (offset + 8 <= bytes.Length)
        {
            var id = Encoding.ASCII.GetString(bytes.Slice(offset, 4));
            // Read unsigned, so a size above int.MaxValue does not turn negative before it is
            // capped to the bytes left.
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(offset + 4, 4));
            var body = offset + 8;
            // A truncated last chunk (common for data written by streaming tools) is read as far as it goes.
            var available = (int)Math.Min(size, (uint)(bytes.Length - body));
            if (id == "fmt ")
            {
                if (available < 16)
                {
                    throw Invalid(name, "the format chunk is too short");
                }
                var chunk = bytes.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                frequency = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bitsPerSample = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // An extensible header keeps the real format code in the first two bytes of its
                // sub-format at 24, hence the 26 bytes needed.
                if (format == FormatExtensible && available >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                }
                haveFormat = true;
            }
            else if (id == "data")
            {
                if (!haveFormat)
                {
                    throw Invalid(name, "the data chunk comes before the format chunk");
                }
                if (channels == 0 || frequency <= 0)
                {
                    throw Invalid(name, $"{channels} channels at {frequency} Hz");
                }
                var samples = DecodeSamples(bytes.Slice(body, available), format, bitsPerSample, name);
                // Drops an incomplete last frame: 7 stereo samples become 6.
                var whole = samples.Length - samples.Length % channels;
                return new Result(channels, frequency, whole == samples.Length ? samples : samples[..whole]);
            }
            // Chunks are padded to an even length, so a size of 5 moves on by 6. The cap keeps the
            // offset within the data.
            offset = body + (int)Math.Min(size + (size & 1), (uint)(bytes.Length - body));
        }
        throw Invalid(name, haveFormat ? "no data chunk" : "no format chunk");
    }

    private static float[] DecodeSamples(ReadOnlySpan<byte> data, ushort format, ushort bits, string name)
    {
        var bytesPerSample = bits / 8;
        // Refuses widths such as 12, and 0, which would divide by zero below.
        if (bits % 8 != 0 || bytesPerSample == 0)
        {
            throw Invalid(name, $"{bits} bits per sample");
        }
        // Rounds down, so 7 bytes of 16-bit data give 3 samples.
        var count = data.Length / bytesPerSample;
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var sample = data.Slice(i * bytesPerSample, bytesPerSample);
            // Integers are scaled to -1 up to just under 1. 8-bit data is unsigned around 128, so
            // 0 gives -1. The 24-bit shifts left and back right copy the sign bit down, so FF FF
            // FF becomes -1 before scaling. Floats are not scaled or clamped.
            samples[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (sample[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(sample) / 32768f,
                (FormatPcm, 24) => ((sample[0] | (sample[1] << 8) | (sample[2] << 16)) << 8 >> 8) / 8388608f,
                (FormatPcm, 32) => (float)(BinaryPrimitives.ReadInt32LittleEndian(sample) / 2147483648.0),
                (FormatFloat, 32) => BinaryPrimitives.ReadSingleLittleEndian(sample),
                (FormatFloat, 64) => (float)BinaryPrimitives.ReadDoubleLittleEndian(sample),
                _ => throw Invalid(name, $"sample format {format} with {bits} bits is not supported"),
            };
        }
        return samples;
    }

    private static InvalidDataException Invalid(string name, string reason) =>
        new($"Audio '{name}' is not a readable WAV file: {reason}.");
}
