using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Accounts;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Cloud.Accounts;

/// <summary>An account backend that records each post and answers each route as scripted (a success without data by default).</summary>
public sealed class ScriptedAccountBackend : IAccountBackend
{
    public List<(string Route, string Parameters)> Posts { get; } = [];

    public Dictionary<string, Exception> Failures { get; } = [];

    /// <summary>The "data" object answered per route.</summary>
    public Dictionary<string, string> Data { get; } = [];

    public Promise<APIResponse> Post(string route, JSONObject parameters, FormFile? file = null)
    {
        Posts.Add((route, parameters.ToString()));
        if (Failures.TryGetValue(route, out var failure))
        {
            return Promise.Rejected<APIResponse>(failure);
        }
        var envelope = new APIResponse();
        if (Data.TryGetValue(route, out var data))
        {
            envelope.Data = (JSONObject)JSONNode.Parse(data)!;
        }
        return Promise.Resolved(envelope);
    }
}
