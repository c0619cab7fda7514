using System.Diagnostics.CodeAnalysis;

namespace Kelvane.Framework.Toolkit.Json;

/// <summary>The kind of a node, as its <see cref="JSONNode.Tag"/>; also the tag byte of the binary form.</summary>
public enum JSONNODE_TYPE
{
    Array = 1,
    [SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "The JSON node kinds are named after the JSON types.")]
    Object = 2,
    [SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "The JSON node kinds are named after the JSON types.")]
    String = 3,
    Number = 4,
    NullValue = 5,
    Boolean = 6,
    None = 7,
    Binary = 8,
}
