namespace Kelvane.Framework.Toolkit.Json;

/// <summary>
/// Base of every data model. A model is a node that reports itself as an object and is written as its
/// <see cref="ToJSON"/> object; it holds no members of its own, so every write through the node interface is ignored.
/// </summary>
public abstract class JSONBasedClass : JSONNode
{
    /// <summary>Fills the model from the object.</summary>
    public abstract void Init(JSONObject json);

    /// <summary>Fills the model from the object; models that keep their identity outside the object override it.</summary>
    public virtual void Init(JSONObject json, string? id) => Init(json);

    /// <summary>The model's JSON object.</summary>
    public abstract JSONObject ToJSON();

    /// <summary>The model's identity text for paged loads.</summary>
    public virtual string GetPageIndex(string pageIndexKey) =>
        throw new NotImplementedException(GetType().Name + " has no page index.");

    /// <summary>Whether the other model stands for the same item; models that do not say so are never merged.</summary>
    public virtual bool IsSame(JSONBasedClass other) => false;

    /// <summary>Takes the other model's data; true when done.</summary>
    public virtual bool Update(JSONBasedClass other) => true;

    public override JSONNODE_TYPE Tag => JSONNODE_TYPE.Object;

    public override bool IsObject => true;

    public override string Value
    {
        get
        {
            var json = ToJSON();
            return IsNullLike(json) ? null! : json.ToString();
        }

        set { }
    }

    public override string ToString() => Value;

    public override JSONObject AsObject => ToJSON();

    public override JSONArray AsArray => null!;

    public override byte[]? AsBytes => null;

    public override string AsString
    {
        get => null!;
        set { }
    }

    public override double AsDouble
    {
        get => 0;
        set { }
    }

    public override int AsInt
    {
        get => 0;
        set { }
    }

    public override long AsLong
    {
        get => 0;
        set { }
    }

    public override float AsFloat
    {
        get => 0;
        set { }
    }

    public override bool AsBool
    {
        get => false;
        set { }
    }

    public override JSONNode Accumulate(string? aKey, JSONNode? aItem) => null!;

    public override JSONNode SafeAccumulate(string? aKey, JSONNode? aItem) => null!;

    protected override JSONNode? RemoveNode(JSONNode? aNode) => null;

    internal override bool HasText => WritesMembers || !IsNullLike(ToJSON());

    /// <summary>
    /// True for a model whose <see cref="ToJSON"/> is an object of the members <see cref="AddMembers"/> gives: its
    /// compact text is then written member by member, without building the object (a whole catalogue is stored on
    /// every purchase).
    /// </summary>
    protected virtual bool WritesMembers => false;

    /// <summary>The members of the model's object, in order, for a model that <see cref="WritesMembers"/>.</summary>
    protected virtual void AddMembers(JSONMembers members)
    {
    }

    /// <summary>The object of the members <see cref="AddMembers"/> gives, for the <see cref="ToJSON"/> of a model that <see cref="WritesMembers"/>.</summary>
    protected JSONObject MembersObject()
    {
        var json = new JSONObject();
        AddMembers(new JSONMembers(json));
        return json;
    }

    internal override void WriteText(JSONTextWriter aText, int aIndent, int aIndentInc, JSON_TEXTMODE aMode)
    {
        if (aMode == JSON_TEXTMODE.Compact && WritesMembers && TryWriteMembers(aText))
        {
            return;
        }
        var json = ToJSON();
        if (IsNullLike(json))
        {
            aText.Append("null");
        }
        else
        {
            json.WriteText(aText, aIndent, aIndentInc, aMode);
        }
    }

    // A key given twice replaces the first in an object, in its place, which text already written cannot do:
    // such a model is written again from its object.
    private bool TryWriteMembers(JSONTextWriter aText)
    {
        var start = aText.Length;
        aText.Append('{');
        var members = new JSONMembers(aText);
        AddMembers(members);
        if (members.EndText())
        {
            aText.Append('}');
            return true;
        }
        aText.Truncate(start);
        return false;
    }

    /// <summary>Written as its JSON object, or as a null that vanishes.</summary>
    internal override bool TryCopyAsReadBack(int aDepth, out JSONNode? aCopy)
    {
        var json = ToJSON();
        if (IsNullLike(json))
        {
            aCopy = null;
            return true;
        }

        return json.TryCopyAsReadBack(aDepth, out aCopy);
    }

    /// <summary>Written as its JSON object, so a container holding models keeps counts that match.</summary>
    public override void Serialize(BinaryWriter aWriter)
    {
        var json = ToJSON();
        if (IsNullLike(json))
        {
            aWriter.Write((byte)JSONNODE_TYPE.NullValue);
        }
        else
        {
            json.Serialize(aWriter);
        }
    }
}
