/*
 * Traces the consent flow in the log while the scene object lives. Start subscribes shared log
 * delegates to the static GDPRManager events and then starts the monetization services; OnDestroy
 * removes the same delegates. The two public methods pass straight to the GDPRManager instance,
 * and what they trigger shows up through the same subscriptions.
 */
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.Monetization.Consent;

namespace Kelvane.Framework.Services.Monetization.Testing;

/// <summary>Logs every consent event and starts the monetization services; buttons reopen the pop-up or forget the consents.</summary>
public sealed class GDPRBehaviour : SceneBehaviour
{
    private const string Location = "main";

    public override void Start()
    {
        // Subscribing comes before Init so that events raised during the start are logged too.
        GDPRManager.OnConsentChanged += LogCallbacks.ConsentChanged;
        GDPRManager.OnPopUpClosed += LogCallbacks.PopUpClosed;
        GDPRManager.OnPopUpShown += LogCallbacks.PopUpShown;
        GDPRManager.OnGDPRInitialized += LogCallbacks.Initialized;
        MonetizationManager.Instance.Init().Done(LogCallbacks.Started);
    }

    public override void OnDestroy()
    {
        // The events are static and would keep calling the handlers after this object is gone.
        // Keep this list matched to the one in Start: with two live instances each line is logged
        // twice, and each removal takes off one subscription.
        GDPRManager.OnConsentChanged -= LogCallbacks.ConsentChanged;
        GDPRManager.OnPopUpClosed -= LogCallbacks.PopUpClosed;
        GDPRManager.OnPopUpShown -= LogCallbacks.PopUpShown;
        GDPRManager.OnGDPRInitialized -= LogCallbacks.Initialized;
    }

    public void ShowPopUp() => GDPRManager.Instance.ShowPopUp(Location);

    public void ClearCache() => GDPRManager.Instance.ClearCache();

    /// <summary>The log lines, made once and shared so that they can be taken off again.</summary>
    public static class LogCallbacks
    {
        public static readonly GDPRConsentChangedDelegate ConsentChanged = (target, oldConsent, newConsent) =>
            EngineLog.Log("GDPR ConsentChanged: " + target + " old : " + oldConsent + " new " + newConsent);

        public static readonly GDPROnPopUpClosedDelegate PopUpClosed = () => EngineLog.Log("GDPR PopUp Closed");

        public static readonly GDPRPopUpShownDelegate PopUpShown = (location, forced, providerName) =>
            EngineLog.Log("GDPR PopUp Shown : " + location + " forced " + forced + " provider " + providerName);

        public static readonly GDPRInitializedDelegate Initialized = () => EngineLog.Log("GDPR Inited");

        /// <summary>
        /// Handed to the start promise, not to an event, so OnDestroy has nothing to remove; it
        /// uses no instance state and can run after the object is destroyed.
        /// </summary>
        public static readonly Action<bool> Started = result => EngineLog.Log("HEre " + result);
    }
}
