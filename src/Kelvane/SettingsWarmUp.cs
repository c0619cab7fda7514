using Kelvane.Engine.Settings;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Monetization.Analytics;
using Kelvane.Framework.Services.Monetization.Settings;
using Kelvane.Sdk.Adverts;

namespace Kelvane;

/// <summary>
/// Builds the serializer metadata of the settings assets the first scene reads on worker threads, while the main
/// thread opens the store and loads the scene: each load then finds its metadata ready instead of building it.
/// </summary>
internal static class SettingsWarmUp
{
    private static readonly Type[] FirstSceneAssets =
        [typeof(AnalyticsProviderConfig), typeof(MonetizationConfig), typeof(AdNetworkSettings), typeof(ConsoleTagEnablerObject)];

    public static void Start()
    {
        foreach (var type in FirstSceneAssets)
        {
            // A type the serializer refuses fails again, and is reported, when its asset is loaded.
            _ = Task.Run(() => EngineJson.Options.GetTypeInfo(type));
        }
    }
}
