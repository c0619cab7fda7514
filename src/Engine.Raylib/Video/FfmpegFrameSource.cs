/*
 * Turns a requested time into the pixels of a decoded frame without waiting for one to arrive. The
 * constructor starts Probe on a pool thread, which publishes either a format through _ready or a
 * message through _error. After that, TryReadFrame maps the time to a frame index, keeps or
 * restarts the DecodeRun, and copies out the newest suitable frame. Pixel buffers circulate
 * between this class and the run's reader thread through a shared pool.
 */
using System.Collections.Concurrent;
using Kelvane.Engine.Video;

namespace Kelvane.Engine.Raylib.Video;

/// <summary>
/// A video opened with ffmpeg. ffprobe reads its format in the background; frames are then decoded ahead in order,
/// and a jump back or far forward starts the decoder again at the frame asked for. While decoding catches up, the
/// latest frame decoded before the time asked for is shown. Disposing ends every process.
/// </summary>
internal sealed class FfmpegFrameSource : IVideoFrameSource
{
    /// <summary>What the tools may open: the file or the address given, and the connections an address needs.</summary>
    internal const string AllowedProtocols = "file,http,https,tcp,tls";

    private readonly FfmpegVideoDecoder _decoder;
    private readonly string _input;
    /// <summary>
    /// Guards the handover of _probe and _disposed between Probe and Dispose: either disposal comes
    /// first and no probe starts, or Dispose finds the started one and ends it.
    /// </summary>
    private readonly object _gate = new();
    private readonly ConcurrentBag<byte[]> _spareBuffers = [];
    private ToolProcess? _probe;
    private VideoFormat _format;
    /// <summary>
    /// Volatile, and set only after _format, so a thread that sees true also sees the complete
    /// format.
    /// </summary>
    private volatile bool _ready;
    private volatile string? _error;
    private bool _disposed;
    private DecodeRun? _run;
    private byte[]? _shown;
    private long _shownIndex = -1;

    public FfmpegFrameSource(FfmpegVideoDecoder decoder, string input)
    {
        _decoder = decoder;
        _input = input;
        _ = Task.Run(Probe);
    }

    public bool IsReady => _ready;

    public string? Error => _error;

    public int Width => _ready ? _format.Width : 0;

    public int Height => _ready ? _format.Height : 0;

    public double FrameRate => _ready ? _format.FrameRate : 0;

    public double Length => _ready ? _format.Length : 0;

    /// <summary>The ffmpeg process decoding this video now, if any.</summary>
    internal int? DecoderProcessId => _run?.ProcessId;

    public bool TryReadFrame(double time, Span<byte> rgba)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_ready)
        {
            return false;
        }
        var frameBytes = _format.Width * _format.Height * 4;
        if (rgba.Length < frameBytes)
        {
            throw new ArgumentException($"A frame needs {frameBytes} bytes.", nameof(rgba));
        }
        var index = FrameIndexAt(time);
        // Decoding on is allowed for about one second of frames. At 30 frames per second with
        // NextIndex 100, a request for 129 keeps the run, while 130 restarts it.
        var aheadLimit = Math.Max((long)Math.Ceiling(_format.FrameRate), 1);
        if (_run == null || index < _shownIndex || index >= _run.NextIndex + aheadLimit)
        {
            Restart(index);
        }
        var run = _run!;
        // TryTake does not block. If the queue runs dry before the index is reached, the last
        // frame taken stays shown, and later calls carry on from there.
        while (run.NextIndex <= index && run.TryTake(out var frame))
        {
            if (_shown != null)
            {
                _spareBuffers.Add(_shown);
            }
            (_shownIndex, _shown) = frame;
        }
        if (_shown == null)
        {
            return false;
        }
        _shown.AsSpan(0, frameBytes).CopyTo(rgba);
        return true;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            _probe?.Dispose();
        }
        _run?.Dispose();
        _run = null;
    }

    /// <summary>The frame shown at that time, within the video when its length is known.</summary>
    private long FrameIndexAt(double time)
    {
        // The small addition absorbs rounding: 0.29 s at 100 frames per second multiplies to just
        // under 29 and would otherwise floor to 28.
        var index = (long)Math.Floor((Math.Max(time, 0) * _format.FrameRate) + 1e-6);
        if (_format.Length > 0)
        {
            // Ten seconds at 25 frames per second end at index 249, so a request for 12 s gives
            // 249 instead of 300.
            index = Math.Min(index, Math.Max((long)Math.Round(_format.Length * _format.FrameRate) - 1, 0));
        }
        return index;
    }

    private void Restart(long index)
    {
        // Disposing the old run first joins its reader and returns its queued buffers to the pool,
        // ready for the new run.
        _run?.Dispose();
        if (_shown != null)
        {
            _spareBuffers.Add(_shown);
        }
        _shown = null;
        _shownIndex = -1;
        _run = new DecodeRun(_decoder.FfmpegPath, _input, _format, index, _spareBuffers);
    }

    private void Probe()
    {
        try
        {
            ToolProcess probe;
            lock (_gate)
            {
                if (_disposed)
                {
                    return;
                }
                probe = _probe = ToolProcess.Start(_decoder.FfprobePath,
                [
                    "-v", "error",
                    "-protocol_whitelist", AllowedProtocols,
                    "-select_streams", "v:0",
                    "-show_entries", "stream=width,height,avg_frame_rate,r_frame_rate,duration:format=duration",
                    "-of", "json",
                    _input,
                ]);
            }
            string answer;
            using (var reader = new StreamReader(probe.Output))
            {
                answer = reader.ReadToEnd();
            }
            var exitCode = probe.WaitForExit();
            // Disposal ends the probe early, so its exit code or partial answer must not be
            // reported as an error of the video.
            if (_disposed)
            {
                return;
            }
            if (exitCode != 0)
            {
                _error = probe.LastErrorLine ?? $"ffprobe ended with code {exitCode}";
                return;
            }
            if (VideoFormat.Parse(answer) is not { } format)
            {
                _error = "it holds no picture stream";
                return;
            }
            _format = format;
            _ready = true;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            if (!_disposed)
            {
                _error = exception.Message;
            }
        }
        finally
        {
            lock (_gate)
            {
                _probe?.Dispose();
                _probe = null;
            }
        }
    }
}
