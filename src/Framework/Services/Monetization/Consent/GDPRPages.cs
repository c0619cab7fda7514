/*
 * Holds the pages on which the player answers. Each MainClick turns the page's toggles into
 * reports through the base page's Report, then moves the pop-up to its next state. The reports
 * come first because a move to NONE raises the closed event, whose handlers check the stored
 * answers. The first two pages report ACCEPTED for each toggle they have, while the choice page
 * reads the adverts and analytics toggles.
 */
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Toolkit.UI;
using CONSENT_TYPE = Kelvane.Framework.Services.Monetization.Analytics.Events.GDPREvents.CONSENT_TYPE;
using STATE = Kelvane.Framework.Services.Monetization.Consent.TolvarGDPRProvider.STATE;

namespace Kelvane.Framework.Services.Monetization.Consent;

/// <summary>The first page: age and terms must both be on to accept; accepting accepts every target.</summary>
public sealed class GDPRFirstPage : GDPRPopUpPage
{
    public ToggleButton? YearOldToggle { get; set; }
    public ToggleButton? AgreeToggle { get; set; }
    public Button? AcceptButton { get; set; }
    public ToggleButton? AdsToggle { get; set; }
    public ToggleButton? AnalyticsToggle { get; set; }

    public override void Show()
    {
        base.Show();
        // Both boxes start unticked: a box ticked for the player is no answer of theirs.
        YearOldToggle?.SetStatus(false);
        AgreeToggle?.SetStatus(false);
        // Set by hand because on the first Show ToggleChanged is not subscribed yet and could not
        // do it.
        if (AcceptButton != null)
        {
            AcceptButton.Interactable = false;
        }
        if (YearOldToggle != null)
        {
            // Removing before adding keeps a single subscription however often the page is shown;
            // removing an absent handler does nothing.
            YearOldToggle.OnChangedValue -= ToggleChanged;
            YearOldToggle.OnChangedValue += ToggleChanged;
        }
        if (AgreeToggle != null)
        {
            AgreeToggle.OnChangedValue -= ToggleChanged;
            AgreeToggle.OnChangedValue += ToggleChanged;
        }
    }

    public override void MainClick()
    {
        // A toggle serves here only to name its target through its id; its on or off state is not
        // read, and a missing toggle is skipped.
        Report(YearOldToggle, CONSENT_TYPE.ACCEPTED);
        Report(AgreeToggle, CONSENT_TYPE.ACCEPTED);
        Report(AdsToggle, CONSENT_TYPE.ACCEPTED);
        Report(AnalyticsToggle, CONSENT_TYPE.ACCEPTED);
        base.MainClick();
    }

    private void ToggleChanged(bool _)
    {
        if (AcceptButton != null)
        {
            // A missing toggle counts as off, so the button stays disabled unless both toggles
            // exist and are on.
            AcceptButton.Interactable = (YearOldToggle?.IsEnabled ?? false) && (AgreeToggle?.IsEnabled ?? false);
        }
    }
}

/// <summary>The "are you sure" page after the first one: confirming accepts every target.</summary>
public sealed class GDPRFirstSurePage : GDPRPopUpPage
{
    public ToggleButton? YearOldToggle { get; set; }
    public ToggleButton? AgreeToggle { get; set; }
    public ToggleButton? AdsToggle { get; set; }
    public ToggleButton? AnalyticsToggle { get; set; }

    public override void MainClick()
    {
        Report(YearOldToggle, CONSENT_TYPE.ACCEPTED);
        Report(AgreeToggle, CONSENT_TYPE.ACCEPTED);
        Report(AdsToggle, CONSENT_TYPE.ACCEPTED);
        Report(AnalyticsToggle, CONSENT_TYPE.ACCEPTED);
        base.MainClick();
    }
}

/// <summary>The choice page: adverts and analytics each on or off; either off asks "are you sure" first.</summary>
public sealed class GDPRChooseConsentPage : GDPRPopUpPage
{
    public ToggleButton? AdsToggle { get; set; }
    public ToggleButton? AnalyticsToggle { get; set; }
    public ToggleButton? YearOldToggle { get; set; }
    public ToggleButton? AgreeToggle { get; set; }
    public SceneObject? BackButton { get; set; }

    public override STATE Init(TolvarGDPRPopUp popUp)
    {
        // Hides the way back while no answer is stored, so the player cannot leave the question
        // unanswered. This runs once, when the pop-up is set up; MainClick shows the button later,
        // after both choices are accepted.
        BackButton?.SetActive(!GDPRManager.Instance.IsGDPRNeeded);
        return base.Init(popUp);
    }

    public override void MainClick()
    {
        Report(YearOldToggle, CONSENT_TYPE.ACCEPTED);
        Report(AgreeToggle, CONSENT_TYPE.ACCEPTED);
        var adsOn = AdsToggle?.IsEnabled ?? false;
        var analyticsOn = AnalyticsToggle?.IsEnabled ?? false;
        Report(AdsToggle, adsOn ? CONSENT_TYPE.ACCEPTED : CONSENT_TYPE.DENIED);
        Report(AnalyticsToggle, analyticsOn ? CONSENT_TYPE.ACCEPTED : CONSENT_TYPE.DENIED);
        // Both answers have been reported by now. With adverts on and analytics off, ACCEPTED and
        // DENIED are already passed on when the SURE page opens, and MainClickState is not used. A
        // missing toggle reports nothing but counts as off here.
        if (!adsOn || !analyticsOn)
        {
            PopupManager?.SwitchPage(STATE.SURE);
            return;
        }
        BackButton?.SetActive(true);
        base.MainClick();
    }
}
