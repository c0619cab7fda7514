namespace Kelvane.Framework.Toolkit.Json;

/// <summary>A model that is just its JSON object, for callers that want a loader's raw answer as a model.</summary>
public sealed class JSONObjectClass : JSONBasedClass
{
    public JSONObject Data = new();

    public override void Init(JSONObject json) => Data = json ?? new JSONObject();

    /// <summary>The object itself, not a copy.</summary>
    public override JSONObject ToJSON() => Data;

    public override string GetPageIndex(string pageIndexKey) => Data.ToString();
}
