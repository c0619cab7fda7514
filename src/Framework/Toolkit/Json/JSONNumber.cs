namespace Kelvane.Framework.Toolkit.Json;

/// <summary>Every number, integers included, is a 64-bit float.</summary>
public sealed class JSONNumber : JSONNode
{
    private double m_Data;

    public JSONNumber(double aData)
    {
        m_Data = aData;
    }

    /// <summary>Reads the text as a number; an unreadable text gives 0.</summary>
    public JSONNumber(string aData)
    {
        Value = aData;
    }

    public override JSONNODE_TYPE Tag => JSONNODE_TYPE.Number;

    public override bool IsNumber => true;

    /// <summary>The number text; setting an unreadable text keeps the old number.</summary>
    public override string Value
    {
        get => JSONNumberText.Format(m_Data);
        set
        {
            if (JSONNumberText.TryParse(value, out var parsed))
            {
                m_Data = parsed;
            }
        }
    }

    public override double AsDouble
    {
        get => m_Data;
        set => m_Data = value;
    }

    internal override bool HasText => true;

    internal override void WriteText(JSONTextWriter aText, int aIndent, int aIndentInc, JSON_TEXTMODE aMode) =>
        aText.AppendNumber(m_Data);

    /// <summary>A whole number reads back as itself; any other goes through its text, which holds 15 significant digits.</summary>
    internal override bool TryCopyAsReadBack(int aDepth, out JSONNode? aCopy)
    {
        if (JSONNumberText.IsPlainInteger(m_Data))
        {
            aCopy = new JSONNumber(m_Data);
            return true;
        }

        Span<char> text = stackalloc char[32];
        aCopy = JSONTextParser.ReadUnquoted(text[..JSONNumberText.FormatInto(m_Data, text)]);
        return true;
    }

    public override void Serialize(BinaryWriter aWriter)
    {
        aWriter.Write((byte)JSONNODE_TYPE.Number);
        aWriter.Write(m_Data);
    }

    public override bool Equals(object? obj) => obj switch
    {
        null => false,
        JSONNumber other => ReferenceEquals(this, other) || m_Data == other.m_Data,
        sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal =>
            m_Data == Convert.ToDouble(obj, System.Globalization.CultureInfo.InvariantCulture),
        _ => false,
    };

    public override int GetHashCode()
    {
        var bits = BitConverter.DoubleToInt64Bits(m_Data);
        return (int)bits ^ (int)(bits >> 32);
    }
}
