using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.UserData;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Cloud.UserData;

/// <summary>A user-data backend that records what is sent and answers fetches with a scripted reply.</summary>
public sealed class RecordingUserDataBackend : IUserDataBackend
{
    public List<(string Route, string Parameters)> Sent { get; } = [];

    public List<(string Route, string Parameters)> Fetched { get; } = [];

    public JSONNode Reply { get; set; } = new JSONObject();

    public Promise<JSONNode> Send(string route, JSONObject parameters)
    {
        Sent.Add((route, parameters.ToString()));
        return Promise.Resolved(Reply);
    }

    public Promise<JSONNode> Fetch(string route, JSONObject parameters)
    {
        Fetched.Add((route, parameters.ToString()));
        return Promise.Resolved(Reply);
    }
}
