namespace Kelvane.Framework.Toolkit.Json;

public sealed class JSONBool : JSONNode
{
    private const string TrueText = "true";
    private const string FalseText = "false";

    private bool m_Data;

    public JSONBool(bool aData)
    {
        m_Data = aData;
    }

    /// <summary>Reads "true" or "false" in any case; any other text gives false.</summary>
    public JSONBool(string aData)
    {
        Value = aData;
    }

    public override JSONNODE_TYPE Tag => JSONNODE_TYPE.Boolean;

    public override bool IsBoolean => true;

    /// <summary>"true" or "false"; setting any other text keeps the old value.</summary>
    public override string Value
    {
        get => m_Data ? TrueText : FalseText;
        set
        {
            if (TryReadBool(value, out var parsed))
            {
                m_Data = parsed;
            }
        }
    }

    public override bool AsBool
    {
        get => m_Data;
        set => m_Data = value;
    }

    internal override bool HasText => true;

    internal override void WriteText(JSONTextWriter aText, int aIndent, int aIndentInc, JSON_TEXTMODE aMode) =>
        aText.Append(m_Data ? TrueText : FalseText);

    internal override bool TryCopyAsReadBack(int aDepth, out JSONNode? aCopy)
    {
        aCopy = new JSONBool(m_Data);
        return true;
    }

    public override void Serialize(BinaryWriter aWriter)
    {
        aWriter.Write((byte)JSONNODE_TYPE.Boolean);
        aWriter.Write(m_Data);
    }

    /// <summary>Only a plain bool can be equal; two boolean nodes are never equal unless they are one node.</summary>
    public override bool Equals(object? obj) => obj is bool b && b == m_Data;

    public override int GetHashCode() => m_Data ? 1 : 0;
}
