namespace Kelvane.Engine.Video;

/// <summary>The backend's way to open videos; without one, players report that no decoder is available.</summary>
public interface IVideoDecoder
{
    /// <summary>Shown in logs: the tool or library that decodes.</summary>
    string Description { get; }

    /// <summary>
    /// Starts opening a file path or URL. It may return before the video is ready (the source then says so through
    /// <see cref="IVideoFrameSource.IsReady"/> or <see cref="IVideoFrameSource.Error"/>); a failure known at once throws.
    /// </summary>
    IVideoFrameSource Open(string url);
}
