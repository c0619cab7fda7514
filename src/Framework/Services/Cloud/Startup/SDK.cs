using Kelvane.Framework.Services.Cloud.Sessions;
using Kelvane.Framework.Services.DevTools.Cache;

namespace Kelvane.Framework.Services.Cloud.Startup;

/// <summary>The framework's start-up facade.</summary>
public static class SDK
{
    /// <summary>The log-out purge: every cache entry not kept on log-out goes, then the session is written again.</summary>
    public static void ClearCache()
    {
        DataCache.RemoveAll();
        Session.Instance.Save();
    }
}
