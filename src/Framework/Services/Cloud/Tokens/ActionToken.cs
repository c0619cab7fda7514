using Kelvane.Framework.Services.Cloud.Sessions;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud.Tokens;

/// <summary>A one-time receipt for a rewarded action: the action, its data, when it was made and a fresh random token.</summary>
public sealed class ActionToken : JSONBasedClass
{
    private const string DataKey = "data";
    private const string ActionIdKey = "action_id";
    private const string DateKey = "date";
    private const string ActionTokenKey = "action_token";

    public string action_id = "";

    public JSONObject data = new();

    /// <summary>Milliseconds since 1970 UTC, a whole number.</summary>
    public double date;

    public ActionToken()
    {
    }

    public ActionToken(JSONObject json) => Init(json);

    public ActionToken(string actionId, JSONObject? data)
    {
        var json = new JSONObject();
        if (data != null)
        {
            json.Add(DataKey, data);
        }
        json.Add(ActionIdKey, actionId);
        json.Add(DateKey, DataCache.GetTimeStamp());
        json.Add(ActionTokenKey, Guid.NewGuid().ToString("D"));
        Init(json);
    }


    public string action_token { get; private set; } = "";

    public string user_token_id => Session.Instance.Id + "_" + action_id + ActionTokenKey;

    public override void Init(JSONObject json)
    {
        action_token = json[ActionTokenKey].Value;
        action_id = json[ActionIdKey].Value;
        // An absent "data" reads as a new empty object, attached to the given JSON.
        data = json[DataKey].AsObject ?? new JSONObject();
        date = json[DateKey].AsDouble;
    }

    public override JSONObject ToJSON() => new()
    {
        { DataKey, data },
        { ActionIdKey, action_id },
        { DateKey, date },
        { ActionTokenKey, action_token },
    };
}
