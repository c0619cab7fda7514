using System.Buffers;
using System.Text;

namespace Kelvane.Framework.Toolkit.Json;

public abstract partial class JSONNode
{
    private static readonly SearchValues<char> EscapedCharacters = SearchValues.Create("\\\"\n\r\t\b\f");

    // Reused by every escape call; one per thread, so tests and worker threads never share it.
    [ThreadStatic]
    private static StringBuilder? m_EscapeBuilder;

    /// <summary>
    /// Parses JSON text. A text holding no container (a bare number, word or quoted word) gives absent.
    /// Malformed text fails with a <see cref="JSONFormatException"/>; no partial tree is returned.
    /// </summary>
    public static JSONNode? Parse(string? aJSON) => JSONTextParser.Parse(aJSON);

    /// <summary>
    /// Escapes backslash, double quote, line feed, carriage return, tab, backspace and form feed;
    /// every other character is kept as it is.
    /// </summary>
    public static string Escape(string? aText)
    {
        if (string.IsNullOrEmpty(aText))
        {
            return "";
        }

        var builder = m_EscapeBuilder ??= new StringBuilder();
        builder.Clear();
        builder.EnsureCapacity(aText.Length + (aText.Length / 10));
        AppendEscaped(builder, aText);
        var escaped = builder.ToString();
        builder.Clear();
        return escaped;
    }

    /// <summary>Appends a quoted, escaped text; an absent text is written as an empty string.</summary>
    internal static void AppendQuoted(StringBuilder aSB, string? aText)
    {
        aSB.Append('"');
        AppendEscaped(aSB, aText);
        aSB.Append('"');
    }

    internal static void AppendNewLine(StringBuilder aSB, int aIndent) => aSB.Append('\n').Append(' ', aIndent);

    private static void AppendEscaped(StringBuilder aSB, string? aText)
    {
        var rest = aText.AsSpan();
        while (true)
        {
            var next = rest.IndexOfAny(EscapedCharacters);
            if (next < 0)
            {
                aSB.Append(rest);
                return;
            }

            aSB.Append(rest[..next]);
            aSB.Append(rest[next] switch
            {
                '\\' => "\\\\",
                '"' => "\\\"",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\b' => "\\b",
                _ => "\\f",
            });
            rest = rest[(next + 1)..];
        }
    }
}
