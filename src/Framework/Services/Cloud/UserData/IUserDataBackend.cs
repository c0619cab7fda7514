using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud.UserData;

/// <summary>Where the user-data store sends its values and fetches them back.</summary>
public interface IUserDataBackend
{
    /// <summary>Posts the values to the send route; resolves with the answer read as an envelope.</summary>
    Promise<APIResponse?> Send(string route, JSONObject parameters);

    /// <summary>Posts the fetch parameters to the get route; resolves with the answer's envelope.</summary>
    Promise<APIResponse> Fetch(string route, JSONObject parameters);
}
