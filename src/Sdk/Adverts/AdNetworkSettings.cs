namespace Kelvane.Sdk.Adverts;

/// <summary>
/// How the local advert network behaves: how long loads take, how often they fill, how long adverts run, and
/// the switches that make it fail loads, never report a unit ready, or never start.
/// </summary>
public sealed class AdNetworkSettings
{
    public const string ResourcePath = "Sdk/AdNetworkSettings";

    /// <summary>Real seconds between a load request and its answer.</summary>
    public float loadSeconds = 1f;

    /// <summary>Share of loads that succeed, 0 to 1; the others fail with <see cref="AdNetwork.NoFillCode"/>.</summary>
    public float fillRate = 1f;

    /// <summary>Real seconds a full-screen advert runs before it closes by itself.</summary>
    public float displaySeconds = 5f;

    /// <summary>When not 0, every load fails with this code.</summary>
    public int failLoadsWithCode;

    /// <summary>Loads succeed but no unit is ever reported ready, so every show is refused.</summary>
    public bool neverReady;

    /// <summary>The network never reports its start.</summary>
    public bool neverStart;

    /// <summary>Seed of the fill draws.</summary>
    public int seed = 1;

    /// <summary>These settings with the switches of the environment variables applied.</summary>
    public AdNetworkSettings WithEnvironment(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var copy = (AdNetworkSettings)MemberwiseClone();
        if (int.TryParse(environment("KELVANE_ADS_FAIL_CODE"), System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out var code))
        {
            copy.failLoadsWithCode = code;
        }
        copy.neverReady |= IsOn(environment("KELVANE_ADS_NEVER_READY"));
        copy.neverStart |= IsOn(environment("KELVANE_ADS_NEVER_START"));
        return copy;
    }

    private static bool IsOn(string? value) => value is "1" || string.Equals(value, "true", StringComparison.OrdinalIgnoreCase);
}
