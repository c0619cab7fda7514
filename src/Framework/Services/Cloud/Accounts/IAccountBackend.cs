using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud.Accounts;

/// <summary>Where the account's operations are posted; each call resolves with the backend's successful envelope.</summary>
public interface IAccountBackend
{
    Promise<APIResponse> Post(string route, JSONObject parameters, FormFile? file = null);
}
