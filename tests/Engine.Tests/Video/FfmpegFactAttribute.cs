using Kelvane.Engine.Raylib.Video;

namespace Kelvane.Engine.Tests.Video;

/// <summary>A test that runs the real ffmpeg tools, skipped on machines that lack them.</summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        if (FfmpegVideoDecoder.TryFind(Environment.GetEnvironmentVariable("PATH")) == null)
        {
            Skip = "ffmpeg and ffprobe are not on the PATH";
        }
    }
}
