using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud.Accounts;

/// <summary>The account backend of this build: every operation is refused before anything is posted.</summary>
public sealed class OfflineAccountBackend : IAccountBackend
{
    public Promise<APIResponse> Post(string route, JSONObject parameters, FormFile? file = null) => Offline.Refuse<APIResponse>();
}
