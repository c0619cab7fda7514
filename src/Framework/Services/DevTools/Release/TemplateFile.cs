using System.Text;

namespace Kelvane.Framework.Services.DevTools.Release;

/// <summary>Fills a template file into an output file, both UTF-8; the output has no byte-order mark.</summary>
public static class TemplateFile
{
    private static readonly UTF8Encoding Utf8WithoutMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes the filled template over the output file and returns its text.</summary>
    /// <exception cref="IOException">The template cannot be read or the output written; nothing is written.</exception>
    public static string replace(string inputPath, string outputPath, IEnumerable<KeyValuePair<string, string?>> replacements,
        Func<string, string>? pattern = null)
    {
        ArgumentNullException.ThrowIfNull(inputPath);
        ArgumentNullException.ThrowIfNull(outputPath);
        var result = TemplateString.replace(File.ReadAllText(inputPath, Encoding.UTF8), replacements, pattern);
        File.WriteAllText(outputPath, result, Utf8WithoutMark);
        return result;
    }
}
