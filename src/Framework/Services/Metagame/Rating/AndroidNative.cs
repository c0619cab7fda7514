/*
 * Forwards pop-up and page-opening requests by method name to a replaceable plug-in. Each wrapper
 * passes its texts to CallStatic, which calls the current plug-in and turns an exception into a
 * logged warning. The plug-in lives in a state object held by the current engine context, so a
 * replacement applies to that context.
 */
using Kelvane.Engine.Core;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Sdk.NativePopups;

namespace Kelvane.Framework.Services.Metagame.Rating;

/// <summary>Calls into the native pop-up plug-in. A failing call leaves a warning; the caller's answer then never comes.</summary>
public static class AndroidNative
{
    /// <summary>The plug-in in use; the window's own dialogs unless a test or a host sets another.</summary>
    public static INativePopupPlugin Plugin
    {
        get => State.Plugin;
        // Null is refused here, so the getter always has a plug-in to return.
        set => State.Plugin = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static PluginState State => EngineContext.Current.GetOrAddService(static _ => new PluginState());

    /// <summary>
    /// The texts travel as a plain string array, so their order is the only thing that tells the
    /// plug-in which is which.
    /// </summary>
    public static void showRateUsPopUP(string title, string message, string rate, string remind, string declined) =>
        CallStatic(WindowPopupPlugin.ShowRatePopup, title, message, rate, remind, declined);

    public static void RedirectToAppStoreRatingPage(string appLink) => CallStatic(WindowPopupPlugin.OpenAppRatingPage, appLink);

    public static void showDialog(string title, string message, string yes, string no) =>
        CallStatic(WindowPopupPlugin.ShowDialogPopup, title, message, yes, no);

    public static void showMessage(string title, string message, string ok) => CallStatic(WindowPopupPlugin.ShowMessagePopup, title, message, ok);

    public static void RedirectToWebPage(string urlString) => CallStatic(WindowPopupPlugin.OpenWebPage, urlString);

    public static void CallStatic(string methodName, params string[] arguments)
    {
        try
        {
            // Plugin is read inside the try, so a failure to obtain it is logged as well.
            Plugin.CallStatic(methodName, arguments);
        }
        catch (Exception exception)
        {
            BrennLog.LogWarning(exception.ToString());
        }
    }

    private sealed class PluginState
    {
        public INativePopupPlugin Plugin { get; set; } = new WindowPopupPlugin();
    }
}
