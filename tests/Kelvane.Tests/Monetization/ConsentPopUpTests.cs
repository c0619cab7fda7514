/*
 * Runs the consent test scene headless and judges its pop-up by the visible page, the log and the
 * consents that the manager reports. Each test calls Open first, because it creates the scene
 * player that taps and lookups depend on. In the player's set-up callback Open hooks the log into
 * _log, installs an advert network and, when asked, stores earlier consents. Taps then move the
 * pop-up from page to page, and VisiblePage and PopUpText read the outcome from the scene's
 * objects. xUnit builds a new instance per test, so _log and _player start fresh, and Dispose ends
 * the player.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.Monetization.Analytics;
using Kelvane.Framework.Services.Monetization.Consent;
using Kelvane.Framework.Toolkit.UI;
using Kelvane.Scenes;
using Kelvane.Sdk.Adverts;
using Kelvane.Sdk.Geolocation;
using CONSENT_TARGET = Kelvane.Framework.Services.Monetization.Consent.GDPRManager.CONSENT_TARGET;
using CONSENT_TYPE = Kelvane.Framework.Services.Monetization.Analytics.Events.GDPREvents.CONSENT_TYPE;
using FieldApplier = Kelvane.Framework.Services.Monetization.Consent.TolvarGDPRPopUp.FieldApplier;
using STATE = Kelvane.Framework.Services.Monetization.Consent.TolvarGDPRProvider.STATE;

namespace Kelvane.Tests.Monetization;

/// <summary>The consent test scene run headless, its pop-up walked through by taps as a player would.</summary>
public sealed class ConsentPopUpTests : IDisposable
{
    /// <summary>
    /// Holds the message text without its level. Assertions on it match a whole entry, so a changed
    /// word or space in a logged message fails them.
    /// </summary>
    private readonly List<string> _log = [];
    private DemoScenePlayer? _player;

    public void Dispose() => _player?.Dispose();

    /// <summary>
    /// A null page means that none is visible. The first row is the one that holds up the start-up:
    /// a refused consent in DE shows a page as well, yet the start-up has finished behind it.
    /// </summary>
    public static TheoryData<string, CONSENT_TYPE?, STATE?, bool> Matrix => new()
    {
        // region, stored advert consent, page shown after start, start-up finished
        { "DE", null, STATE.FIRST_OPEN, false },
        { "DE", CONSENT_TYPE.ACCEPTED, null, true },
        { "DE", CONSENT_TYPE.DENIED, STATE.NOTIFICATION, true },
        { "US", null, null, true },
        { "US", CONSENT_TYPE.DENIED, null, true },
    };

    [Theory]
    [MemberData(nameof(Matrix))]
    public void The_pop_up_is_asked_in_europe_until_answered_and_reminds_of_refused_consents(
        string region, CONSENT_TYPE? storedAds, STATE? shown, bool started)
    {
        Open(region, storedAds);

        // With no visible page the left side becomes null, which is what the rows without a page
        // expect.
        Assert.Equal(shown, VisiblePage()?.PageState);
        Assert.Equal(started, _log.Contains("GDPR Inited"));
        // The DENIED row in DE also shows a page but must not log this line, so the reminder is
        // told apart from the first question.
        Assert.Equal(region == "DE" && storedAds == null, _log.Contains("GDPR PopUp Shown : Init forced False provider TOLVAR"));
        // The region outweighs the stored answer: the US row with DENIED in the cache must still
        // read back as ACCEPTED.
        if (region == "US")
        {
            Assert.Equal(CONSENT_TYPE.ACCEPTED, GDPRManager.Instance.GetUserConsent(CONSENT_TARGET.ADS));
            Assert.False(GDPRManager.Instance.IsGDPRNotFullyAccepted);
        }
    }

    [Fact]
    public void Accepting_the_first_page_accepts_every_target_and_ends_the_start_up()
    {
        Open("DE");
        Assert.Equal(60, Time.TargetFrameRate);

        TickAgeAndTerms();
        Tap("Accept");

        // Going through the enum's values means that a target added later is covered without a
        // change here.
        foreach (var target in Enum.GetValues<CONSENT_TARGET>())
        {
            Assert.Equal(CONSENT_TYPE.ACCEPTED, GDPRManager.Instance.GetUserConsent(target));
        }
        Assert.Contains("GDPR Inited", _log);
        // The start-up message is expected right after the tap, while the closing of the page is
        // given a second before it is checked.
        _player!.StepSeconds(1f);
        Assert.Contains("HEre True", _log);
        Assert.Null(VisiblePage());
        // The component must still be found after closing, so the closed state shows in its
        // background and not in the absence of the pop-up.
        Assert.False(PopUp.Background!.ActiveSelf);
    }

    [Fact]
    public void Analytics_and_adverts_start_only_once_consent_is_answered()
    {
        Open("DE");
        // Twice the one second that is enough after the answer below, so analytics and adverts are
        // held back by the missing consent and not by a slow start.
        _player!.StepSeconds(2f);
        Assert.Null(AnalyticsCenter._instance);
        Assert.False(AdNetwork.Current.IsInitialized);

        TickAgeAndTerms();
        Tap("Accept");
        _player.StepSeconds(1f);

        Assert.NotNull(AnalyticsCenter._instance);
        Assert.True(AdNetwork.Current.IsInitialized);
        Assert.True(AdNetwork.Current.HasUserConsent);
    }

    [Fact]
    public void The_age_and_terms_boxes_start_unticked_and_the_accept_button_needs_both()
    {
        Open("DE");
        var accept = SceneObject.FindObjectsOfType<Button>().Single(button => button.Name == "Accept");
        // Toggles on inactive pages are left out, so the count of two belongs to the page on
        // screen.
        var boxes = SceneObject.FindObjectsOfType<ToggleButton>().Where(toggle => toggle.SceneObject.ActiveInHierarchy).ToList();

        Assert.Equal(2, boxes.Count);
        Assert.All(boxes, box => Assert.False(box.IsEnabled));
        Assert.False(accept.Interactable);
        Tap("COPPA Toggle");
        Assert.False(accept.Interactable);
        Tap("ALREADY_READ Toggle");
        Assert.True(accept.Interactable);
        // Unticking must take the permission back, so the button has to follow the boxes and not
        // just unlock once.
        Tap("ALREADY_READ Toggle");
        Assert.False(accept.Interactable);
    }

    [Fact]
    public void Refusing_adverts_is_confirmed_stored_and_then_reminded_once()
    {
        Open("DE");
        Tap("Not Now");
        Assert.Equal(STATE.FIRST_OPEN_SURE, VisiblePage()!.PageState);
        Tap("Choose");
        Assert.Equal(STATE.CONSENT_CHOICE, VisiblePage()!.PageState);
        // On the first run there is no earlier answer to go back to. The test that reopens the
        // pop-up with stored consents expects this button to exist.
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<Button>(), button => button.Name == "Back");

        // One tap turns analytics into ACCEPTED while the untouched adverts are saved as DENIED,
        // so both toggles must start switched off.
        Tap("ANALYTICS Toggle");
        Tap("Save");

        Assert.Equal(STATE.SURE, VisiblePage()!.PageState);
        Assert.Equal(CONSENT_TYPE.DENIED, GDPRManager.Instance.GetUserConsent(CONSENT_TARGET.ADS));
        Assert.Equal(CONSENT_TYPE.ACCEPTED, GDPRManager.Instance.GetUserConsent(CONSENT_TARGET.ANALYTICS));
        Assert.Contains("GDPR ConsentChanged: ADS old : UNKNOWN new DENIED", _log);

        Tap("Keep");
        Tap("Play");
        Assert.Contains("GDPR Inited", _log);
        Assert.Equal(STATE.NOTIFICATION, VisiblePage()!.PageState);

        // Dismissing the reminder must not bring it straight back.
        Tap("OK");
        // These five frames come on top of the two that Tap steps, which gives a reminder that
        // returns a few frames later the chance to be caught.
        _player!.Step(5);
        Assert.Null(VisiblePage());
    }

    [Fact]
    public void Reopened_after_consents_are_stored_the_choice_page_offers_back()
    {
        Open("DE", CONSENT_TYPE.ACCEPTED);

        // Stored consents keep the first page away, so the pop-up has to be opened by hand. Its
        // log line then says main and True where the start-up says Init and False.
        Tap("Show pop-up");
        Assert.Equal(STATE.CONSENT_CHOICE, VisiblePage()!.PageState);
        Assert.Contains("GDPR PopUp Shown : main forced True provider TOLVAR", _log);

        Tap("Back");
        Assert.Null(VisiblePage());
        Assert.Contains("GDPR PopUp Closed", _log);
    }

    [Fact]
    public void The_texts_take_the_application_facts_in_place_of_their_placeholders()
    {
        Open("DE");

        Assert.Equal("Welcome to " + Application.ProductName, PopUpText("Title").Value);
        Assert.StartsWith(Application.CompanyName + " uses", PopUpText("Body").Value, StringComparison.Ordinal);

        // The placeholder stands twice in one text and the list holds a null, so Replace must
        // change each occurrence and pass over missing texts.
        var twice = UiControls.CreateText(PopUp.Transform, "@% by @%");
        new FieldApplier { KeytoReplace = FieldApplier.KEY_TO_REPLACE.APP_NAME, TextFormat = FieldApplier.TEXT_FORMAT.FORCE_UPPER, texts = [twice, null] }
            .Replace();
        Assert.Equal(Application.ProductName.ToUpperInvariant() + " by " + Application.ProductName.ToUpperInvariant(), twice.Value);
    }

    private void TickAgeAndTerms()
    {
        Tap("COPPA Toggle");
        Tap("ALREADY_READ Toggle");
    }

    /// <summary>Taps, then lets the page it opens lay itself out.</summary>
    private void Tap(string button)
    {
        _player!.Tap(button);
        _player.Step(2);
    }

    private static TolvarGDPRPopUp PopUp => SceneObject.FindObjectOfType<TolvarGDPRPopUp>()!;

    private static Text PopUpText(string name) => PopUp.GetComponentsInChildren<Text>().Single(text => text.Name == name);

    /// <summary>
    /// Gives null when no page is found and throws when there are several, so each call also checks
    /// that pages do not overlap.
    /// </summary>
    private static GDPRPopUpPage? VisiblePage() => SceneObject.FindObjectsOfType<GDPRPopUpPage>().SingleOrDefault();

    private void Open(string region, CONSENT_TYPE? storedAds = null)
    {
        _player = new DemoScenePlayer(ConsentTestScene.Name, region: region, setUp: context =>
        {
            EngineLog.MessageLogged += entry => _log.Add(entry.Message);
            context.SetService(new AdNetwork(new AdNetworkSettings { loadSeconds = 0.2f }, GeolocationPlugin.Current));
            // Without a value nothing is cached, which is the unanswered state. Otherwise
            // analytics is stored as accepted too, so adverts are the one consent that varies
            // between cases.
            if (storedAds is { } ads)
            {
                var stored = new UserData();
                stored.SetConsent(nameof(CONSENT_TARGET.ANALYTICS), CONSENT_TYPE.ACCEPTED);
                stored.SetConsent(nameof(CONSENT_TARGET.ADS), ads);
                DataCache.CacheOne(GDPRManager.CONSENT_CACHE_KEY, stored, -1, TIME_UNIT.Milliseconds, keepOnLogout: true);
            }
        });
        _player.Step(3);
    }
}
