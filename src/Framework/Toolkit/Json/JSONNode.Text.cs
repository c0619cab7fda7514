using System.Text;

namespace Kelvane.Framework.Toolkit.Json;

public abstract partial class JSONNode
{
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

        using var text = new JSONTextWriter(aText.Length + (aText.Length / 10));
        text.AppendEscaped(aText);
        return text.ToString();
    }

    /// <summary>The compact JSON text.</summary>
    public override string ToString() => Text(0, JSON_TEXTMODE.Compact);

    /// <summary>The indented JSON text, <paramref name="aIndent"/> spaces per level.</summary>
    public virtual string ToString(int aIndent) => Text(aIndent, JSON_TEXTMODE.Indent);

    /// <summary>Appends the node's text at the indent <paramref name="aIndent"/>, indenting nested levels by <paramref name="aIndentInc"/>.</summary>
    public void WriteToStringBuilder(StringBuilder aSB, int aIndent, int aIndentInc, JSON_TEXTMODE aMode)
    {
        using var text = new JSONTextWriter();
        WriteText(text, aIndent, aIndentInc, aMode);
        aSB.Append(text.Written);
    }

    internal abstract void WriteText(JSONTextWriter aText, int aIndent, int aIndentInc, JSON_TEXTMODE aMode);

    private string Text(int aIndentInc, JSON_TEXTMODE aMode)
    {
        using var text = new JSONTextWriter();
        WriteText(text, 0, aIndentInc, aMode);
        return text.ToString();
    }
}
