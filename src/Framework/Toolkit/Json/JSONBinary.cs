using System.Globalization;

namespace Kelvane.Framework.Toolkit.Json;

/// <summary>Raw bytes, held as two uppercase hexadecimal digits per byte joined by hyphens ("0A-FF").</summary>
public sealed class JSONBinary : JSONNode
{
    private readonly string _value;

    public JSONBinary(byte[] aData)
    {
        ArgumentNullException.ThrowIfNull(aData);
        _value = BitConverter.ToString(aData);
    }

    /// <summary>Takes the hexadecimal text as it is.</summary>
    public JSONBinary(string aData)
    {
        ArgumentNullException.ThrowIfNull(aData);
        _value = aData;
    }

    public override JSONNODE_TYPE Tag => JSONNODE_TYPE.Binary;

    public override bool IsBinary => true;

    public override string Value
    {
        get => _value;
        set { }
    }

    /// <summary>The bytes; fails with a <see cref="FormatException"/> when a part is not a hexadecimal byte.</summary>
    public override byte[] AsBytes
    {
        get
        {
            if (_value.Length == 0)
            {
                return [];
            }

            var parts = _value.Split('-');
            var bytes = new byte[parts.Length];
            for (var i = 0; i < parts.Length; i++)
            {
                bytes[i] = byte.Parse(parts[i], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
            }

            return bytes;
        }
    }

    internal override void WriteText(JSONTextWriter aText, int aIndent, int aIndentInc, JSON_TEXTMODE aMode) =>
        aText.Append(_value);

    /// <summary>Written bare, so it reads back as whatever its text reads as; a text that would break the document goes through the text.</summary>
    internal override bool TryCopyAsReadBack(int aDepth, out JSONNode? aCopy)
    {
        aCopy = null;
        if (!JSONTextParser.IsOneUnquotedToken(_value))
        {
            return false;
        }

        aCopy = JSONTextParser.ReadUnquoted(_value);
        return true;
    }

    public override void Serialize(BinaryWriter aWriter)
    {
        aWriter.Write((byte)JSONNODE_TYPE.Binary);
        aWriter.Write(_value);
    }
}
