/*
 * Stands between GDPRManager and the pop-up: it creates the pop-up on first use, switches it to
 * the page asked for, and re-raises its closed and consent events as its own. The show methods get
 * the pop-up from TestShow, raise the shown event, then call Switch, so listeners hear shown
 * before closed even when no pop-up could be made.
 */
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Monetization.Settings;

namespace Kelvane.Framework.Services.Monetization.Consent;

/// <summary>The consent pop-up provider: it makes the pop-up from the settings' template once and keeps it.</summary>
public sealed class TolvarGDPRProvider : IPopUpProvider
{
    /// <summary>
    /// The numbers matter: TolvarGDPRPopUp.SwitchPage also takes a state as an integer, so
    /// renumbering changes which page such a call opens.
    /// </summary>
    public enum STATE
    {
        FIRST_OPEN = 0,
        FIRST_OPEN_SURE = 1,
        CONSENT_CHOICE = 2,
        SURE = 3,
        SURE_SURE = 4,
        NOTIFICATION = 5,
        NONE = 6,
        ANYTHING = 7,
    }

    private const string NoTemplateMessage = "No consent pop-up template is set: the pop-up cannot be shown.";

    private TolvarGDPRPopUp? _popupInstance;

    public event GDPRPopUpShownDelegate? OnPopUpShown;

    public event GDPROnPopUpClosedDelegate? OnPopUpClosed;

    public event GDPRProviderConsentChangedDelegate? OnProviderChangedConsent;

    public string Name => "TOLVAR";

    public TolvarGDPRPopUp? PopUp => _popupInstance;

    public void ShowInitPopUp(string location)
    {
        var popUp = TestShow();
        OnPopUpShown?.Invoke(location, false, Name);
        Switch(popUp, STATE.FIRST_OPEN);
    }

    public void ReShowPopUp(string location)
    {
        var popUp = TestShow();
        OnPopUpShown?.Invoke(location, true, Name);
        Switch(popUp, STATE.CONSENT_CHOICE);
    }

    /// <summary>
    /// Without a pop-up this does nothing and raises no closed event: the manager answers a close
    /// by asking for the notification again, which would lead straight back here.
    /// </summary>
    public void ShowNotification() => TestShow()?.SwitchPage(STATE.NOTIFICATION);

    // Without a pop-up the question cannot be asked: it counts as closed, so start-up never waits for ever.
    private void Switch(TolvarGDPRPopUp? popUp, STATE state)
    {
        if (popUp != null)
        {
            popUp.SwitchPage(state);
        }
        else
        {
            OnPopUpClosed?.Invoke();
        }
    }

    private TolvarGDPRPopUp? TestShow()
    {
        // A pop-up destroyed in the meantime is not reused; a new one is made and wired below.
        if (_popupInstance is { IsDestroyed: false })
        {
            return _popupInstance;
        }
        var template = MonetizationConfig.Instance.Gdpr.PopUpTemplate;
        // Gives null both when no template is set and when the template holds no TolvarGDPRPopUp,
        // even an inactive one.
        var popUp = template?.Instantiate().GetComponentInChildren<TolvarGDPRPopUp>(includeInactive: true);
        if (popUp == null)
        {
            BrennLog.LogError(BrennLog.LogSource.GDPR, NoTemplateMessage);
            return null;
        }
        SceneObject.DontDestroyOnLoad(popUp.SceneObject);
        popUp.Init();
        // Forwarding starts only after Init, which runs UpdatePage in the default NONE state and
        // so raises the pop-up's closed event. Forwarded, that event would finish the manager's
        // start-up before the player saw the question.
        popUp.OnPopUpClosed += () => OnPopUpClosed?.Invoke();
        popUp.OnProviderChangedConsent += (target, consent) => OnProviderChangedConsent?.Invoke(target, consent);
        _popupInstance = popUp;
        return popUp;
    }
}
