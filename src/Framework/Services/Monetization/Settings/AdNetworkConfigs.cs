/*
 * Holds network ids and simulated-advert timings as settable properties that System.Text.Json can
 * fill, paired with get-only views for the code that reads them. The settable properties are the
 * stored form, so renaming one changes which JSON field it matches by default. The views carry
 * JsonIgnore because a get-only property would otherwise be written too, repeating the same value
 * in the output.
 */
using System.Text.Json.Serialization;

namespace Kelvane.Framework.Services.Monetization.Settings;

/// <summary>Advert unit ids of one platform.</summary>
public struct MediationConfig
{
    public string rewardedVideoId { get; set; }
    public string interstitialVideoId { get; set; }
    public string bannerId { get; set; }

    /// <summary>
    /// A default struct, or JSON without this field, leaves the string null despite its
    /// non-nullable type; the view turns that into an empty string, so readers need no null check.
    /// </summary>
    [JsonIgnore]
    public readonly string RewardedVideoId => rewardedVideoId ?? string.Empty;

    [JsonIgnore]
    public readonly string InterstitialVideoId => interstitialVideoId ?? string.Empty;

    [JsonIgnore]
    public readonly string BannerId => bannerId ?? string.Empty;
}

/// <summary>Timings of the simulated advert provider.</summary>
public struct EditorConfig
{
    /// <summary>
    /// With nothing configured the struct is all false and zero: neither advert kind is available,
    /// both times are 0 and adFinishesWithSuccess is false.
    /// </summary>
    public bool rewardedAvailable { get; set; }
    public bool interstitialAvailable { get; set; }
    public float loadingTime { get; set; }
    public float displayTime { get; set; }
    public bool adFinishesWithSuccess { get; set; }

    [JsonIgnore]
    public readonly bool RewardedAvailable => rewardedAvailable;

    [JsonIgnore]
    public readonly bool InterstitialAvailable => interstitialAvailable;

    [JsonIgnore]
    public readonly float LoadingTime => loadingTime;

    [JsonIgnore]
    public readonly float DisplayTime => displayTime;

    [JsonIgnore]
    public readonly bool AdSuccess => adFinishesWithSuccess;
}

/// <summary>Keys of a second advert network this build does not use.</summary>
public struct MediationBConfig
{
    public string iOSAppKey { get; set; }
    public string androidAppKey { get; set; }

    /// <summary>
    /// Passes the stored value on as it is, so an unset key reads as null here, unlike the ids of
    /// MediationConfig.
    /// </summary>
    [JsonIgnore]
    public readonly string IOSAppKey => iOSAppKey;

    [JsonIgnore]
    public readonly string AndroidAppKey => androidAppKey;
}

/// <summary>Unit ids of a third advert network per device kind; read by nothing in this build.</summary>
public struct MediationCConfig
{
    /// <summary>
    /// The per-device entry is a class, so a device kind absent from the JSON reads as null, not as
    /// an inactive entry.
    /// </summary>
    public MediationCConfigPlateform iPhone { get; set; }
    public MediationCConfigPlateform iPad { get; set; }
    public MediationCConfigPlateform androidPhone { get; set; }
    public MediationCConfigPlateform androidTablet { get; set; }

    [JsonIgnore]
    public readonly MediationCConfigPlateform IPhone => iPhone;

    [JsonIgnore]
    public readonly MediationCConfigPlateform IPad => iPad;

    [JsonIgnore]
    public readonly MediationCConfigPlateform AndroidPhone => androidPhone;

    [JsonIgnore]
    public readonly MediationCConfigPlateform AndroidTablet => androidTablet;
}

/// <summary>
/// Being a class, it runs its initializers before the JSON is applied, so an absent field keeps its
/// default: without rewardedId in the JSON, RewardedId returns "REWARDED_ID". A non-empty id
/// therefore does not show that one was configured.
/// </summary>
public sealed class MediationCConfigPlateform
{
    public bool isActive { get; set; }
    public string rewardedId { get; set; } = "REWARDED_ID";
    public string interstitialId { get; set; } = "INTER_ID";
    public string bannerId { get; set; } = "BANNER_ID";
    public string mediationESpotId { get; set; } = string.Empty;

    [JsonIgnore]
    public bool IsActive => isActive;

    [JsonIgnore]
    public string RewardedId => rewardedId;

    [JsonIgnore]
    public string InterstitialId => interstitialId;

    [JsonIgnore]
    public string BannerId => bannerId;

    [JsonIgnore]
    public string MediationESpotId => mediationESpotId;
}

/// <summary>Ids of an open analytics network; read by nothing in this build.</summary>
public struct OpenAnalyticsConfig
{
    public string MediationDiOSAppId { get; set; }
    public string MediationDAndroidAppId { get; set; }

    [JsonIgnore]
    public readonly string mediationDAppId => MediationDAndroidAppId;
}
