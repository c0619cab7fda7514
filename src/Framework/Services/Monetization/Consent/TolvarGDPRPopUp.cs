/*
 * Works as a small state machine over the pages: SwitchPage records the new state and UpdatePage
 * hides all pages, then shows the one registered for it. Init must run first, because it fills the
 * page dictionary and hands each page its pop-up. Pages call back into SwitchPage and
 * SetUserConsentValue; the pop-up stores no answer itself but raises events that the provider
 * passes on. The nested FieldApplier fills the text placeholders during Init.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Monetization.Settings;
using CONSENT_TYPE = Kelvane.Framework.Services.Monetization.Analytics.Events.GDPREvents.CONSENT_TYPE;
using STATE = Kelvane.Framework.Services.Monetization.Consent.TolvarGDPRProvider.STATE;
using UiText = Kelvane.Engine.UI.Text;

namespace Kelvane.Framework.Services.Monetization.Consent;

/// <summary>
/// The consent pop-up: one page per state, exactly one (or none) shown at a time, its texts filled with the
/// product, company and privacy link, and the pages' answers reported as consent changes.
/// </summary>
public sealed class TolvarGDPRPopUp : SceneBehaviour
{
    private const int PopUpFrameRate = 60;

    public SceneObject? Background { get; set; }
    public List<GDPRPopUpPage> Pages { get; set; } = [];
    public List<FieldApplier> Fields { get; set; } = [];
    public STATE ActualState { get; set; } = STATE.NONE;

    private readonly Dictionary<STATE, GDPRPopUpPage> pageDictionary = [];
    /// <summary>
    /// Holds the application's frame rate as read at the start of Init; the closed handler added
    /// there writes it back.
    /// </summary>
    private int oldFrameRate;

    public event GDPRProviderConsentChangedDelegate? OnProviderChangedConsent;

    public event GDPROnPopUpClosedDelegate? OnPopUpClosed;

    /// <summary>Sets the pop-up up once, right after it is made; two pages of one state make it fail.</summary>
    public void Init()
    {
        oldFrameRate = Time.TargetFrameRate;
        Time.TargetFrameRate = PopUpFrameRate;
        foreach (var page in Pages)
        {
            // Add throws on a duplicate key, so a second page with the same state stops the set-up
            // here rather than silently replacing the first.
            pageDictionary.Add(page.Init(this), page);
        }
        foreach (var field in Fields)
        {
            field.Replace();
        }
        OnPopUpClosed += () => Time.TargetFrameRate = oldFrameRate;
        UpdatePage();
    }

    public void UpdatePage()
    {
        // Hiding all pages before showing one means no page needs to know which was open before
        // it.
        foreach (var page in Pages)
        {
            page.Hide();
        }
        switch (ActualState)
        {
            case STATE.NONE:
                OnPopUpClosed?.Invoke();
                SetBackgroundStatus(false);
                break;
            // Hides the pages and background as NONE does, but raises no closed event.
            case STATE.ANYTHING:
                SetBackgroundStatus(false);
                break;
            default:
                if (pageDictionary.TryGetValue(ActualState, out var shown))
                {
                    shown.Show();
                }
                else
                {
                    BrennLog.LogError(BrennLog.LogSource.GDPR, "No Page for GDPR popup state : " + ActualState);
                }
                break;
        }
    }

    public void SwitchPage(STATE state)
    {
        // Ignoring the current state means a second switch to NONE raises no second closed event.
        // FIRST_OPEN to NONE raises it once; NONE to NONE does nothing.
        if (state == ActualState)
        {
            return;
        }
        ActualState = state;
        UpdatePage();
    }

    /// <summary>
    /// The number is cast unchecked: 3 opens SURE, while a number outside STATE hides all pages and
    /// logs an error in UpdatePage.
    /// </summary>
    public void SwitchPage(int stateIndex) => SwitchPage((STATE)stateIndex);

    public void SetBackgroundStatus(bool isActive) => Background?.SetActive(isActive);

    public void SetUserConsentValue(GDPRManager.CONSENT_TARGET key, CONSENT_TYPE type) => OnProviderChangedConsent?.Invoke(key, type);

    /// <summary>Texts whose "@%" placeholders take one of the application's facts.</summary>
    public sealed class FieldApplier
    {
        public enum KEY_TO_REPLACE
        {
            APP_NAME = 0,
            ORGANISATION = 1,
            ACCOUNT_PRIVACY_LINK = 2,
        }

        public enum TEXT_FORMAT
        {
            NO_MODIF = 0,
            FORCE_UPPER = 1,
            FORCE_LOWER = 2,
        }

        private const string Placeholder = "@%";

        public List<UiText?> texts { get; set; } = [];
        public KEY_TO_REPLACE KeytoReplace { get; set; }
        public TEXT_FORMAT TextFormat { get; set; }

        /// <summary>
        /// Replaces each "@%" in the listed texts with a single value, so one text cannot take two
        /// different facts: the first applier to run uses up its placeholders. A second run finds
        /// nothing left to replace.
        /// </summary>
        public void Replace()
        {
            var value = KeytoReplace switch
            {
                KEY_TO_REPLACE.APP_NAME => Application.ProductName,
                KEY_TO_REPLACE.ORGANISATION => Application.CompanyName,
                KEY_TO_REPLACE.ACCOUNT_PRIVACY_LINK => MonetizationConfig.Instance.Gdpr.linkToPrivacy,
                _ => "KEY NOT FOUND",
            };
            // Changes the case of the inserted value only. With FORCE_UPPER and the name "Demo",
            // "About @%" becomes "About DEMO". An undefined format leaves the value as it is.
            value = TextFormat switch
            {
                TEXT_FORMAT.FORCE_UPPER => value.ToUpperInvariant(),
                TEXT_FORMAT.FORCE_LOWER => value.ToLowerInvariant(),
                _ => value,
            };
            foreach (var text in texts)
            {
                if (text != null)
                {
                    text.Value = text.Value.Replace(Placeholder, value, StringComparison.Ordinal);
                }
            }
        }
    }
}
