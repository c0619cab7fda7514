/*
 * Describes the purchase products as JSON-friendly structs, with one dedicated no-ads entry and a
 * list for the others, each read through get-only views kept out of the JSON.
 */
using System.Text.Json.Serialization;

namespace Kelvane.Framework.Services.Monetization.Settings;

public enum IAPConfigType
{
    /// <summary>
    /// The explicit numbers are what System.Text.Json stores by default, so keep them stable.
    /// </summary>
    CONSOMABLE = 0,
    NON_CONSOMABLE = 1,
    AUTO_RENEW_SUB = 2,
    NON_RENEW_SUB = 3,
}

/// <summary>Purchase products; read by nothing in this build.</summary>
public struct IAPConfig
{
    public NoAdsConfig noAds { get; set; }
    public List<IAPConfigProduct> otherProducts { get; set; }

    [JsonIgnore]
    public readonly NoAdsConfig NoAds => noAds;

    /// <summary>
    /// When no list is set, each read returns a new empty list; items added to it are lost.
    /// </summary>
    [JsonIgnore]
    public readonly List<IAPConfigProduct> OtherProducts => otherProducts ?? [];
}

public struct NoAdsConfig
{
    public string bundle { get; set; }
    public IAPConfigType type { get; set; }

    [JsonIgnore]
    public readonly string Bundle => bundle;

    [JsonIgnore]
    public readonly IAPConfigType Type => type;
}

public struct IAPConfigProduct
{
    public string name { get; set; }
    public string bundle { get; set; }
    public IAPConfigType type { get; set; }

    [JsonIgnore]
    public readonly string Name => name;

    [JsonIgnore]
    public readonly string Bundle => bundle;

    [JsonIgnore]
    public readonly IAPConfigType Type => type;
}
