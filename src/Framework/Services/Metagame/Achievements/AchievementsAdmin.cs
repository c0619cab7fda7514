using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Loader;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.Achievements;

/// <summary>The editor's side: the administration catalogue and the update of the achievements module.</summary>
public static class AchievementsAdmin
{
    private const string UpdateRoute = "/admin/application/module/update";

    public static Promise<AchievementsCatalogue> GetAll(bool forceReset = false) => AchievementsCatalogue.Get(true, forceReset, false);

    /// <summary>Sends the module's new settings, then reloads the administration catalogue.</summary>
    public static Promise<AchievementsCatalogue> Update(JSONObject json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return DataLoader.GetOne<JSONObjectClass>(UpdateRoute, null, json, adminUse: true)
            .Then(_ => AchievementsCatalogue.Get(true, true, false));
    }
}
