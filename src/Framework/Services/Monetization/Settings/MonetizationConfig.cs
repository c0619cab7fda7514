using System.Text.Json.Serialization;
using Kelvane.Engine.Settings;
using Kelvane.Framework.Toolkit.Singletons;

namespace Kelvane.Framework.Services.Monetization.Settings;

/// <summary>The monetization settings asset: adverts, the consent pop-up and purchase products.</summary>
public sealed class MonetizationConfig
{
    public const string filePath = "Monetization";
    public const string fileName = "MonetizationConfig";

    public IAPConfig iap { get; set; }
    public AdsConfig ads { get; set; } = new();
    public GDPRConfig gdpr { get; set; } = new();

    /// <summary>The settings of this run: the asset, or the defaults when it is missing; held once read.</summary>
    public static MonetizationConfig Instance
    {
        get
        {
            var slot = SingletonSlot<MonetizationConfig>.Current;
            return slot.Instance ??= SettingsAssets.Load<MonetizationConfig>(filePath + "/" + fileName) ?? new MonetizationConfig();
        }
    }

    [JsonIgnore]
    public IAPConfig Iap => iap;

    [JsonIgnore]
    public AdsConfig Ads => ads ??= new AdsConfig();

    [JsonIgnore]
    public GDPRConfig Gdpr => gdpr ??= new GDPRConfig();

    /// <summary>Replaces the settings of this run (tests and tools).</summary>
    public static void Use(MonetizationConfig settings) =>
        SingletonSlot<MonetizationConfig>.Current.Instance = settings ?? throw new ArgumentNullException(nameof(settings));
}
