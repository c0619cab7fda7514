using System.Text;
using System.Text.Json;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.DevTools.Cache;

/// <summary>
/// What can still be read of a damaged record's text: the tree up to the first fault (a text cut short or broken part
/// way), with every object still open at that point closed where it stopped. Objects read to their end are marked
/// complete, so callers can tell a whole entry from the one the fault cut.
/// </summary>
public sealed class DamagedRecord
{
    private readonly HashSet<JSONNode> _complete = new(ReferenceEqualityComparer.Instance);

    private DamagedRecord(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, isFinalBlock: false, state: default);
        var open = new Stack<JSONNode>();
        string? name = null;
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject or JsonTokenType.StartArray:
                        JSONNode container = reader.TokenType == JsonTokenType.StartObject ? new JSONObject() : new JSONArray();
                        Attach(open, ref name, container);
                        open.Push(container);
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        _complete.Add(open.Pop());
                        break;
                    case JsonTokenType.PropertyName:
                        name = reader.GetString();
                        break;
                    case JsonTokenType.String:
                        Attach(open, ref name, new JSONString(reader.GetString()));
                        break;
                    case JsonTokenType.Number:
                        Attach(open, ref name, new JSONNumber(Encoding.UTF8.GetString(reader.ValueSpan)));
                        break;
                    case JsonTokenType.True or JsonTokenType.False:
                        Attach(open, ref name, new JSONBool(reader.TokenType == JsonTokenType.True));
                        break;
                    default:
                        name = null;
                        break;
                }
            }
        }
        catch (JsonException)
        {
            // The rest of the text is past the fault.
        }
    }

    /// <summary>The record's outermost value as far as it could be read; none when nothing could.</summary>
    public JSONNode? Root { get; private set; }

    /// <summary>The record's first data element as far as it could be read: the model the record held.</summary>
    public JSONObject? Data => Root?["data"] is JSONArray { Count: > 0 } data ? data[0] as JSONObject : Root?["data"] as JSONObject;

    public static DamagedRecord Read(string text) => new(text ?? throw new ArgumentNullException(nameof(text)));

    public bool IsComplete(JSONNode node) => _complete.Contains(node);

    private void Attach(Stack<JSONNode> open, ref string? name, JSONNode node)
    {
        if (open.Count == 0)
        {
            Root ??= node;
        }
        else if (open.Peek() is JSONObject members)
        {
            if (name != null && !members.Has(name))
            {
                members.Add(name, node);
            }
        }
        else
        {
            open.Peek().Add(node);
        }
        name = null;
    }
}
