using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Loader;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud.UserData;

/// <summary>
/// The user data's backend through the request layer: sends go through the data loader, which refuses them while
/// the account is off, and fetches through the request handler, whose start-up then refuses them.
/// </summary>
public sealed class RequestUserDataBackend : IUserDataBackend
{
    public Promise<APIResponse?> Send(string route, JSONObject parameters) =>
        DataLoader.GetOne<APIResponse>(route, null, parameters);

    public Promise<APIResponse> Fetch(string route, JSONObject parameters) => RequestHandler.Post(route, parameters);
}
