using Kelvane.Engine.Promises;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud.UserData;

/// <summary>Where the user-data store sends its values and fetches them back; each call resolves with the reply envelope.</summary>
public interface IUserDataBackend
{
    /// <summary>Posts the values to the send route (through the cache-first data loader).</summary>
    Promise<JSONNode> Send(string route, JSONObject parameters);

    /// <summary>Posts the fetch parameters to the get route (through the request handler).</summary>
    Promise<JSONNode> Fetch(string route, JSONObject parameters);
}
