using System.Text;

namespace Kelvane.Framework.Toolkit.Json;

public sealed class JSONString : JSONNode
{
    private string? m_Data;

    public JSONString(string? aData)
    {
        m_Data = aData;
    }

    public override JSONNODE_TYPE Tag => JSONNODE_TYPE.String;

    public override bool IsString => true;

    public override string Value
    {
        get => m_Data!;
        set => m_Data = value;
    }

    internal override void WriteText(JSONTextWriter aText, int aIndent, int aIndentInc, JSON_TEXTMODE aMode) =>
        aText.AppendQuoted(m_Data);

    internal override bool TryCopyAsReadBack(int aDepth, out JSONNode? aCopy)
    {
        aCopy = new JSONString(m_Data ?? "");
        return true;
    }

    public override void Serialize(BinaryWriter aWriter)
    {
        aWriter.Write((byte)JSONNODE_TYPE.String);
        aWriter.Write(m_Data ?? "");
    }

    public override bool Equals(object? obj) => obj switch
    {
        string s => string.Equals(m_Data, s, StringComparison.Ordinal),
        JSONString other => string.Equals(m_Data, other.m_Data, StringComparison.Ordinal),
        _ => false,
    };

    public override int GetHashCode() => m_Data?.GetHashCode(StringComparison.Ordinal) ?? 0;
}
