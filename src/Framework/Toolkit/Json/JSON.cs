namespace Kelvane.Framework.Toolkit.Json;

/// <summary>Facade over the JSON text parser.</summary>
public static class JSON
{
    /// <inheritdoc cref="JSONNode.Parse"/>
    public static JSONNode? Parse(string? aJSON) => JSONNode.Parse(aJSON);
}
