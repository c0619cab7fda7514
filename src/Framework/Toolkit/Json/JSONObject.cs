using System.Collections;
using System.Text;

namespace Kelvane.Framework.Toolkit.Json;

/// <summary>
/// Members by key, enumerated in insertion order (a replaced value keeps its place). Null-like values
/// are never stored; <see cref="Add(string?, JSONNode?)"/> also drops empty keys and values with empty text.
/// </summary>
public sealed class JSONObject : JSONNode, IEnumerable<KeyValuePair<string, JSONNode>>
{
    private readonly Dictionary<string, JSONNode> m_Dict;

    public JSONObject()
    {
        m_Dict = [];
    }

    private JSONObject(int aCapacity)
    {
        m_Dict = new Dictionary<string, JSONNode>(aCapacity);
    }

    /// <summary>When set, the object and everything inside it are written compact even in indented text.</summary>
    public bool inline;

    public override JSONNODE_TYPE Tag => JSONNODE_TYPE.Object;

    public override bool IsObject => true;

    /// <summary>The member, or a placeholder that adds the member on its first write; reading never changes the object.</summary>
    public override JSONNode this[string aKey]
    {
        get
        {
            ArgumentNullException.ThrowIfNull(aKey);
            return m_Dict.TryGetValue(aKey, out var node) ? node : new JSONLazyCreator(this, aKey);
        }

        set
        {
            ArgumentNullException.ThrowIfNull(aKey);
            if (!IsNullLike(value))
            {
                m_Dict[aKey] = value;
            }
        }
    }

    /// <summary>The value at that position of the enumeration order; absent when out of range.</summary>
    public override JSONNode this[int aIndex]
    {
        get => aIndex >= 0 && aIndex < m_Dict.Count ? m_Dict.ElementAt(aIndex).Value : null!;
        set
        {
            if (!IsNullLike(value) && aIndex >= 0 && aIndex < m_Dict.Count)
            {
                m_Dict[m_Dict.ElementAt(aIndex).Key] = value;
            }
        }
    }

    public override string Value
    {
        get => ToString();
        set { }
    }

    public override int Count => m_Dict.Count;

    public override IEnumerable<JSONNode> Children => m_Dict.Values;

    public IEnumerable<string> Keys => m_Dict.Keys;

    internal override bool HasText => true;

    /// <summary>Stores nothing for a null-like value, an absent or empty key, or a value whose text is empty.</summary>
    public override void Add(string? aKey, JSONNode? aItem)
    {
        if (IsNullLike(aItem) || aItem!.IsNull || string.IsNullOrEmpty(aKey) || !aItem.HasText)
        {
            return;
        }

        m_Dict[aKey] = aItem;
    }

    /// <summary>Adds the item's compact text as a string member.</summary>
    public void AddStringified(string? aKey, JSONNode? aItem)
    {
        if (!IsNullLike(aItem))
        {
            Add(aKey, new JSONString(aItem!.Stringified));
        }
    }

    /// <summary>An object of the members read, in order, through the same filter as <see cref="Add(string?, JSONNode?)"/>.</summary>
    internal static JSONObject FromMembers(ReadOnlySpan<(string Name, JSONNode? Node)> aMembers)
    {
        var obj = new JSONObject(aMembers.Length);
        foreach (var (name, node) in aMembers)
        {
            obj.Add(name, node);
        }

        return obj;
    }

    public bool Has(string aKey)
    {
        ArgumentNullException.ThrowIfNull(aKey);
        return m_Dict.ContainsKey(aKey);
    }

    /// <summary>The member's boolean reading, or the default when the key is missing.</summary>
    public bool GetBool(string aKey, bool aDefault) => Has(aKey) ? m_Dict[aKey].AsBool : aDefault;

    public override JSONNode? Remove(string aKey)
    {
        ArgumentNullException.ThrowIfNull(aKey);
        return m_Dict.Remove(aKey, out var removed) ? removed : null;
    }

    public override JSONNode? Remove(int aIndex)
    {
        if (aIndex < 0 || aIndex >= m_Dict.Count)
        {
            return null;
        }

        var member = m_Dict.ElementAt(aIndex);
        m_Dict.Remove(member.Key);
        return member.Value;
    }

    protected override JSONNode? RemoveNode(JSONNode? aNode)
    {
        foreach (var (key, value) in m_Dict)
        {
            if (value == aNode)
            {
                m_Dict.Remove(key);
                return aNode;
            }
        }

        return null;
    }

    public Dictionary<string, JSONNode>.Enumerator GetEnumerator() => m_Dict.GetEnumerator();

    IEnumerator<KeyValuePair<string, JSONNode>> IEnumerable<KeyValuePair<string, JSONNode>>.GetEnumerator() => m_Dict.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => m_Dict.GetEnumerator();

    internal override void WriteText(JSONTextWriter aText, int aIndent, int aIndentInc, JSON_TEXTMODE aMode)
    {
        if (inline)
        {
            aMode = JSON_TEXTMODE.Compact;
        }

        aText.Append('{');
        var first = true;
        foreach (var (key, value) in m_Dict)
        {
            if (!first)
            {
                aText.Append(',');
            }

            first = false;
            if (aMode == JSON_TEXTMODE.Indent)
            {
                aText.AppendNewLine(aIndent + aIndentInc);
            }

            aText.AppendQuoted(key);
            aText.Append(aMode == JSON_TEXTMODE.Compact ? ":" : " : ");
            value.WriteText(aText, aIndent + aIndentInc, aIndentInc, aMode);
        }

        if (aMode == JSON_TEXTMODE.Indent)
        {
            aText.AppendNewLine(aIndent);
        }

        aText.Append('}');
    }

    internal override bool TryCopyAsReadBack(int aDepth, out JSONNode? aCopy)
    {
        aCopy = null;
        if (aDepth >= MaxDepth)
        {
            return false;
        }

        var copy = new JSONObject(m_Dict.Count);
        foreach (var (key, value) in m_Dict)
        {
            if (!value.TryCopyAsReadBack(aDepth + 1, out var valueCopy))
            {
                return false;
            }

            // The same filter as parsing: empty keys and empty texts vanish.
            copy.Add(key, valueCopy);
        }

        aCopy = copy;
        return true;
    }

    public override void Serialize(BinaryWriter aWriter)
    {
        aWriter.Write((byte)JSONNODE_TYPE.Object);
        aWriter.Write(m_Dict.Count);
        foreach (var (key, value) in m_Dict)
        {
            aWriter.Write(key);
            value.Serialize(aWriter);
        }
    }
}
