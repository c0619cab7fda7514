using System.Collections;

namespace Kelvane.Framework.Toolkit.Json;

/// <summary>
/// Members by key, enumerated in insertion order (a replaced value keeps its place). Null-like values
/// are never stored; <see cref="Add(string?, JSONNode?)"/> also drops empty keys and values with empty text.
/// </summary>
public sealed class JSONObject : JSONNode, IEnumerable<KeyValuePair<string, JSONNode>>
{
    // An object read from text or copied, with this many members or fewer, keeps them in a plain array until a
    // change or an enumeration needs the dictionary: reading hashes nothing, and a read by key searches the few
    // members in order.
    private const int MaxArrayMembers = 8;

    private Dictionary<string, JSONNode>? m_Dict;

    // Distinct keys in order, never changed; only while there is no dictionary.
    private KeyValuePair<string, JSONNode>[]? m_Members;

    public JSONObject()
    {
        m_Dict = [];
    }

    private JSONObject(KeyValuePair<string, JSONNode>[] aMembers)
    {
        m_Members = aMembers;
    }

    private JSONObject(Dictionary<string, JSONNode> aDict)
    {
        m_Dict = aDict;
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
            return TryGet(aKey, out var node) ? node : new JSONLazyCreator(this, aKey);
        }

        set
        {
            ArgumentNullException.ThrowIfNull(aKey);
            if (!IsNullLike(value))
            {
                Dict[aKey] = value;
            }
        }
    }

    /// <summary>The value at that position of the enumeration order; absent when out of range.</summary>
    public override JSONNode this[int aIndex]
    {
        get
        {
            if (aIndex < 0 || aIndex >= Count)
            {
                return null!;
            }

            return MembersInOrder() is { } members ? members[aIndex].Value : Dict.ElementAt(aIndex).Value;
        }

        set
        {
            if (!IsNullLike(value) && aIndex >= 0 && aIndex < Count)
            {
                var dict = Dict;
                dict[dict.ElementAt(aIndex).Key] = value;
            }
        }
    }

    public override string Value
    {
        get => ToString();
        set { }
    }

    public override int Count => MembersInOrder() is { } members ? members.Length : Dict.Count;

    public override IEnumerable<JSONNode> Children => Dict.Values;

    public IEnumerable<string> Keys => Dict.Keys;

    internal override bool HasText => true;

    private Dictionary<string, JSONNode> Dict => Volatile.Read(ref m_Dict) ?? BuildDictionary();

    /// <summary>Stores nothing for a null-like value, an absent or empty key, or a value whose text is empty.</summary>
    public override void Add(string? aKey, JSONNode? aItem)
    {
        if (!Accepts(aKey, aItem))
        {
            return;
        }

        Dict[aKey!] = aItem!;
    }

    /// <summary>Adds the item's compact text as a string member.</summary>
    public void AddStringified(string? aKey, JSONNode? aItem)
    {
        if (!IsNullLike(aItem))
        {
            Add(aKey, new JSONString(aItem!.Stringified));
        }
    }

    /// <summary>
    /// An object of the members read, in order, through the same filter as <see cref="Add(string?, JSONNode?)"/>:
    /// a later member of the same key replaces the earlier one in its place.
    /// </summary>
    internal static JSONObject FromMembers(ReadOnlySpan<(string Name, JSONNode? Node)> aMembers)
    {
        if (aMembers.Length > MaxArrayMembers)
        {
            var dict = new Dictionary<string, JSONNode>(aMembers.Length);
            foreach (var (name, node) in aMembers)
            {
                if (Accepts(name, node))
                {
                    dict[name] = node!;
                }
            }

            return new JSONObject(dict);
        }

        var kept = new KeyValuePair<string, JSONNode>[aMembers.Length];
        var count = 0;
        foreach (var (name, node) in aMembers)
        {
            if (!Accepts(name, node))
            {
                continue;
            }

            var place = IndexOf(kept.AsSpan(0, count), name);
            kept[place < 0 ? count++ : place] = new KeyValuePair<string, JSONNode>(name, node!);
        }

        if (count != kept.Length)
        {
            Array.Resize(ref kept, count);
        }

        return new JSONObject(kept);
    }

    public bool Has(string aKey)
    {
        ArgumentNullException.ThrowIfNull(aKey);
        return TryGet(aKey, out _);
    }

    /// <summary>The member's boolean reading, or the default when the key is missing.</summary>
    public bool GetBool(string aKey, bool aDefault)
    {
        ArgumentNullException.ThrowIfNull(aKey);
        return TryGet(aKey, out var node) ? node.AsBool : aDefault;
    }

    public override JSONNode? Remove(string aKey)
    {
        ArgumentNullException.ThrowIfNull(aKey);
        return Dict.Remove(aKey, out var removed) ? removed : null;
    }

    public override JSONNode? Remove(int aIndex)
    {
        if (aIndex < 0 || aIndex >= Count)
        {
            return null;
        }

        var dict = Dict;
        var member = dict.ElementAt(aIndex);
        dict.Remove(member.Key);
        return member.Value;
    }

    protected override JSONNode? RemoveNode(JSONNode? aNode)
    {
        var dict = Dict;
        foreach (var (key, value) in dict)
        {
            if (value == aNode)
            {
                dict.Remove(key);
                return aNode;
            }
        }

        return null;
    }

    public Dictionary<string, JSONNode>.Enumerator GetEnumerator() => Dict.GetEnumerator();

    IEnumerator<KeyValuePair<string, JSONNode>> IEnumerable<KeyValuePair<string, JSONNode>>.GetEnumerator() => Dict.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => Dict.GetEnumerator();

    internal override void WriteText(JSONTextWriter aText, int aIndent, int aIndentInc, JSON_TEXTMODE aMode)
    {
        if (inline)
        {
            aMode = JSON_TEXTMODE.Compact;
        }

        aText.Append('{');
        var first = true;
        foreach (var (key, value) in new MemberWalk(this))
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

        var kept = new KeyValuePair<string, JSONNode>[Count];
        var count = 0;
        foreach (var (key, value) in new MemberWalk(this))
        {
            if (!value.TryCopyAsReadBack(aDepth + 1, out var valueCopy))
            {
                return false;
            }

            // The filter of Add, as parsing applies it: empty keys and empty texts vanish. Copies are never null nodes.
            if (valueCopy is not null && key.Length > 0 && valueCopy.HasText)
            {
                kept[count++] = new KeyValuePair<string, JSONNode>(key, valueCopy);
            }
        }

        if (count != kept.Length)
        {
            Array.Resize(ref kept, count);
        }

        aCopy = count <= MaxArrayMembers ? new JSONObject(kept) : new JSONObject(new Dictionary<string, JSONNode>(kept));
        return true;
    }

    public override void Serialize(BinaryWriter aWriter)
    {
        aWriter.Write((byte)JSONNODE_TYPE.Object);
        aWriter.Write(Count);
        foreach (var (key, value) in new MemberWalk(this))
        {
            aWriter.Write(key);
            value.Serialize(aWriter);
        }
    }

    /// <summary>The filter of <see cref="Add(string?, JSONNode?)"/>: no empty key, no null-like value, no value with empty text.</summary>
    internal static bool Accepts(string? name, JSONNode? node) =>
        !IsNullLike(node) && !node!.IsNull && !string.IsNullOrEmpty(name) && node.HasText;

    private static int IndexOf(ReadOnlySpan<KeyValuePair<string, JSONNode>> members, string key)
    {
        for (var i = 0; i < members.Length; i++)
        {
            if (string.Equals(members[i].Key, key, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The member array while there is no dictionary; a snapshot, safe to read as another thread builds one.</summary>
    private KeyValuePair<string, JSONNode>[]? MembersInOrder() => Volatile.Read(ref m_Dict) is null ? Volatile.Read(ref m_Members) : null;

    private bool TryGet(string aKey, out JSONNode aNode)
    {
        if (MembersInOrder() is { } members)
        {
            var index = IndexOf(members, aKey);
            aNode = index >= 0 ? members[index].Value : null!;
            return index >= 0;
        }

        return Dict.TryGetValue(aKey, out aNode!);
    }

    private Dictionary<string, JSONNode> BuildDictionary()
    {
        // Readers on other threads may build one at the same time; the first one stored is the object's,
        // and the members go only once it is there.
        var members = Volatile.Read(ref m_Members);
        if (members is null)
        {
            return Volatile.Read(ref m_Dict)!;
        }

        var dict = new Dictionary<string, JSONNode>(members);
        var stored = Interlocked.CompareExchange(ref m_Dict, dict, null) ?? dict;
        Volatile.Write(ref m_Members, null);
        return stored;
    }

    /// <summary>The members in order, from the array or the dictionary, without building one.</summary>
    private struct MemberWalk
    {
        private readonly KeyValuePair<string, JSONNode>[]? _members;
        private Dictionary<string, JSONNode>.Enumerator _dict;
        private int _index;

        public MemberWalk(JSONObject obj)
        {
            _members = obj.MembersInOrder();
            _dict = _members is null ? obj.Dict.GetEnumerator() : default;
            _index = -1;
            Current = default;
        }

        public KeyValuePair<string, JSONNode> Current { get; private set; }

        public readonly MemberWalk GetEnumerator() => this;

        public bool MoveNext()
        {
            if (_members is null)
            {
                if (!_dict.MoveNext())
                {
                    return false;
                }

                Current = _dict.Current;
                return true;
            }

            if (++_index >= _members.Length)
            {
                return false;
            }

            Current = _members[_index];
            return true;
        }
    }
}
