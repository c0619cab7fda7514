using Kelvane.Engine.Platform;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud.Admin;

/// <summary>Finds the latest version of a framework package and opens its download address in the browser.</summary>
public static class TolvarPackageManager
{
    public const string LastVersionRoute = "/admin/package/get_last_version";

    private const string NotSecureMessage = "The package's download address is not an absolute https address: ";

    /// <summary>True once the browser was asked to open the address; false, with a logged error, on any failure.</summary>
    public static Promise<bool> DownloadLastPackage(string packageId)
    {
        var done = new Promise<bool>();
        RequestHandler.PostAsAdmin(LastVersionRoute, new JSONObject { { "package_id", packageId } }).Done(
            response =>
            {
                string? url = response.ToJSON()["data"]["last_version"]["url"];
                if (!IsSecureAddress(url))
                {
                    BrennLog.LogError(NotSecureMessage + url);
                    done.Resolve(false);
                    return;
                }
                done.Resolve(Application.OpenUrl(url));
            },
            error =>
            {
                BrennLog.LogError(error);
                done.Resolve(false);
            });
        return done;
    }

    /// <summary>Only absolute https addresses with a host are opened: a backend answer must not start a local file or program.</summary>
    public static bool IsSecureAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0;
}
