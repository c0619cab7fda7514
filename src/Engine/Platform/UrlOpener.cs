using System.Diagnostics;
using Kelvane.Engine.Logging;

namespace Kelvane.Engine.Platform;

/// <summary>
/// Opens web addresses in the desktop's browser through xdg-open. Only absolute http and https addresses
/// made of URI characters pass; the address goes to the process as one argument, never through a shell.
/// </summary>
public sealed class UrlOpener
{
    private const string Launcher = "xdg-open";

    // Characters RFC 3986 allows in a URI; anything else (spaces, quotes, backticks, pipes, braces,
    // backslashes, control or non-ASCII characters) must arrive percent-encoded.
    private const string UriPunctuation = "-._~:/?#[]@!$&'()*+,;=%";

    private readonly Action<ProcessStartInfo> _startProcess;
    private readonly Logger _logger;

    public UrlOpener(Logger logger, Action<ProcessStartInfo>? startProcess = null)
    {
        ArgumentNullException.ThrowIfNull(logger);
        _logger = logger;
        _startProcess = startProcess ?? StartDetached;
    }

    public static bool IsOpenableAddress(string? address)
    {
        if (string.IsNullOrEmpty(address) || !address.All(IsUriCharacter))
        {
            return false;
        }

        return Uri.TryCreate(address, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0;
    }

    public static ProcessStartInfo CreateStartInfo(string address)
    {
        var startInfo = new ProcessStartInfo(Launcher) { UseShellExecute = false };
        startInfo.ArgumentList.Add(address);
        return startInfo;
    }

    /// <summary>True when the browser was asked to open the address; false (with a log line) otherwise.</summary>
    public bool Open(string? address)
    {
        if (!IsOpenableAddress(address))
        {
            _logger.Warning($"Refused to open \"{address}\": only absolute http or https addresses are opened.");
            return false;
        }

        try
        {
            _startProcess(CreateStartInfo(address!));
            return true;
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _logger.Error($"Could not open \"{address}\" with {Launcher}: {error.Message}");
            return false;
        }
    }

    private static bool IsUriCharacter(char character) => char.IsAsciiLetterOrDigit(character) || UriPunctuation.Contains(character);

    private static void StartDetached(ProcessStartInfo startInfo) => Process.Start(startInfo)?.Dispose();
}
