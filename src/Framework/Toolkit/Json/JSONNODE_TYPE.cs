namespace Kelvane.Framework.Toolkit.Json;

/// <summary>The kind of a node, as its <see cref="JSONNode.Tag"/>; also the tag byte of the binary form.</summary>
public enum JSONNODE_TYPE
{
    Array = 1,
    Object = 2,
    String = 3,
    Number = 4,
    NullValue = 5,
    Boolean = 6,
    None = 7,
    Binary = 8,
}
