using System.Buffers.Binary;

namespace Kelvane.Engine.Audio;

/// <summary>
/// Reads what an OGG Vorbis file tells without decoding it: channels and rate from the identification header,
/// the length from the granule position of the last page.
/// </summary>
internal static class OggVorbisHeader
{
    private const int PageHeaderSize = 27;

    internal readonly record struct Result(int Channels, int Frequency, long SampleFrames);

    public static bool LooksLikeOgg(ReadOnlySpan<byte> bytes) => bytes.Length >= 4 && bytes[..4].SequenceEqual("OggS"u8);

    public static Result Read(ReadOnlySpan<byte> bytes, string name)
    {
        if (bytes.Length < PageHeaderSize || !LooksLikeOgg(bytes))
        {
            throw Invalid(name, "no OGG page header");
        }
        var segments = bytes[26];
        var packet = PageHeaderSize + segments;
        // Identification header: type 1, "vorbis", version (4), channels (1), rate (4).
        if (bytes.Length < packet + 16 || bytes[packet] != 1 || !bytes.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            throw Invalid(name, "the first packet is not a Vorbis identification header");
        }
        var channels = bytes[packet + 11];
        var frequency = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(packet + 12, 4));
        if (channels == 0 || frequency <= 0)
        {
            throw Invalid(name, $"{channels} channels at {frequency} Hz");
        }
        return new Result(channels, frequency, LastGranulePosition(bytes));
    }

    /// <summary>The sample count at the end of the stream, 0 when no later page tells it.</summary>
    private static long LastGranulePosition(ReadOnlySpan<byte> bytes)
    {
        for (var offset = bytes.Length - PageHeaderSize; offset > 0; offset--)
        {
            if (bytes[offset] == (byte)'O' && bytes.Slice(offset, 4).SequenceEqual("OggS"u8) && bytes[offset + 4] == 0)
            {
                var granule = BinaryPrimitives.ReadInt64LittleEndian(bytes.Slice(offset + 6, 8));
                // -1 marks a page on which no packet ends; look further back.
                if (granule >= 0)
                {
                    return granule;
                }
            }
        }
        return 0;
    }

    private static InvalidDataException Invalid(string name, string reason) =>
        new($"Audio '{name}' is not a readable OGG Vorbis file: {reason}.");
}
