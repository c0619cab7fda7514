/*
 * Holds JSON elements in a list and renders them as text, as binary or as a copy of what reading
 * the text back would give. Writes through an index, a key or Add filter out null-like nodes,
 * which lets the writers call into each element without a null check. Reads that miss return a
 * JSONLazyCreator bound to this array instead of failing. Text, copy and binary output all recurse
 * through the elements' own overrides, so nested arrays and models decide their own form.
 */
using System.Collections;

namespace Kelvane.Framework.Toolkit.Json;

/// <summary>An ordered list of nodes; null-like values are never stored.</summary>
public sealed class JSONArray : JSONNode, IEnumerable<JSONNode>
{
    private readonly List<JSONNode> m_List;

    public JSONArray()
    {
        m_List = [];
    }

    private JSONArray(int aCapacity)
    {
        m_List = new List<JSONNode>(aCapacity);
    }

    /// <summary>When set, the array and everything inside it are written compact even in indented text.</summary>
    public bool inline;

    public override JSONNODE_TYPE Tag => JSONNODE_TYPE.Array;

    public override bool IsArray => true;

    /// <summary>The element, or a placeholder that appends on its first write when the index is out of range.</summary>
    public override JSONNode this[int aIndex]
    {
        get => aIndex >= 0 && aIndex < m_List.Count ? m_List[aIndex] : new JSONLazyCreator(this);
        set
        {
            if (IsNullLike(value))
            {
                // Assigning a null-like value leaves the element at that index in place; it
                // neither clears nor removes it.
                return;
            }

            if (aIndex >= 0 && aIndex < m_List.Count)
            {
                m_List[aIndex] = value;
            }
            else
            {
                // The index is not kept: writing [7], or [-1], to an array of three stores the
                // value at index 3.
                m_List.Add(value);
            }
        }
    }

    /// <summary>Arrays have no keys: a key read gives a placeholder, a key write appends.</summary>
    public override JSONNode this[string aKey]
    {
        get => new JSONLazyCreator(this);
        set => Add(value);
    }

    public override string Value
    {
        get => ToString();
        set { }
    }

    public override int Count => m_List.Count;

    public override IEnumerable<JSONNode> Children => m_List;

    internal override bool HasText => true;

    public override void Add(string? aKey, JSONNode? aItem)
    {
        if (!IsNullLike(aItem))
        {
            m_List.Add(aItem!);
        }
    }

    /// <summary>An array of the members read, in order; their names do not matter.</summary>
    internal static JSONArray FromMembers(ReadOnlySpan<(string Name, JSONNode? Node)> aMembers)
    {
        // The length is only a capacity: null-like members are skipped, so Count can end up
        // smaller.
        var array = new JSONArray(aMembers.Length);
        foreach (var (_, node) in aMembers)
        {
            array.Add(node);
        }

        return array;
    }

    public override JSONNode? Remove(int aIndex)
    {
        if (aIndex < 0 || aIndex >= m_List.Count)
        {
            return null;
        }

        var removed = m_List[aIndex];
        m_List.RemoveAt(aIndex);
        return removed;
    }

    protected override JSONNode? RemoveNode(JSONNode? aNode)
    {
        // Only the first equal element goes; later duplicates stay.
        var index = m_List.FindIndex(element => element.Equals(aNode));
        if (index >= 0)
        {
            m_List.RemoveAt(index);
        }

        // Returns the argument even when nothing matched, so the result does not tell whether an
        // element was removed.
        return aNode;
    }

    public bool Contains(JSONNode? aNode) => aNode is not null && m_List.Exists(element => element.Equals(aNode));

    public List<JSONNode>.Enumerator GetEnumerator() => m_List.GetEnumerator();

    IEnumerator<JSONNode> IEnumerable<JSONNode>.GetEnumerator() => m_List.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => m_List.GetEnumerator();

    internal override void WriteText(JSONTextWriter aText, int aIndent, int aIndentInc, JSON_TEXTMODE aMode)
    {
        if (inline)
        {
            // The changed mode is also what the elements receive below, which makes the whole
            // subtree compact.
            aMode = JSON_TEXTMODE.Compact;
        }

        aText.Append('[');
        var count = m_List.Count;
        for (var i = 0; i < count; i++)
        {
            if (i > 0)
            {
                aText.Append(',');
            }

            if (aMode == JSON_TEXTMODE.Indent)
            {
                aText.AppendNewLine(aIndent + aIndentInc);
            }

            m_List[i].WriteText(aText, aIndent + aIndentInc, aIndentInc, aMode);
        }

        if (aMode == JSON_TEXTMODE.Indent)
        {
            // Runs for an empty array too, so indented text puts its two brackets on separate
            // lines.
            aText.AppendNewLine(aIndent);
        }

        aText.Append(']');
    }

    internal override bool TryCopyAsReadBack(int aDepth, out JSONNode? aCopy)
    {
        aCopy = null;
        if (aDepth >= MaxDepth)
        {
            // One branch that is too deep fails the whole copy, because each caller up the chain
            // returns false as well.
            return false;
        }

        var copy = new JSONArray(m_List.Count);
        foreach (var element in m_List)
        {
            if (!element.TryCopyAsReadBack(aDepth + 1, out var elementCopy))
            {
                return false;
            }

            // A model without an object succeeds with a null copy; it is dropped here, so the copy
            // can be shorter than this array.
            if (elementCopy is not null)
            {
                copy.m_List.Add(elementCopy);
            }
        }

        aCopy = copy;
        return true;
    }

    public override void Serialize(BinaryWriter aWriter)
    {
        aWriter.Write((byte)JSONNODE_TYPE.Array);
        // The count precedes the elements, so each element must write exactly one node, even if
        // only a null marker.
        aWriter.Write(m_List.Count);
        foreach (var element in m_List)
        {
            element.Serialize(aWriter);
        }
    }
}
