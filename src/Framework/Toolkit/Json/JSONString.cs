namespace Kelvane.Framework.Toolkit.Json;

public sealed class JSONString : JSONNode
{
    private string? m_Data;

    // A text read from a document is kept as its place in the document until it is first asked for,
    // so parsing allocates no string for it and writing copies it straight from the document.
    private string? m_Source;
    private readonly int m_Start;
    private readonly int m_Length;

    public JSONString(string? aData)
    {
        m_Data = aData;
    }

    /// <summary>The text <paramref name="aSource"/> holds from <paramref name="aStart"/>, as it is (nothing to unescape).</summary>
    internal JSONString(string aSource, int aStart, int aLength)
    {
        m_Source = aSource;
        m_Start = aStart;
        m_Length = aLength;
    }

    public override JSONNODE_TYPE Tag => JSONNODE_TYPE.String;

    public override bool IsString => true;

    public override string Value
    {
        get => Volatile.Read(ref m_Source) is { } source ? Materialize(source) : m_Data!;
        set
        {
            m_Data = value;
            Volatile.Write(ref m_Source, null);
        }
    }

    internal override bool HasText => Volatile.Read(ref m_Source) is null ? !string.IsNullOrEmpty(m_Data) : m_Length > 0;

    internal override void WriteText(JSONTextWriter aText, int aIndent, int aIndentInc, JSON_TEXTMODE aMode)
    {
        aText.Append('"');
        aText.AppendEscaped(Volatile.Read(ref m_Source) is { } source ? source.AsSpan(m_Start, m_Length) : m_Data);
        aText.Append('"');
    }

    internal override bool TryCopyAsReadBack(int aDepth, out JSONNode? aCopy)
    {
        aCopy = Volatile.Read(ref m_Source) is { } source ? new JSONString(source, m_Start, m_Length) : new JSONString(m_Data ?? "");
        return true;
    }

    public override void Serialize(BinaryWriter aWriter)
    {
        aWriter.Write((byte)JSONNODE_TYPE.String);
        aWriter.Write(Value ?? "");
    }

    public override bool Equals(object? obj) => obj switch
    {
        string s => string.Equals(Value, s, StringComparison.Ordinal),
        JSONString other => string.Equals(Value, other.Value, StringComparison.Ordinal),
        _ => false,
    };

    public override int GetHashCode() => Value?.GetHashCode(StringComparison.Ordinal) ?? 0;

    // Readers on several threads may each make the string; they are equal, and the text is stored before the place is dropped.
    private string Materialize(string source)
    {
        var text = source.Substring(m_Start, m_Length);
        m_Data = text;
        Volatile.Write(ref m_Source, null);
        return text;
    }
}
