using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.Video;

/// <summary>
/// Plays a video file or URL into a texture on real time: prepare, play, pause, seek, stop, loop, with events
/// when it is prepared, starts, reaches its end or fails. Without a decoder, preparing reports an error and
/// the player never becomes prepared, so callers fall back.
/// </summary>
public sealed class VideoPlayer : SceneBehaviour
{
    public const string NoDecoderError = "No video decoder is available";
    public const string NoUrlError = "No video file or URL is set";

    private readonly HashSet<ushort> _mutedTracks = [];
    private IVideoFrameSource? _source;
    private byte[] _frame = [];
    private bool _playWhenPrepared;
    private double _time;

    public string? Url { get; set; }

    public bool IsLooping { get; set; }

    public bool PlayOnAwake { get; set; }

    public VideoAspectRatio AspectRatio { get; set; } = VideoAspectRatio.FitInside;

    public VideoAudioOutputMode AudioOutputMode { get; set; } = VideoAudioOutputMode.Direct;

    /// <summary>Where frames are drawn; with none the video plays on without pictures.</summary>
    public Texture2D? TargetTexture { get; set; }

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>The last error reported, none before any.</summary>
    public string? LastError { get; private set; }

    public int Width => IsPrepared ? _source!.Width : 0;

    public int Height => IsPrepared ? _source!.Height : 0;

    public double FrameRate => IsPrepared ? _source!.FrameRate : 0;

    /// <summary>Seconds; 0 until prepared or when the decoder cannot tell.</summary>
    public double Length => IsPrepared ? _source!.Length : 0;

    public long FrameCount => (long)Math.Round(Length * FrameRate);

    /// <summary>Seconds into the video; setting it seeks (and shows that frame once prepared).</summary>
    public double Time
    {
        get => _time;
        set
        {
            _time = Math.Max(double.IsNaN(value) ? 0 : value, 0);
            if (Length > 0)
            {
                _time = Math.Min(_time, Length);
            }
            ShowFrame();
        }
    }

    /// <summary>The frame index at <see cref="Time"/>; setting it seeks to that frame.</summary>
    public long Frame
    {
        get => FrameRate > 0 ? (long)Math.Floor(_time * FrameRate + 1e-6) : 0;
        set => Time = FrameRate > 0 ? Math.Max(value, 0) / FrameRate : 0;
    }

    public event Action<VideoPlayer>? Prepared;

    public event Action<VideoPlayer>? PlaybackStarted;

    /// <summary>Raised at the end of the video, looping or not.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    public event Action<VideoPlayer, string>? ErrorReceived;

    public void SetDirectAudioMute(ushort track, bool mute)
    {
        if (mute)
        {
            _mutedTracks.Add(track);
        }
        else
        {
            _mutedTracks.Remove(track);
        }
    }

    public bool GetDirectAudioMute(ushort track) => _mutedTracks.Contains(track);

    /// <summary>Opens the video; <see cref="Prepared"/> follows on a later frame, or <see cref="ErrorReceived"/>.</summary>
    public void Prepare()
    {
        if (_source != null)
        {
            return;
        }
        if (string.IsNullOrEmpty(Url))
        {
            Fail(NoUrlError);
            return;
        }
        var decoder = VideoSystem.For(SceneObject.Context).Decoder;
        if (decoder == null)
        {
            Fail($"{NoDecoderError} to play '{Url}'");
            return;
        }
        try
        {
            _source = decoder.Open(Url);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Fail($"'{Url}' cannot be opened: {exception.Message}");
        }
    }

    /// <summary>Plays from <see cref="Time"/>, preparing first when needed.</summary>
    public void Play()
    {
        if (IsPrepared)
        {
            StartPlayback();
            return;
        }
        _playWhenPrepared = true;
        Prepare();
    }

    public void Pause()
    {
        _playWhenPrepared = false;
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
    }

    /// <summary>Stops and lets the video go: it must be prepared again before it plays.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        IsPrepared = false;
        _playWhenPrepared = false;
        _time = 0;
        _source?.Dispose();
        _source = null;
    }

    public override void OnEnable()
    {
        VideoSystem.For(SceneObject.Context).Register(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    public override void OnDisable()
    {
        VideoSystem.For(SceneObject.Context).Unregister(this);
        Stop();
    }

    public override void OnDestroy() => Stop();

    /// <summary>Finishes preparing and moves playback on; the video system calls it every frame with the real delta.</summary>
    internal void Advance(float deltaTime)
    {
        if (_source == null)
        {
            return;
        }
        if (!IsPrepared)
        {
            if (_source.Error is { } error)
            {
                var url = Url;
                Stop();
                Fail($"'{url}' cannot be played: {error}");
                return;
            }
            if (!_source.IsReady)
            {
                return;
            }
            IsPrepared = true;
            _frame = new byte[_source.Width * _source.Height * 4];
            Prepared?.Invoke(this);
            if (_playWhenPrepared)
            {
                StartPlayback();
            }
            return;
        }
        if (!IsPlaying)
        {
            return;
        }
        _time += deltaTime;
        var length = Length;
        if (length > 0 && _time >= length)
        {
            if (IsLooping)
            {
                _time %= length;
            }
            else
            {
                _time = length;
                IsPlaying = false;
            }
            LoopPointReached?.Invoke(this);
        }
        ShowFrame();
    }

    private void StartPlayback()
    {
        _playWhenPrepared = false;
        if (IsPlaying)
        {
            return;
        }
        IsPlaying = true;
        IsPaused = false;
        PlaybackStarted?.Invoke(this);
        ShowFrame();
    }

    private void ShowFrame()
    {
        if (!IsPrepared || TargetTexture == null || _frame.Length == 0)
        {
            return;
        }
        if (_source!.TryReadFrame(_time, _frame))
        {
            TargetTexture.SetPixelData(_source.Width, _source.Height, _frame);
        }
    }

    private void Fail(string message)
    {
        LastError = message;
        EngineLog.Warning($"Video player on '{SceneObject.Name}': {message}.");
        ErrorReceived?.Invoke(this, message);
    }
}
