using Kelvane.Framework.Toolkit.Singletons;

namespace Kelvane.Framework.Services.Cloud.Applications;

/// <summary>The application's settings asset, set in the editor.</summary>
public sealed class ApplicationSettings : AssetSingleton<ApplicationSettings>
{
    public string customCachePrefix { get; set; } = "";
}
