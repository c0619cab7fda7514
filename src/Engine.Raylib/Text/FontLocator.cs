using System.Diagnostics;

namespace Kelvane.Engine.Raylib.Text;

/// <summary>Finds a TrueType font on this machine through fontconfig; null when fontconfig or the font is missing.</summary>
public static class FontLocator
{
    /// <summary>A bold sans face reads best on the dark background at small sizes.</summary>
    public const string DefaultPattern = "sans-serif:style=Bold";

    private static readonly string[] FontExtensions = [".ttf", ".otf"];

    public static string? Find(string pattern = DefaultPattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Arguments go as a list, never through a shell.
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null)
            {
                return null;
            }
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000) || process.ExitCode != 0)
            {
                return null;
            }
            return IsUsableFontFile(output) ? output : null;
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>Raylib reads TrueType and OpenType outlines; fontconfig may also answer with bitmap or Type 1 fonts.</summary>
    public static bool IsUsableFontFile(string path) =>
        path.Length > 0
        && FontExtensions.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase)
        && File.Exists(path);
}
