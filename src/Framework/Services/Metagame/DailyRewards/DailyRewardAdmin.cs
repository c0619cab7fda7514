using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.DevTools.Loader;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.DailyRewards;

/// <summary>The administrators' read and update of the "daily_reward" module.</summary>
public static class DailyRewardAdmin
{
    public const string MODULE_NAME = "daily_reward";

    private const string UpdateRoute = "/admin/application/module/update";
    private const string ModuleNameKey = "module_name";
    private const string ModuleKey = "module";
    private const string NoApplicationMessage = "No application was found for the selected slug.";
    private const string NoModuleMessage = "The application has no daily_reward module.";

    /// <summary>The module of the selected application, read again by its slug as an administrator.</summary>
    public static Promise<DailyRewardConfig> Get(bool forceReset = false) =>
        ApplicationController.GetSelectedApplication(true)
            .Then(selected => ApplicationController.GetOne(selected.Slug!, true, forceReset))
            .Then(application =>
            {
                var found = application ?? throw new InvalidDataException(NoApplicationMessage);
                return found.DailyReward ?? throw new KeyNotFoundException(NoModuleMessage);
            });

    /// <summary>Sends the module's new settings, then reads the module back from the backend.</summary>
    public static Promise<DailyRewardConfig> Update(JSONObject module)
    {
        ArgumentNullException.ThrowIfNull(module);
        var parameters = new JSONObject
        {
            { ModuleNameKey, MODULE_NAME },
            { ModuleKey, module },
        };
        return DataLoader.GetInternetObject(UpdateRoute, null, parameters, useAppSlug: true, adminUse: true, poolRequest: false,
                needSDKInitialized: true)
            .Then(_ => Get(true));
    }
}
