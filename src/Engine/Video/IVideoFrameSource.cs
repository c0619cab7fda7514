using System.Diagnostics.CodeAnalysis;

namespace Kelvane.Engine.Video;

/// <summary>One opened video: its format once ready, and its pictures by time as RGBA32 rows from the top.</summary>
public interface IVideoFrameSource : IDisposable
{
    /// <summary>True once the format is known and frames can be read.</summary>
    bool IsReady { get; }

    /// <summary>Why the video cannot be played, once that is known; none while all is well.</summary>
    [SuppressMessage("Naming", "CA1716:Identifiers should not match keywords", Justification = "The source's error message; only this program's decoders implement the interface.")]
    string? Error { get; }

    int Width { get; }

    int Height { get; }

    double FrameRate { get; }

    /// <summary>Seconds; 0 when unknown.</summary>
    double Length { get; }

    /// <summary>Fills <paramref name="rgba"/> (width × height × 4 bytes) with the picture shown at that time; false when none is available yet.</summary>
    bool TryReadFrame(double time, Span<byte> rgba);
}
