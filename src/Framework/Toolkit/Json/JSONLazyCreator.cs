namespace Kelvane.Framework.Toolkit.Json;

/// <summary>
/// Stands for a missing member or index. It is null-like; its first write, or its first read through
/// a typed accessor that creates (<c>AsInt</c>, <c>AsBool</c>, <c>AsObject</c>...), attaches a value to
/// the parent. After that it is spent and any further write fails.
/// </summary>
public sealed class JSONLazyCreator : JSONNode
{
    private const string SpentMessage = "This placeholder has already attached its value; read the member again from its parent.";
    private const string NullText = "null";

    private readonly string? m_Key;
    private JSONNode? m_Node;

    /// <summary>A placeholder for the member <paramref name="aKey"/> of the parent, or for an array position when the key is absent.</summary>
    public JSONLazyCreator(JSONNode aNode, string? aKey = null)
    {
        ArgumentNullException.ThrowIfNull(aNode);
        m_Node = aNode;
        m_Key = aKey;
    }

    public override JSONNODE_TYPE Tag => JSONNODE_TYPE.None;

    public override JSONNode this[int aIndex]
    {
        get => new JSONLazyCreator(this);
        set
        {
            var array = new JSONArray();
            array.Add(value);
            Attach(array);
        }
    }

    public override JSONNode this[string aKey]
    {
        get => new JSONLazyCreator(this, aKey);
        set
        {
            var obj = new JSONObject();
            obj.Add(aKey, value);
            Attach(obj);
        }
    }

    public override void Add(string? aKey, JSONNode? aItem)
    {
        var obj = new JSONObject();
        obj.Add(aKey, aItem);
        Attach(obj);
    }

    public override void Add(JSONNode? aItem)
    {
        var array = new JSONArray();
        array.Add(aItem);
        Attach(array);
    }

    public override int AsInt
    {
        get
        {
            Attach(new JSONNumber(0));
            return 0;
        }

        set => Attach(new JSONNumber(value));
    }

    public override long AsLong
    {
        get
        {
            Attach(new JSONNumber(0));
            return 0;
        }

        set => Attach(new JSONNumber(value));
    }

    public override float AsFloat
    {
        get
        {
            Attach(new JSONNumber(0));
            return 0;
        }

        set => Attach(new JSONNumber(value));
    }

    public override double AsDouble
    {
        get
        {
            Attach(new JSONNumber(0));
            return 0;
        }

        set => Attach(new JSONNumber(value));
    }

    public override bool AsBool
    {
        get
        {
            Attach(new JSONBool(false));
            return false;
        }

        set => Attach(new JSONBool(value));
    }

    public override JSONArray AsArray => Attach(new JSONArray());

    public override JSONObject AsObject => Attach(new JSONObject());

    public override string ToString() => NullText;

    internal override void WriteText(JSONTextWriter aText, int aIndent, int aIndentInc, JSON_TEXTMODE aMode) =>
        aText.Append(NullText);

    /// <summary>Null-like, so it is written as a null.</summary>
    public override void Serialize(BinaryWriter aWriter) => aWriter.Write((byte)JSONNODE_TYPE.NullValue);

    public override bool Equals(object? obj) => obj is null || ReferenceEquals(this, obj);

    public override int GetHashCode() => 0;

    private T Attach<T>(T aValue)
        where T : JSONNode
    {
        var parent = m_Node ?? throw new InvalidOperationException(SpentMessage);
        if (m_Key is null)
        {
            parent.Add(aValue);
        }
        else
        {
            parent.Add(m_Key, aValue);
        }

        m_Node = null;
        return aValue;
    }
}
