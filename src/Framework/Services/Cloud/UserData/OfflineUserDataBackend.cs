using Kelvane.Engine.Promises;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud.UserData;

/// <summary>The backend of a build without an account: player routes are refused before anything is posted.</summary>
public sealed class OfflineUserDataBackend : IUserDataBackend
{
    public Promise<JSONNode> Send(string route, JSONObject parameters) => Offline.Refuse<JSONNode>();

    public Promise<JSONNode> Fetch(string route, JSONObject parameters) => Offline.Refuse<JSONNode>();
}
