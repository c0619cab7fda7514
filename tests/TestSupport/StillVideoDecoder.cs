/*
 * Stands in for a real video decoder in tests by recording each address asked for and handing out
 * sources that need no file.
 */
using Kelvane.Engine.Video;

namespace Kelvane.TestSupport;

/// <summary>Opens every video as one grey 2 x 2 picture; its sources are ready only while <see cref="Ready"/> holds.</summary>
public sealed class StillVideoDecoder : IVideoDecoder
{
    public bool Ready { get; set; } = true;

    public List<string> Opened { get; } = [];

    public string Description => "still picture";

    public IVideoFrameSource Open(string url)
    {
        Opened.Add(url);
        return new Source(this);
    }

    private sealed class Source(StillVideoDecoder decoder) : IVideoFrameSource
    {
        /// <summary>
        /// Read from the decoder on each call, so a test can change readiness after a source is
        /// open.
        /// </summary>
        public bool IsReady => decoder.Ready;

        public string? Error => null;

        public int Width => 2;

        public int Height => 2;

        public double FrameRate => 10;

        public double Length => 1;

        public bool TryReadFrame(double time, Span<byte> rgba)
        {
            // Alpha becomes 128 too, and the time asked for makes no difference.
            rgba.Fill(128);
            return true;
        }

        public void Dispose()
        {
        }
    }
}
