/*
 * Base of the consent pages: it shows and hides its scene object, and turns button clicks into
 * state changes of the owning pop-up. The pop-up calls Init on each page first; until then
 * PopupManager is null, and clicks and reports do nothing.
 */
using Kelvane.Engine.Objects;
using STATE = Kelvane.Framework.Services.Monetization.Consent.TolvarGDPRProvider.STATE;

namespace Kelvane.Framework.Services.Monetization.Consent;

/// <summary>One page of the consent pop-up; its two buttons move the pop-up to other states.</summary>
public class GDPRPopUpPage : SceneBehaviour
{
    public bool needBackground { get; set; } = true;
    public STATE PageState { get; set; }
    public STATE MainClickState { get; set; }
    public STATE SecondClickState { get; set; }

    public TolvarGDPRPopUp? PopupManager { get; private set; }

    /// <summary>
    /// The returned state becomes the page's key in the pop-up's dictionary, so overrides must call
    /// this base method and return its result.
    /// </summary>
    public virtual STATE Init(TolvarGDPRPopUp popUp)
    {
        PopupManager = popUp ?? throw new ArgumentNullException(nameof(popUp));
        return PageState;
    }

    public virtual void Show()
    {
        SceneObject.SetActive(true);
        PopupManager?.SetBackgroundStatus(needBackground);
    }

    public virtual void Hide() => SceneObject.SetActive(false);

    public virtual void MainClick() => PopupManager?.SwitchPage(MainClickState);

    public virtual void SecondaryClick() => PopupManager?.SwitchPage(SecondClickState);

    /// <summary>Reports one toggle's target with the consent given.</summary>
    protected void Report(Kelvane.Framework.Toolkit.UI.ToggleButton? toggle, Analytics.Events.GDPREvents.CONSENT_TYPE consent)
    {
        if (toggle != null)
        {
            // The toggle's id is cast unchecked, so it must equal the number of a CONSENT_TARGET
            // member: id 1 reports ADS.
            PopupManager?.SetUserConsentValue((GDPRManager.CONSENT_TARGET)toggle.id, consent);
        }
    }
}
