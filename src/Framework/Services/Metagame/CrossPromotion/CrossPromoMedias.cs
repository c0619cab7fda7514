using Kelvane.Engine.Storage;

namespace Kelvane.Framework.Services.Metagame.CrossPromotion;

/// <summary>
/// The folder of downloaded creative videos in the persistent data folder. A file only ever appears there whole:
/// it is written under a temporary name without the video ending, then renamed.
/// </summary>
public static class CrossPromoMedias
{
    public const string FOLDER = "CrossPromoMedias";
    public const string VIDEO_EXTENSION = ".mp4";

    private const string PartialExtension = ".part";

    public static string Folder => Path.GetFullPath(Path.Combine(DataPaths.PersistentData, FOLDER));

    /// <summary>The video file of a creative key, or none when the key would name a file outside the folder.</summary>
    public static string? PathOf(string key)
    {
        var folder = Folder;
        var path = Path.GetFullPath(Path.Combine(folder, key + VIDEO_EXTENSION));
        return Path.GetDirectoryName(path) == folder ? path : null;
    }

    /// <summary>The shipped copy of a creative key's video, when the program ships one.</summary>
    public static string? ShippedPathOf(string key)
    {
        var path = Path.Combine(DataPaths.StreamingAssets, FOLDER, key + VIDEO_EXTENSION);
        return File.Exists(path) ? path : null;
    }

    /// <summary>Names of the whole videos in the folder whose name holds the text.</summary>
    public static List<string> VideoNamesContaining(string text)
    {
        var folder = Folder;
        if (!Directory.Exists(folder))
        {
            return [];
        }
        return Directory.GetFiles(folder)
            .Select(Path.GetFileName)
            .Where(name => name!.EndsWith(VIDEO_EXTENSION, StringComparison.Ordinal) && name.Contains(text, StringComparison.Ordinal))
            .ToList()!;
    }

    /// <summary>Has <paramref name="write"/> fill a temporary file, then moves it to the path, so that a failure leaves no file at the path.</summary>
    public static void WriteWhole(string path, Action<string> write)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var partial = path[..^VIDEO_EXTENSION.Length] + "-" + Guid.NewGuid().ToString("N") + PartialExtension;
        try
        {
            write(partial);
            File.Move(partial, path, overwrite: true);
        }
        finally
        {
            File.Delete(partial);
        }
    }

    /// <summary>True for the start of an MP4 file: a first box whose type is "ftyp".</summary>
    public static bool LooksLikeVideo(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 8 && bytes[4] == 'f' && bytes[5] == 't' && bytes[6] == 'y' && bytes[7] == 'p';
}
