using Kelvane.Engine.Core;
using Kelvane.Engine.Platform;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud.UserData;

/// <summary>Records, once per installation, the version played first, and tells whether this run is that first one.</summary>
public sealed class UserDataInfos
{
    public static readonly string FIRST_VERSION_PLAYED = "FIRST_VERSION_PLAYED_BY_USER";

    private UserDataInfos()
    {
    }

    public bool IsFirstSession { get; private set; }

    /// <summary>The one record of the run; the first use writes the first-version record when none is stored.</summary>
    public static UserDataInfos Instance => EngineContext.Current.GetOrAddService(_ =>
    {
        var infos = new UserDataInfos();
        infos.SaveFirstVersionPlayed();
        return infos;
    });

    public void SaveFirstVersionPlayed()
    {
        if (DataCache.HasDataKey(FIRST_VERSION_PLAYED))
        {
            return;
        }
        IsFirstSession = true;
        DataCache.CacheValue(FIRST_VERSION_PLAYED, new JSONString(Application.Version));
    }
}
