using Kelvane.Engine.Settings;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Monetization.Analytics;
using Kelvane.Framework.Services.Monetization.Settings;
using Kelvane.Sdk.Adverts;

namespace Kelvane;

/// <summary>
/// Reads the settings assets the first scene loads on worker threads, while the main thread opens the store (and the
/// window) and builds the scene: each load then finds its asset read and deserialised instead of doing it.
/// </summary>
internal static class SettingsWarmUp
{
    public static void Start(SettingsAssetLoader assets)
    {
        assets.Preload<AnalyticsProviderConfig>(AnalyticsProviderConfig.filePath + "/" + AnalyticsProviderConfig.fileName);
        assets.Preload<MonetizationConfig>(MonetizationConfig.filePath + "/" + MonetizationConfig.fileName);
        assets.Preload<AdNetworkSettings>(AdNetworkSettings.ResourcePath);
        assets.Preload<ConsoleTagEnablerObject>(BrennLog.ConsoleTagEnablerPath);
    }
}
