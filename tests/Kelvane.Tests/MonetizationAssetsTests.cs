/*
 * Loads the monetization, analytics and advert network settings and compares them with the values
 * that are meant to ship, so an edited asset fails here until its test is changed too. The engine
 * context is a field, created before each test body and disposed after it, so it exists while the
 * settings are read.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Settings;
using Kelvane.Framework.Services.Monetization.Ads;
using Kelvane.Framework.Services.Monetization.Analytics;
using Kelvane.Framework.Services.Monetization.Settings;
using Kelvane.Sdk.Adverts;
using PROVIDERS = Kelvane.Framework.Services.Monetization.Analytics.AnalyticsCenter.PROVIDERS;

namespace Kelvane.Tests;

public sealed class MonetizationAssetsTests : IDisposable
{
    private readonly EngineContext _context = EngineContext.CreateForTests();

    public void Dispose() => _context.Dispose();

    [Fact]
    public void The_shipped_monetization_settings_are_read_and_carry_no_vendor_key()
    {
        var ads = MonetizationConfig.Instance.Ads;

        Assert.True(ads.PauseGameDuringAd);
        Assert.Equal(30, ads.MinimumTime);
        Assert.Equal(PreloadingType.PRELOADING_AND_WAITING, ads.RewardedPreloadingType);
        // Just the presence of the placement ids is checked, so their values can change without
        // touching this test.
        Assert.False(string.IsNullOrEmpty(ads.MediationAndroidConfig.RewardedVideoId));
        Assert.False(string.IsNullOrEmpty(ads.MediationAndroidConfig.InterstitialVideoId));
        Assert.Equal(string.Empty, ads.MediationSdkKey);
        Assert.StartsWith("https://", MonetizationConfig.Instance.Gdpr.linkToPrivacy, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_analytics_settings_are_read_and_carry_no_token()
    {
        var settings = AnalyticsProviderConfig.Instance;

        // The comparison includes the order, so moving a provider within the list fails as well as
        // adding or removing one.
        Assert.Equal([PROVIDERS.SOCIAL, PROVIDERS.GAMEPLAY_ANALYTICS, PROVIDERS.OPEN_ANALYTICS, PROVIDERS.SESSION_ANALYTICS],
            settings.gamePlayProvidersConfig);
        Assert.Empty(settings.uaProvidersConfig);
        Assert.Equal(string.Empty, settings.attributionAppTokenAndroid);
        Assert.Equal(string.Empty, settings.installAttributionApiKey);
    }

    [Fact]
    public void The_shipped_advert_network_settings_fill_every_load()
    {
        // A missing asset would give null here and stop the test with an exception at the first
        // assertion.
        var settings = SettingsAssets.Load<AdNetworkSettings>(AdNetworkSettings.ResourcePath)!;

        Assert.Equal(1f, settings.fillRate);
        Assert.Equal(0, settings.failLoadsWithCode);
        Assert.False(settings.neverStart);
    }
}
