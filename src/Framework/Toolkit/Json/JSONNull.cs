/*
 * Immutable node that writes the bare word null as text and a lone type byte as binary.
 */
namespace Kelvane.Framework.Toolkit.Json;

/// <summary>A null value. Containers never hold one: storing it changes nothing.</summary>
public sealed class JSONNull : JSONNode
{
    private const string NullText = "null";

    public override JSONNODE_TYPE Tag => JSONNODE_TYPE.NullValue;

    public override bool IsNull => true;

    public override string Value
    {
        get => NullText;
        set { }
    }

    /// <summary>
    /// The inherited getter would give true here, since the text "null" is neither empty nor
    /// "false".
    /// </summary>
    public override bool AsBool
    {
        get => false;
        set { }
    }

    internal override void WriteText(JSONTextWriter aText, int aIndent, int aIndentInc, JSON_TEXTMODE aMode) =>
        aText.Append(NullText);

    public override void Serialize(BinaryWriter aWriter) => aWriter.Write((byte)JSONNODE_TYPE.NullValue);

    /// <summary>
    /// Narrower than ==, which also matches absent and lazy nodes.
    /// </summary>
    public override bool Equals(object? obj) => obj is JSONNull;

    /// <summary>
    /// All instances are equal, so they must share one hash.
    /// </summary>
    public override int GetHashCode() => 0;
}
