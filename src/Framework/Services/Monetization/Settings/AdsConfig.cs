/*
 * Carries the advert settings as one JSON-friendly object: settable properties hold the stored
 * values and their defaults, and JsonIgnore views expose them to readers. Fields absent from the
 * JSON keep the initializers below, so a new instance is already usable as a default
 * configuration. The loading screen is stored only as a name and looked up in TemplateLibrary at
 * each read, so the result follows what is registered at that moment.
 */
using System.Text.Json.Serialization;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.Monetization.Ads;

namespace Kelvane.Framework.Services.Monetization.Settings;

public enum BannerPosition
{
    /// <summary>
    /// System.Text.Json writes enums as numbers by default, so these values are part of the stored
    /// format; renumbering them would change the meaning of existing settings.
    /// </summary>
    BOTTOM = 0,
    TOP = 1,
}

/// <summary>Advert settings: the interstitial cap, preloading, the loading screen, the pause and the networks' ids.</summary>
public sealed class AdsConfig
{
    public int minimumTime { get; set; } = 30;

    /// <summary>Name of the loading-screen template; empty for none.</summary>
    public string? loadingScreenTemplate { get; set; }

    public BannerPosition bannerPosition { get; set; } = BannerPosition.BOTTOM;
    public string mediationDIOSId { get; set; } = string.Empty;
    public string mediationDAndroidId { get; set; } = string.Empty;
    public PreloadingType rewardedPreloadingType { get; set; } = PreloadingType.PRELOADING_AND_WAITING;
    public PreloadingType interstitialPreloadingType { get; set; } = PreloadingType.PRELOADING_AND_WAITING;
    public bool pauseGameDuringAd { get; set; }
    /// <summary>
    /// The network configs are structs: never null, but all false, zero or null inside until set.
    /// Reading one yields a copy, so changing a value means assigning a whole new struct to this
    /// property.
    /// </summary>
    public EditorConfig editorConfig { get; set; }
    public MediationBConfig mediationBConfig { get; set; }
    public MediationConfig mediationIosConfig { get; set; }
    public MediationConfig mediationAndroidConfig { get; set; }

    /// <summary>The mediation network's key: a setting of the build, empty in shipped files.</summary>
    public string mediationSdkKey { get; set; } = string.Empty;

    [JsonIgnore]
    public int MinimumTime => minimumTime;

    /// <summary>The loading-screen template registered under the configured name, or none.</summary>
    [JsonIgnore]
    public Template? LoadingScreenTemplate => TemplateLibrary.Find(loadingScreenTemplate);

    [JsonIgnore]
    public BannerPosition BannerPosition => bannerPosition;

    [JsonIgnore]
    public string MediationDIOSId => mediationDIOSId;

    [JsonIgnore]
    public string MediationDAndroidId => mediationDAndroidId;

    [JsonIgnore]
    public PreloadingType RewardedPreloadingType => rewardedPreloadingType;

    [JsonIgnore]
    public PreloadingType InterstitialPreloadingType => interstitialPreloadingType;

    [JsonIgnore]
    public bool PauseGameDuringAd => pauseGameDuringAd;

    [JsonIgnore]
    public EditorConfig EditorConfig => editorConfig;

    [JsonIgnore]
    public MediationBConfig MediationBConfig => mediationBConfig;

    [JsonIgnore]
    public MediationConfig MediationIosConfig => mediationIosConfig;

    [JsonIgnore]
    public MediationConfig MediationAndroidConfig => mediationAndroidConfig;

    [JsonIgnore]
    public string MediationSdkKey => mediationSdkKey;
}
