using System.Diagnostics.CodeAnalysis;

namespace Kelvane.Framework.Services.Monetization.Ads;

/// <summary>Signatures of the advert events; an error that is null or empty means success.</summary>
[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "The advert callbacks keep the names the advert providers implement.")]
public static class AdsDelegate
{
    public delegate void ProviderInitialized(bool success);

    public delegate void AdLoaded(string? error);

    public delegate void AdShown();

    public delegate void AdClosed(string? error);

    public delegate void RewardedRewarded(string location);

    /// <summary>A provider's own reward report, without a location.</summary>
    public delegate void ProviderRewarded();
}
