using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane.Scenes;

namespace Kelvane.Tests.Templates;

/// <summary>Shipped content files with one field changed, for the tests of their checks.</summary>
internal static class ShippedContent
{
    /// <summary>
    /// The shipped file with one field (a dotted path) set to a value, a JSON text when it starts with a bracket, or
    /// removed for null.
    /// </summary>
    public static string WithField(string fileName, string field, object? value)
    {
        var text = File.ReadAllText(Path.Combine(GameContent.ShippedFolder, fileName));
        var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var path = field.Split('.');
        var parent = path[..^1].Aggregate(root, (node, name) => node[name]!).AsObject();
        if (value == null)
        {
            parent.Remove(path[^1]);
        }
        else
        {
            parent[path[^1]] = value is string json && (json.StartsWith('[') || json.StartsWith('{'))
                ? JsonNode.Parse(json)
                : JsonValue.Create(value);
        }
        return root.ToJsonString();
    }
}
