/*
 * Builds the whole consent pop-up in code: one canvas, a backdrop and six cards, each carrying a
 * page component. Build makes the text fillers first, because two of the page builders add their
 * texts to them, and then hands pages, fillers and backdrop to the TolvarGDPRPopUp on the root.
 * Page stamps every card with its own state and the states its two buttons lead to, so the route
 * between cards is set here. A consent choice is carried by a ToggleButton, which is either a row
 * to tap, made by Toggle, or an inactive carrier, made by Target.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Monetization.Consent;
using Kelvane.Framework.Services.Monetization.Settings;
using Kelvane.Framework.Toolkit.UI;
using CONSENT_TARGET = Kelvane.Framework.Services.Monetization.Consent.GDPRManager.CONSENT_TARGET;
using FieldApplier = Kelvane.Framework.Services.Monetization.Consent.TolvarGDPRPopUp.FieldApplier;
using STATE = Kelvane.Framework.Services.Monetization.Consent.TolvarGDPRProvider.STATE;

namespace Kelvane.Templates.Monetization;

/// <summary>
/// The consent pop-up: a welcome page that accepts everything, an "are you sure" page for a player who holds back,
/// the choice page for adverts and analytics, two confirmation pages and a small notification.
/// </summary>
public static class ConsentPopUpTemplate
{
    public const string Name = "Monetization/ConsentPopUp";

    /// <summary>
    /// Higher than the loading screen's 900, so the consent pop-up is sorted above it when both
    /// exist.
    /// </summary>
    private const int SortingOrder = 1000;
    /// <summary>
    /// The height is 0 because ScreenCard.Card fits the height to the children; only the width of
    /// 940 counts.
    /// </summary>
    private static readonly Vector2 CardSize = new(940f, 0f);

    public static Template Create() => new(Name, Build);

    private static void Build(SceneObject root)
    {
        var popUp = root.AddComponent<TolvarGDPRPopUp>();
        var canvas = ScreenCard.Canvas(root, "Consent Canvas", SortingOrder);
        popUp.Background = ScreenCard.Backdrop(canvas.Transform, "Background").SceneObject;
        // No page below has ANYTHING as its PageState, so the pop-up starts in a state that
        // matches none of the cards.
        popUp.ActualState = STATE.ANYTHING;
        // The three fillers go into Fields before any text is added to them here. FirstPage and
        // NotificationPage receive the same fillers and add to their texts lists afterwards, so
        // each builder must get the one that is also in Fields.
        var names = new FieldApplier { KeytoReplace = FieldApplier.KEY_TO_REPLACE.APP_NAME };
        var companies = new FieldApplier { KeytoReplace = FieldApplier.KEY_TO_REPLACE.ORGANISATION };
        var links = new FieldApplier { KeytoReplace = FieldApplier.KEY_TO_REPLACE.ACCOUNT_PRIVACY_LINK };
        popUp.Fields = [names, companies, links];

        // FIRST_OPEN, SURE and NOTIFICATION are not the click state of any page here, so those
        // three cards are entered by some other route than the states set in this template. A new
        // page needs its own state as well as a place in this list.
        popUp.Pages =
        [
            FirstPage(canvas.Transform, names, companies),
            FirstSurePage(canvas.Transform),
            ChoicePage(canvas.Transform),
            SurePage(canvas.Transform),
            SureSurePage(canvas.Transform),
            NotificationPage(canvas.Transform, links),
        ];
    }

    private static GDPRFirstPage FirstPage(Transform parent, FieldApplier names, FieldApplier companies)
    {
        var card = ScreenCard.Card(parent, CardSize, "First Page");
        // The arguments are the page's own state, then the target of the main click, then that of
        // the second: Accept leads to NONE, Not now to FIRST_OPEN_SURE. The page must exist before
        // the buttons, which bind to its click methods.
        var page = Page<GDPRFirstPage>(card, STATE.FIRST_OPEN, STATE.NONE, STATE.FIRST_OPEN_SURE);
        // The text is added to the filler for its kind of value: this title to APP_NAME, the body
        // below to ORGANISATION. A text with the @% marker that is in no filler's list would have
        // nothing to fill it.
        names.texts.Add(ScreenCard.Title(card, "Welcome to @%"));
        companies.texts.Add(ScreenCard.Body(card,
            "@% uses data from this device to show adverts that suit you and to learn how the game is played, "
            + "so that it can be made better. Tick both boxes to accept, or tap Not now to choose.", 250f));
        PrivacyLink(card);
        page.YearOldToggle = Toggle(card, "I am 16 years old or older", CONSENT_TARGET.COPPA);
        page.AgreeToggle = Toggle(card, "I have read and accept the privacy policy", CONSENT_TARGET.ALREADY_READ);
        // The page keeps this button as well as being called by it, which gives the page component
        // a handle on the button itself; Not now is only wired.
        page.AcceptButton = ScreenCard.Button(card, "Accept and play", page.MainClick, name: "Accept");
        ScreenCard.Button(card, "Not now", page.SecondaryClick, primary: false, name: "Not Now");
        // Adverts and analytics have no visible row on this page, yet the page still gets a toggle
        // for each, so that all four consent targets are present.
        page.AdsToggle = Target(card, CONSENT_TARGET.ADS);
        page.AnalyticsToggle = Target(card, CONSENT_TARGET.ANALYTICS);
        return page;
    }

    private static GDPRFirstSurePage FirstSurePage(Transform parent)
    {
        var card = ScreenCard.Card(parent, CardSize, "First Sure Page");
        var page = Page<GDPRFirstSurePage>(card, STATE.FIRST_OPEN_SURE, STATE.NONE, STATE.CONSENT_CHOICE);
        ScreenCard.Title(card, "Are you sure?");
        ScreenCard.Body(card,
            "Adverts keep the game free. With your consent they fit what you like, and what we learn from your "
            + "games helps us balance the levels. Nothing is shared for any other purpose.", 260f);
        ScreenCard.Button(card, "Accept everything", page.MainClick, name: "Accept");
        ScreenCard.Button(card, "Let me choose", page.SecondaryClick, primary: false, name: "Choose");
        // This page asks with buttons alone, so all four targets are hidden carriers. They give it
        // the same set of toggles as the welcome page and the choice page.
        page.YearOldToggle = Target(card, CONSENT_TARGET.COPPA);
        page.AgreeToggle = Target(card, CONSENT_TARGET.ALREADY_READ);
        page.AdsToggle = Target(card, CONSENT_TARGET.ADS);
        page.AnalyticsToggle = Target(card, CONSENT_TARGET.ANALYTICS);
        return page;
    }

    private static GDPRChooseConsentPage ChoicePage(Transform parent)
    {
        var card = ScreenCard.Card(parent, CardSize, "Choice Page");
        // Both click states are NONE, so neither Save nor Back names a following card here. The
        // confirmation card SURE in particular is not reached through a state set on this page.
        var page = Page<GDPRChooseConsentPage>(card, STATE.CONSENT_CHOICE, STATE.NONE, STATE.NONE);
        ScreenCard.Title(card, "Your choices");
        ScreenCard.Body(card, "Choose what this game may do with the data of this device.", 110f);
        page.AdsToggle = Toggle(card, "Adverts that suit me", CONSENT_TARGET.ADS);
        // The hint gets its own object name because the card already holds a text under the
        // default name Body.
        ScreenCard.Body(card, "Without it you still see adverts, only less relevant ones.", 100f, "Ads Hint");
        page.AnalyticsToggle = Toggle(card, "Game analytics", CONSENT_TARGET.ANALYTICS);
        ScreenCard.Body(card, "Tells us anonymously how levels are played.", 64f, "Analytics Hint");
        PrivacyLink(card);
        ScreenCard.Button(card, "Save my choices", page.MainClick, name: "Save");
        // The page holds the scene object and not the Button component, so the whole element,
        // label included, can be switched on or off through it.
        page.BackButton = ScreenCard.Button(card, "Back", page.SecondaryClick, primary: false, name: "Back").SceneObject;
        // The choice page shows rows for adverts and analytics only, the reverse of the welcome
        // page; age and privacy policy are the hidden ones here.
        page.YearOldToggle = Target(card, CONSENT_TARGET.COPPA);
        page.AgreeToggle = Target(card, CONSENT_TARGET.ALREADY_READ);
        return page;
    }

    private static GDPRPopUpPage SurePage(Transform parent)
    {
        var card = ScreenCard.Card(parent, CardSize, "Sure Page");
        // The plain GDPRPopUpPage is enough because this card carries no toggles. Keep goes on to
        // SURE_SURE, and Change goes back to CONSENT_CHOICE.
        var page = Page<GDPRPopUpPage>(card, STATE.SURE, STATE.SURE_SURE, STATE.CONSENT_CHOICE);
        ScreenCard.Title(card, "Are you sure?");
        ScreenCard.Body(card,
            "You turned something off. The game works all the same, but its adverts will be less relevant and "
            + "we will not learn which levels are too hard.", 260f);
        ScreenCard.Button(card, "Keep my choice", page.MainClick, name: "Keep");
        ScreenCard.Button(card, "Change my choice", page.SecondaryClick, primary: false, name: "Change");
        return page;
    }

    private static GDPRPopUpPage SureSurePage(Transform parent)
    {
        var card = ScreenCard.Card(parent, CardSize, "Sure Sure Page");
        var page = Page<GDPRPopUpPage>(card, STATE.SURE_SURE, STATE.NONE, STATE.CONSENT_CHOICE);
        ScreenCard.Title(card, "Choice saved");
        ScreenCard.Body(card, "While something is off, the game reminds you when it starts, and you can change your choice from there.", 160f);
        ScreenCard.Button(card, "Play", page.MainClick, name: "Play");
        ScreenCard.Button(card, "Change my choice", page.SecondaryClick, primary: false, name: "Change");
        return page;
    }

    private static GDPRPopUpPage NotificationPage(Transform parent, FieldApplier links)
    {
        // Built without ScreenCard.Card because this one is anchored to the bottom centre and has
        // a fixed height, with no fitter to grow it. The content needs 120 + 120 + 120 for the
        // text and two buttons, 40 for spacing and 80 for padding, 480 of the 520, so another
        // button would not fit unless the size is raised.
        var card = UiControls.CreatePanel(parent, UiTheme.Panel, UiTheme.CornerRadius, "Notification Page").RectTransform;
        card.Place(new Vector2(0.5f, 0f), new Vector2(980f, 520f), new Vector2(0f, 300f));
        var layout = card.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 20f;
        layout.Padding = RectOffset.All(40f);
        layout.ChildForceExpandHeight = false;
        // Dismissing leaves the pop-up without closing it: a close would bring the reminder straight back.
        var page = Page<GDPRPopUpPage>(card, STATE.NOTIFICATION, STATE.ANYTHING, STATE.CONSENT_CHOICE);
        // Leaves the game undimmed behind the notification; the other pages keep the default of
        // this flag.
        page.needBackground = false;
        // The link appears inside the sentence through the links filler, so this card has no
        // PrivacyLink label of its own.
        links.texts.Add(ScreenCard.Body(card,
            "Some of your data choices are off. Tap My choices to change them. Privacy policy: @%", 120f));
        ScreenCard.Button(card, "OK", page.MainClick, name: "OK");
        ScreenCard.Button(card, "My choices", page.SecondaryClick, primary: false, name: "Choices");
        return page;
    }

    /// <summary>
    /// Adds the page component to the card's own object, so the page and its visuals are one
    /// object. The caller adds texts, toggles and buttons afterwards.
    /// </summary>
    private static T Page<T>(RectTransform card, STATE state, STATE mainClick, STATE secondClick) where T : GDPRPopUpPage, new()
    {
        var page = card.SceneObject.AddComponent<T>();
        page.PageState = state;
        page.MainClickState = mainClick;
        page.SecondClickState = secondClick;
        return page;
    }

    /// <summary>A row with a check box; a click anywhere on it flips the toggle.</summary>
    private static ToggleButton Toggle(Transform parent, string label, CONSENT_TARGET target)
    {
        // The object is named after the enum value, for example "ADS Toggle".
        var row = UiControls.CreateElement(target + " Toggle", parent);
        ScreenCard.Fixed(row, 96f);
        // The clear image covers the row and gives clicks a surface to hit. The box on top of it
        // gives up its own raycasts, so the row's button receives them there too.
        var hit = row.SceneObject.AddComponent<Image>();
        hit.Color = Engine.Maths.Color.Clear;
        var box = UiControls.CreatePanel(row, UiTheme.Surface, 14f, "Box");
        box.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(72f, 72f), new Vector2(36f, 0f));
        box.RaycastTarget = false;
        var text = UiControls.CreateText(row, label, 34f, TextAnchor.MiddleLeft, "Label");
        text.BestFit = true;
        text.MinFontSize = 20f;
        // The inset of 132 keeps the label clear of the 72 wide box at the left.
        text.RectTransform.Stretch(132f, 0f, 0f, 0f);
        var toggle = row.SceneObject.AddComponent<ToggleButton>();
        toggle.id = target;
        toggle.Image = box;
        toggle.Label = text;
        var button = row.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(toggle.SwitchStatus);
        return toggle;
    }

    /// <summary>A toggle nobody sees: it only carries the consent target a page reports.</summary>
    private static ToggleButton Target(Transform parent, CONSENT_TARGET target)
    {
        var holder = UiControls.CreateElement(target + " Target", parent);
        // Switched off before the component is added, so the toggle never sits on an active object
        // while it is set up. Image and Label stay unset because there is nothing to draw.
        holder.SceneObject.SetActive(false);
        var toggle = holder.SceneObject.AddComponent<ToggleButton>();
        toggle.id = target;
        return toggle;
    }

    private static void PrivacyLink(Transform parent)
    {
        var label = UiControls.CreateText(parent, "Privacy policy", 32f, TextAnchor.MiddleCenter, "Privacy Link");
        label.Color = UiTheme.Accent;
        // The text is its own click surface, with no image behind it, so it has to accept raycasts
        // for the button below to work.
        label.RaycastTarget = true;
        label.BestFit = true;
        label.MinFontSize = 18f;
        ScreenCard.Fixed(label.Transform, 64f);
        var link = label.SceneObject.AddComponent<URLLinkBehaviour>();
        // The address is read once, while the card is built. The settings must be available by
        // then, and a later change to them does not reach a card that already exists.
        link.url = MonetizationConfig.Instance.Gdpr.linkToPrivacy;
        link.Label = label;
        label.SceneObject.AddComponent<Button>().OnClick.AddListener(link.GoToUrl);
    }
}
