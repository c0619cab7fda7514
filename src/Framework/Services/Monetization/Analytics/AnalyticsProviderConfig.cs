using Kelvane.Engine.Settings;
using Kelvane.Framework.Toolkit.Singletons;

namespace Kelvane.Framework.Services.Monetization.Analytics;

/// <summary>The analytics settings asset: which providers get gameplay and user-acquisition events, and the vendors' keys.</summary>
public sealed class AnalyticsProviderConfig
{
    public const string filePath = "Analytics";
    public const string fileName = "AnalyticsConfig";

    public List<AnalyticsCenter.PROVIDERS> gamePlayProvidersConfig =
    [
        AnalyticsCenter.PROVIDERS.SOCIAL,
        AnalyticsCenter.PROVIDERS.GAMEPLAY_ANALYTICS,
        AnalyticsCenter.PROVIDERS.OPEN_ANALYTICS,
        AnalyticsCenter.PROVIDERS.SESSION_ANALYTICS,
    ];

    public List<AnalyticsCenter.PROVIDERS> uaProvidersConfig { get; set; } = [];
    public string productAnalyticsApiKey { get; set; } = string.Empty;
    public string attributionAppTokeniOS { get; set; } = string.Empty;

    /// <summary>App token of the attribution service: a setting of the build, empty in shipped files.</summary>
    public string attributionAppTokenAndroid { get; set; } = string.Empty;

    public bool attributionProductionToggle { get; set; }
    public string sessionAnalyticsiOSApiKey { get; set; } = string.Empty;
    public string sessionAnalyticsAndroidApiKey { get; set; } = string.Empty;

    /// <summary>API key of the install-attribution service: a setting of the build, empty in shipped files.</summary>
    public string installAttributionApiKey { get; set; } = string.Empty;

    /// <summary>The settings of this run: the asset, or the defaults when it is missing; held once read.</summary>
    public static AnalyticsProviderConfig Instance
    {
        get
        {
            var slot = SingletonSlot<AnalyticsProviderConfig>.Current;
            return slot.Instance ??= SettingsAssets.Load<AnalyticsProviderConfig>(filePath + "/" + fileName) ?? new AnalyticsProviderConfig();
        }
    }

    /// <summary>Replaces the settings of this run (tests and tools).</summary>
    public static void Use(AnalyticsProviderConfig settings) =>
        SingletonSlot<AnalyticsProviderConfig>.Current.Instance = settings ?? throw new ArgumentNullException(nameof(settings));
}
