using System.Diagnostics;
using System.Globalization;
using System.Net.NetworkInformation;
using System.Reflection;
using Kelvane.Engine.Logging;

namespace Kelvane.Engine.Platform;

/// <summary>Facts about the running program and its device, and the two requests it makes of the desktop.</summary>
public sealed class ApplicationInfo
{
    public const string DefaultProductName = "Kelvane";
    public const string DefaultCompanyName = "Tarnwick Studio";
    public const string DefaultIdentifier = "com.tarnwick.kelvane";
    public const int FallbackScreenWidth = 1080;
    public const int FallbackScreenHeight = 1920;
    public const float FallbackScreenDpi = 160f;

    private readonly Lazy<string> _deviceUniqueIdentifier;
    private readonly Lazy<InternetReachability> _detectedReachability;
    private readonly UrlOpener _urlOpener;
    private InternetReachability? _reachability;

    /// <param name="persistentDataFolder">Asked once, when the device id is first read.</param>
    /// <param name="logger">Where refused addresses and device-id trouble are reported.</param>
    /// <param name="startProcess">Starts the browser process; tests pass a recorder.</param>
    /// <param name="isNetworkAvailable">The local network check behind the default reachability.</param>
    /// <param name="environment">Where the developer switch is read; the process environment by default.</param>
    public ApplicationInfo(
        Func<string> persistentDataFolder,
        Logger logger,
        Action<ProcessStartInfo>? startProcess = null,
        Func<bool>? isNetworkAvailable = null,
        Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(persistentDataFolder);
        ArgumentNullException.ThrowIfNull(logger);
        _urlOpener = new UrlOpener(logger, startProcess);
        _deviceUniqueIdentifier = new Lazy<string>(() => DeviceIdFile.ReadOrCreate(persistentDataFolder(), logger));
        var networkCheck = isNetworkAvailable ?? NetworkInterface.GetIsNetworkAvailable;
        _detectedReachability = new Lazy<InternetReachability>(() =>
            networkCheck() ? InternetReachability.ReachableViaLocalAreaNetwork : InternetReachability.NotReachable);
        InstallMode = DeveloperSwitch.IsOn(environment) ? ApplicationInstallMode.DeveloperBuild : ApplicationInstallMode.Store;
    }

    /// <summary>Raised once, when <see cref="Quit"/> is first called; the host ends the loop.</summary>
    public event Action? QuitRequested;

    public string ProductName => DefaultProductName;

    public string CompanyName => DefaultCompanyName;

    public string Identifier => DefaultIdentifier;

    /// <summary>The product version as built, such as "1.0.0", without build metadata.</summary>
    public string Version { get; } = ReadVersion();

    /// <summary>A store install unless the developer switch is on; never from the build configuration. Tests set it.</summary>
    public ApplicationInstallMode InstallMode { get; set; }

    /// <summary>True while the program runs (there is no editor mode here); tests may turn it off.</summary>
    public bool IsPlaying { get; set; } = true;

    public bool IsQuitting { get; private set; }

    public string DeviceUniqueIdentifier => _deviceUniqueIdentifier.Value;

    public SystemLanguage SystemLanguage => SystemLanguages.FromCulture(CultureInfo.CurrentCulture);

    /// <summary>A local check made once (no traffic), unless set.</summary>
    public InternetReachability InternetReachability
    {
        get => _reachability ?? _detectedReachability.Value;
        set => _reachability = value;
    }

    public int ScreenWidth { get; private set; } = FallbackScreenWidth;

    public int ScreenHeight { get; private set; } = FallbackScreenHeight;

    /// <summary>Dots per inch; 0 when the monitor does not say.</summary>
    public float ScreenDpi { get; private set; } = FallbackScreenDpi;

    /// <summary>Set by the backend from the window and its monitor.</summary>
    public void SetScreen(int width, int height, float dpi)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegative(dpi);
        ScreenWidth = width;
        ScreenHeight = height;
        ScreenDpi = dpi;
    }

    /// <summary>Raised with the address when a link could not be opened, so the screen can say so.</summary>
    public event Action<string>? UrlOpenFailed;

    /// <inheritdoc cref="UrlOpener.Open"/>
    public bool OpenUrl(string? address)
    {
        if (_urlOpener.Open(address))
        {
            return true;
        }
        UrlOpenFailed?.Invoke(address ?? "");
        return false;
    }

    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }

        IsQuitting = true;
        QuitRequested?.Invoke();
    }

    private static string ReadVersion()
    {
        // Every assembly of the product carries the product's version, so the engine's own is the one to read.
        var informational = typeof(ApplicationInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        var version = informational ?? typeof(ApplicationInfo).Assembly.GetName().Version?.ToString() ?? "0.0.0";
        var metadata = version.IndexOf('+', StringComparison.Ordinal);
        return metadata < 0 ? version : version[..metadata];
    }
}
