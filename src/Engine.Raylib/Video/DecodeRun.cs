using System.Collections.Concurrent;
using System.Globalization;

namespace Kelvane.Engine.Raylib.Video;

/// <summary>
/// One ffmpeg process decoding from a frame on: a reader thread fills a short queue of frames, so the game's thread
/// never waits on the pipe. Disposing ends the process and the thread.
/// </summary>
internal sealed class DecodeRun : IDisposable
{
    // Enough to ride over a slow frame; each frame of a portrait video is megabytes.
    private const int QueuedFrames = 4;

    private readonly ToolProcess _process;
    private readonly BlockingCollection<(long Index, byte[] Pixels)> _frames = new(QueuedFrames);
    private readonly CancellationTokenSource _stopping = new();
    private readonly ConcurrentBag<byte[]> _spareBuffers;
    private readonly int _frameBytes;
    private readonly Thread _reader;

    public DecodeRun(string ffmpegPath, string input, VideoFormat format, long startIndex, ConcurrentBag<byte[]> spareBuffers)
    {
        StartIndex = startIndex;
        NextIndex = startIndex;
        _spareBuffers = spareBuffers;
        _frameBytes = format.Width * format.Height * 4;
        var rate = format.FrameRate.ToString("R", CultureInfo.InvariantCulture);
        var start = (startIndex / format.FrameRate).ToString("R", CultureInfo.InvariantCulture);
        _process = ToolProcess.Start(ffmpegPath,
        [
            "-nostdin", "-v", "error",
            "-protocol_whitelist", FfmpegFrameSource.AllowedProtocols,
            "-ss", start, "-i", input,
            // One picture per frame period, whatever the file's own timing, so a frame's index is its time times the rate.
            "-vf", $"fps={rate}",
            "-f", "rawvideo", "-pix_fmt", "rgba", "-an", "-sn", "pipe:1",
        ]);
        _reader = new Thread(ReadFrames) { IsBackground = true, Name = "Video decoding" };
        _reader.Start();
    }

    public long StartIndex { get; }

    /// <summary>The index of the next frame <see cref="TryTake"/> gives.</summary>
    public long NextIndex { get; private set; }

    public int ProcessId => _process.Id;

    public bool TryTake(out (long Index, byte[] Pixels) frame)
    {
        if (!_frames.TryTake(out frame))
        {
            return false;
        }
        NextIndex = frame.Index + 1;
        return true;
    }

    public void Dispose()
    {
        _stopping.Cancel();
        _process.Dispose();
        _reader.Join();
        while (_frames.TryTake(out var frame))
        {
            _spareBuffers.Add(frame.Pixels);
        }
        _frames.Dispose();
        _stopping.Dispose();
    }

    private void ReadFrames()
    {
        var index = StartIndex;
        try
        {
            while (!_stopping.IsCancellationRequested)
            {
                var pixels = _spareBuffers.TryTake(out var spare) ? spare : new byte[_frameBytes];
                if (_process.Output.ReadAtLeast(pixels, _frameBytes, throwOnEndOfStream: false) < _frameBytes)
                {
                    return;
                }
                _frames.Add((index++, pixels), _stopping.Token);
            }
        }
        catch (Exception exception) when (exception is OperationCanceledException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // Stopped, or the process was ended under the reader.
        }
        finally
        {
            _frames.CompleteAdding();
        }
    }
}
