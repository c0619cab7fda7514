/*
 * Replaces the user-data backend in tests: both calls log route and parameters, then return an
 * already resolved promise, so no frame or network is needed.
 */
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.UserData;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Cloud.UserData;

/// <summary>A user-data backend that records what is sent and answers fetches with a scripted envelope.</summary>
public sealed class RecordingUserDataBackend : IUserDataBackend
{
    public List<(string Route, string Parameters)> Sent { get; } = [];

    public List<(string Route, string Parameters)> Fetched { get; } = [];

    /// <summary>The envelope's JSON form.</summary>
    public string Reply { get; set; } = "{\"status\":1}";

    public Promise<APIResponse?> Send(string route, JSONObject parameters)
    {
        // Stored as text at call time, so later changes to the caller's object cannot alter the
        // record.
        Sent.Add((route, parameters.ToString()));
        return Promise.Resolved<APIResponse?>(Envelope());
    }

    public Promise<APIResponse> Fetch(string route, JSONObject parameters)
    {
        Fetched.Add((route, parameters.ToString()));
        return Promise.Resolved(Envelope());
    }

    /// <summary>
    /// Parsed anew per call, so Reply may change between calls; it must hold a JSON object or the
    /// cast throws.
    /// </summary>
    private APIResponse Envelope() => new((JSONObject)JSONNode.Parse(Reply)!);
}
