using System.Globalization;
using Kelvane.Engine.Core;

namespace Kelvane.Sdk.Geolocation;

/// <summary>
/// Where the device is, as far as privacy rules care: the country code and the time zone from the system, or a
/// region given on the command line, and whether that place falls under the European consent rules.
/// </summary>
public sealed class GeolocationPlugin
{
    private const string EuropeanTimeZonePrefix = "Europe/";

    // The European Economic Area, Switzerland and the United Kingdom.
    private static readonly HashSet<string> EuropeanCountries =
    [
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU",
        "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "IS", "LI", "NO", "CH", "GB",
    ];

    private readonly string? _regionOverride;
    private readonly Func<string> _systemRegion;
    private readonly Func<string> _systemTimeZone;

    /// <param name="regionOverride">A two-letter country code that replaces what the system says.</param>
    public GeolocationPlugin(string? regionOverride = null, Func<string>? systemRegion = null, Func<string>? systemTimeZone = null)
    {
        _regionOverride = string.IsNullOrWhiteSpace(regionOverride) ? null : regionOverride.Trim().ToUpperInvariant();
        _systemRegion = systemRegion ?? SystemRegion;
        _systemTimeZone = systemTimeZone ?? (() => TimeZoneInfo.Local.Id);
    }

    /// <summary>The plug-in of the current context; the program sets one with its region, others read the system.</summary>
    public static GeolocationPlugin Current => EngineContext.Current.GetOrAddService(static _ => new GeolocationPlugin());

    public string GetIsoCode() => _regionOverride ?? _systemRegion();

    public string GetTimeZone() => _systemTimeZone();

    public bool IsInEurope()
    {
        if (_regionOverride != null)
        {
            return EuropeanCountries.Contains(_regionOverride);
        }
        return GetTimeZone().StartsWith(EuropeanTimeZonePrefix, StringComparison.Ordinal) || EuropeanCountries.Contains(GetIsoCode());
    }

    private static string SystemRegion()
    {
        try
        {
            return new RegionInfo(CultureInfo.CurrentCulture.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            // The invariant culture names no region.
            return string.Empty;
        }
    }
}
