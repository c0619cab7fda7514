using Kelvane.Engine.Video;

namespace Kelvane.Engine.Raylib.Video;

/// <summary>
/// Opens videos with the ffmpeg and ffprobe programs found on the PATH: ffprobe reads the format, ffmpeg decodes
/// the pictures to raw RGBA frames on a pipe. Only local files and http or https addresses are opened.
/// </summary>
public sealed class FfmpegVideoDecoder : IVideoDecoder
{
    private const string DecoderName = "ffmpeg";
    private const string ProberName = "ffprobe";

    private FfmpegVideoDecoder(string ffmpegPath, string ffprobePath)
    {
        FfmpegPath = ffmpegPath;
        FfprobePath = ffprobePath;
    }

    public string FfmpegPath { get; }

    public string FfprobePath { get; }

    public string Description => $"{DecoderName} ({FfmpegPath})";

    /// <summary>A decoder when both programs are found in the folders of <paramref name="searchPath"/> (a PATH value); otherwise null.</summary>
    public static FfmpegVideoDecoder? TryFind(string? searchPath) =>
        FindExecutable(DecoderName, searchPath) is { } ffmpeg && FindExecutable(ProberName, searchPath) is { } ffprobe
            ? new FfmpegVideoDecoder(ffmpeg, ffprobe)
            : null;

    /// <summary>Starts reading the video's format in the background; a file that does not exist or an address of another kind throws at once.</summary>
    public IVideoFrameSource Open(string url) => new FfmpegFrameSource(this, ToInput(url));

    /// <summary>
    /// The input as the tools must read it: a local path marked as a file (so no part of it reads as a protocol or
    /// an option), or an http or https address.
    /// </summary>
    internal static string ToInput(string url)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(url);
        if (Path.IsPathRooted(url) || !url.Contains(':'))
        {
            return FileInput(url);
        }
        if (Uri.TryCreate(url, UriKind.Absolute, out var address))
        {
            if (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps)
            {
                return address.AbsoluteUri;
            }
            if (address.IsFile)
            {
                return FileInput(address.LocalPath);
            }
        }
        throw new ArgumentException($"Only video files and http or https addresses can be played, not '{url}'.", nameof(url));
    }

    private static string FileInput(string path)
    {
        var fullPath = Path.GetFullPath(path);
        if (!File.Exists(fullPath))
        {
            throw new FileNotFoundException($"There is no video file at '{fullPath}'.", fullPath);
        }
        return "file:" + fullPath;
    }

    private static string? FindExecutable(string name, string? searchPath)
    {
        if (string.IsNullOrEmpty(searchPath))
        {
            return null;
        }
        var fileName = OperatingSystem.IsWindows() ? name + ".exe" : name;
        foreach (var folder in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var candidate = Path.Combine(folder, fileName);
            if (File.Exists(candidate) && IsExecutable(candidate))
            {
                return Path.GetFullPath(candidate);
            }
        }
        return null;
    }

    private static bool IsExecutable(string path) =>
        OperatingSystem.IsWindows()
        || (File.GetUnixFileMode(path) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
}
