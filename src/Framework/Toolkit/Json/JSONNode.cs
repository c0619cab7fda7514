using System.Runtime.CompilerServices;

namespace Kelvane.Framework.Toolkit.Json;

/// <summary>
/// A node of the JSON tree. Reads never fail for missing data: a missing member reads as a
/// <see cref="JSONLazyCreator"/> and typed reads give 0, false or the empty text.
/// Indexers answer absent (null) on nodes that are not containers.
/// </summary>
public abstract partial class JSONNode
{
    public abstract JSONNODE_TYPE Tag { get; }

    public virtual JSONNode this[int aIndex]
    {
        get => null!;
        set { }
    }

    public virtual JSONNode this[string aKey]
    {
        get => null!;
        set { }
    }

    public virtual string Value
    {
        get => "";
        set { }
    }

    public virtual int Count => 0;

    public virtual string Stringified => Value;

    public virtual bool IsNumber => false;

    public virtual bool IsString => false;

    public virtual bool IsBoolean => false;

    public virtual bool IsNull => false;

    public virtual bool IsArray => false;

    public virtual bool IsObject => false;

    public virtual bool IsBinary => false;

    public virtual void Add(string? aKey, JSONNode? aItem)
    {
    }

    public virtual void Add(JSONNode? aItem) => Add("", aItem);

    public virtual JSONNode Accumulate(string? aKey, JSONNode? aItem)
    {
        Add(aKey, aItem);
        return this;
    }

    public virtual JSONNode SafeAccumulate(string? aKey, JSONNode? aItem)
    {
        if (!IsNullLike(aItem))
        {
            Accumulate(aKey, aItem);
        }

        return this;
    }

    public virtual JSONNode? Remove(string aKey) => null;

    public virtual JSONNode? Remove(int aIndex) => null;

    /// <summary>Removes a node by equality. Generic so that a node argument never competes with the key and index forms.</summary>
    public JSONNode? Remove<T>(T? aNode)
        where T : JSONNode => RemoveNode(aNode);

    protected virtual JSONNode? RemoveNode(JSONNode? aNode) => aNode;

    public virtual IEnumerable<JSONNode> Children => [];

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public virtual double AsDouble
    {
        get => JSONNumberText.ParseOrZero(Value);
        set => Value = JSONNumberText.Format(value);
    }

    public virtual byte[]? AsBytes => null;

    public virtual int AsInt
    {
        get => SaturateToInt(AsDouble);
        set => AsDouble = value;
    }

    public virtual long AsLong
    {
        get => SaturateToLong(AsDouble);
        set => AsDouble = value;
    }

    public virtual float AsFloat
    {
        get => (float)AsDouble;
        set => AsDouble = value;
    }

    public virtual string AsString
    {
        get => Value;
        set => Value = value;
    }

    /// <summary>
    /// "true"/"false" in any case read as such; any other non-empty text reads true, so a number 0 is true.
    /// </summary>
    public virtual bool AsBool
    {
        get
        {
            var text = Value;
            return TryReadBool(text, out var result) ? result : !string.IsNullOrEmpty(text);
        }

        set => Value = value ? "true" : "false";
    }

    public virtual JSONArray AsArray => (this as JSONArray)!;

    public virtual JSONObject AsObject => (this as JSONObject)!;

    /// <summary>True when the node may pass an object's <c>Add</c> filter: its text is present and not empty.</summary>
    internal virtual bool HasText => !string.IsNullOrEmpty(Value);

    /// <summary>Absent, a <see cref="JSONNull"/> or a <see cref="JSONLazyCreator"/>.</summary>
    public static bool IsNullLike(object? aNode) => aNode is null or JSONNull or JSONLazyCreator;

    /// <summary>
    /// A node for a plain value, by its exact type: models give their JSON object, nodes themselves,
    /// 32-bit and 64-bit integers and floats numbers, texts strings, bools booleans; anything else absent.
    /// </summary>
    public static JSONNode? FromObject(object? aValue) => aValue switch
    {
        JSONBasedClass model => model.ToJSON(),
        JSONNode node => node,
        int i => new JSONNumber(i),
        float f => new JSONNumber(f),
        double d => new JSONNumber(d),
        long l => new JSONNumber(l),
        string s => new JSONString(s),
        bool b => new JSONBool(b),
        _ => null,
    };

    internal static bool TryReadBool(string? aText, out bool aResult)
    {
        var text = aText.AsSpan().Trim();
        if (text.Equals("true", StringComparison.OrdinalIgnoreCase))
        {
            aResult = true;
            return true;
        }

        aResult = false;
        return text.Equals("false", StringComparison.OrdinalIgnoreCase);
    }

    private static int SaturateToInt(double value) =>
        double.IsNaN(value) ? 0 : value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;

    private static long SaturateToLong(double value) =>
        double.IsNaN(value) ? 0 : value >= long.MaxValue ? long.MaxValue : value <= long.MinValue ? long.MinValue : (long)value;
}
