using Kelvane.Engine.Core;
using Kelvane.Engine.Settings;

namespace Kelvane.Framework.Services.Metagame.CrossPromotion;

/// <summary>
/// The media hosts of creative addresses: the long path-style storage addresses of production and staging, and
/// the short media hosts they are shortened to.
/// </summary>
public sealed class CrossPromotionHosts
{
    public const string ResourcePath = "CrossPromotion/CrossPromotionHosts";

    public string ProductionStorage { get; set; } = "https://storage.kelvane.invalid/tarnwick-medias/";
    public string ProductionMedia { get; set; } = "https://medias.kelvane.invalid/";
    public string StagingStorage { get; set; } = "https://storage.kelvane.invalid/tarnwick-medias-stage/";
    public string StagingMedia { get; set; } = "https://medias-stage.kelvane.invalid/";

    /// <summary>The settings of the current engine context: the asset, or the defaults above.</summary>
    public static CrossPromotionHosts Current
    {
        get => EngineContext.Current.GetOrAddService(_ => SettingsAssets.LoadOrDefault<CrossPromotionHosts>(ResourcePath));
        set => EngineContext.Current.SetService(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The address with the production storage form shortened first, then the staging one.</summary>
    public string Shorten(string url) => Replace(Replace(url, ProductionStorage, ProductionMedia), StagingStorage, StagingMedia);

    private static string Replace(string url, string from, string to) =>
        string.IsNullOrEmpty(from) ? url : url.Replace(from, to ?? "", StringComparison.Ordinal);
}
