using System.Text.RegularExpressions;
using Kelvane.Engine.Platform;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Metagame.Rating;

namespace Kelvane.Framework.Services.Metagame.CrossPromotion;

/// <summary>Opens a promoted application's store page; the application id comes from the backend, so it must look like one.</summary>
public static partial class AppStoreOpener
{
    /// <summary>True when the id is an application identifier and its store page was asked for.</summary>
    public static bool OpenStorePage(string? androidAppId)
    {
        if (androidAppId == null || !ApplicationId().IsMatch(androidAppId))
        {
            BrennLog.LogWarning(BrennLog.LogSource.CrossPromotion, "No store page for the application id \"" + androidAppId + "\"");
            return false;
        }
        return Application.OpenUrl(RatingPopUp.StorePageAddress + androidAppId);
    }

    // Dot-separated segments of letters, digits and "_", each starting with a letter, as application identifiers are.
    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*(\\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex ApplicationId();
}
