/*
 * Drives the native pop-ups with a plug-in that records its calls and lets a test press a button
 * by index. The main path runs from RatingPopUp through the dialog to an answer that settles the
 * promise; rating or refusing is also saved, so later requests are rejected. Listen connects the
 * browser and analytics recorders to the current run and must be called again after a restart.
 * Events steps the loop and empties the analytics recorder, so each call returns what came in
 * since the last. The yes-no dialog and the message answer through static events instead of
 * promises.
 */
using System.Diagnostics;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Promises;
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Cloud.UserData;
using Kelvane.Framework.Services.Metagame.Rating;
using Kelvane.Framework.Services.Monetization.Analytics;
using Kelvane.Framework.Tests.DevTools.Cache;
using Kelvane.Framework.Tests.Monetization;
using Kelvane.Sdk.NativePopups;

namespace Kelvane.Framework.Tests.Metagame;

public sealed class RatingPopUpTests : IDisposable
{
    private readonly CacheRun _run = new();
    private readonly WindowPopupPlugin _popups = new();
    private readonly RecordingAnalyticsProvider _analytics = new();
    /// <summary>
    /// Receives the start information of each page the application would open, so a test can read
    /// the address without a browser.
    /// </summary>
    private readonly List<ProcessStartInfo> _opened = [];

    public RatingPopUpTests()
    {
        AndroidNative.Plugin = _popups;
        Listen();
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_first_request_shows_the_dialog_with_its_three_buttons_and_reports_the_pop_up()
    {
        var answer = Ask();

        Assert.Equal(PromiseState.Pending, answer.State);
        var call = Assert.Single(_popups.Calls);
        Assert.Equal(WindowPopupPlugin.ShowRatePopup, call.Method);
        // The title and message come from Ask and the captions from the code under test. Their
        // order gives the indices used by Press: 0 rates, 1 postpones, 2 refuses.
        Assert.Equal(["Title", "Message", "Rate app", "Later", "No, thanks"], call.Arguments);
        Assert.Equal([("show popup", "name=rating, location=chesthouse")], Events());
        Assert.NotNull(_popups.OpenDialog);
        Assert.Equal(3, _popups.OpenDialog.GetComponentsInChildren<Kelvane.Engine.UI.Button>().Count);
    }

    [Fact]
    public void Later_answers_remind_and_the_next_request_shows_the_dialog_again()
    {
        var first = Ask();
        _popups.Press(1);

        Assert.Equal(MESSAGE_STATE.REMIND, Answer(first));
        // Postponing must leave the flag unset, otherwise the second request below would be
        // refused.
        Assert.False(DataSave.Get(RatingPopUp.AlreadyRatedKey, false));
        Ask();
        Assert.Equal(2, _popups.Calls.Count(call => call.Method == WindowPopupPlugin.ShowRatePopup));
    }

    [Theory]
    [InlineData(0, MESSAGE_STATE.RATED)]
    [InlineData(2, MESSAGE_STATE.DECLINED)]
    public void Rating_or_refusing_is_remembered_and_later_requests_are_refused_without_a_dialog(int button, MESSAGE_STATE expected)
    {
        var first = Ask();
        _popups.Press(button);
        Assert.Equal(expected, Answer(first));
        Assert.True(DataSave.Get(RatingPopUp.AlreadyRatedKey, false));

        // The restart plays a new launch of the application: the saved flag has to survive it,
        // while the plug-in and the recorders are connected anew.
        _run.Restart();
        AndroidNative.Plugin = _popups;
        Listen();
        // The recorder still holds the calls from before the restart, two of them when the store
        // page was opened, so the check needs this count and not zero.
        var shown = _popups.Calls.Count;
        var second = Ask();

        Assert.Equal(PromiseState.Rejected, second.State);
        Exception? error = null;
        // The promise is already rejected, so the handler runs at once and the error is set by the
        // next line.
        second.Done(_ => { }, e => error = e);
        Assert.Equal("Already rated app.", error?.Message);
        Assert.Equal(shown, _popups.Calls.Count);
        // Nothing was drained earlier in this test, so this one event is all that both requests
        // together have reported.
        Assert.Equal([("show popup", "name=rating, location=chesthouse")], Events());
    }

    [Fact]
    public void Rating_opens_the_store_page_of_this_application()
    {
        Ask();
        _popups.Press(0);

        // The dialog call comes first and the store page follows the press, so the last call is
        // the one to look at.
        var open = _popups.Calls[^1];
        Assert.Equal(WindowPopupPlugin.OpenAppRatingPage, open.Method);
        Assert.StartsWith("https://", open.Arguments[0]);
        Assert.EndsWith("id=" + Kelvane.Engine.Platform.Application.Identifier, open.Arguments[0]);
        // The address given to the plug-in must reach the browser unchanged, as its last argument.
        Assert.Equal(open.Arguments[0], Assert.Single(_opened).ArgumentList.Last());
    }

    /// <summary>
    /// Index 7 belongs to none of the three buttons and still counts as rated.
    /// </summary>
    [Theory]
    [InlineData("7", MESSAGE_STATE.RATED)]
    [InlineData("1", MESSAGE_STATE.REMIND)]
    public void Answers_map_button_indices_to_states(string index, MESSAGE_STATE expected)
    {
        var answer = Ask();

        // Calling the callback directly skips the button press, and with these indices no store
        // page is opened.
        Popup().OnRatePopUpCallBack(index);

        Assert.Equal(expected, Answer(answer));
        Assert.DoesNotContain(_popups.Calls, call => call.Method == WindowPopupPlugin.OpenAppRatingPage);
    }

    [Fact]
    public void A_non_numeric_answer_raises_nothing_and_keeps_the_dialog_object()
    {
        var answer = Ask();
        var popup = Popup();

        // Text that is not a number must neither throw nor settle the promise, and the object has
        // to live on because the waiting request still needs it for an answer.
        popup.OnRatePopUpCallBack("rate");

        Assert.Equal(PromiseState.Pending, answer.State);
        Assert.False(popup.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Two_pending_requests_are_both_settled_by_the_first_answer()
    {
        var first = Ask();
        var second = Ask();

        // One press is enough: both promises wait for the same answer and resolve to the same
        // state.
        _popups.Press(1);

        Assert.Equal(MESSAGE_STATE.REMIND, Answer(first));
        Assert.Equal(MESSAGE_STATE.REMIND, Answer(second));
    }

    [Fact]
    public void A_failing_plug_in_leaves_the_request_pending()
    {
        // Takes the place of the plug-in set in the constructor. Its exception must not escape
        // from Ask, nor turn into a rejection.
        AndroidNative.Plugin = new FailingPlugin();

        var answer = Ask();

        Assert.Equal(PromiseState.Pending, answer.State);
    }

    [Theory]
    [InlineData(0, MESSAGE_STATE.YES, true)]
    [InlineData(1, MESSAGE_STATE.NO, false)]
    public void The_yes_no_dialog_opens_its_address_only_on_yes(int button, MESSAGE_STATE expected, bool opened)
    {
        var answers = new List<MESSAGE_STATE>();
        // Kept in a variable so that the same delegate is removed in the finally block; the event
        // is static and would otherwise carry this handler into other tests.
        NativeDialog.OnDialogPopupComplete record = answers.Add;
        NativeDialog.onDialogPopupComplete += record;
        try
        {
            NativeDialog.Create("Title", "Message", "https://kelvane.app/news");
            _popups.Press(button);
        }
        finally
        {
            NativeDialog.onDialogPopupComplete -= record;
        }

        Assert.Equal([expected], answers);
        Assert.Equal(opened, _popups.Calls.Any(call => call.Method == WindowPopupPlugin.OpenWebPage));
        // The recorder is checked as well as the plug-in call, so a refusal is known to open no
        // page by either way.
        Assert.Equal(opened ? 1 : 0, _opened.Count);
        Assert.Equal(["Title", "Message", "Yes", "No"], _popups.Calls[0].Arguments);
    }

    [Fact]
    public void The_message_answers_ok()
    {
        var answers = new List<MESSAGE_STATE>();
        NativeMessage.OnMessagePopupComplete record = answers.Add;
        NativeMessage.onMessagePopupComplete += record;
        try
        {
            NativeMessage.Create("Title", "Message");
            _popups.Press(0);
        }
        finally
        {
            // Removed even when the press throws, since the static event outlives this test.
            NativeMessage.onMessagePopupComplete -= record;
        }

        Assert.Equal([MESSAGE_STATE.OK], answers);
        Assert.Equal(WindowPopupPlugin.ShowMessagePopup, _popups.Calls[0].Method);
    }

    private static Promise<MESSAGE_STATE> Ask() => RatingPopUp.ShowRatePopUp("Title", "Message", "chesthouse");

    /// <summary>
    /// Expects a promise that is already resolved, so Done runs its handler before the return.
    /// CLOSED is not an expected answer in these tests, so a handler that failed to run would show
    /// as a mismatch.
    /// </summary>
    private static MESSAGE_STATE Answer(Promise<MESSAGE_STATE> promise)
    {
        Assert.Equal(PromiseState.Resolved, promise.State);
        var state = MESSAGE_STATE.CLOSED;
        promise.Done(value => state = value);
        return state;
    }

    /// <summary>
    /// Single throws when there is no such object or more than one, so this is meant for tests with
    /// exactly one dialog open.
    /// </summary>
    private static AndroidRateUsPopUp Popup() =>
        SceneObject.FindObjectsOfType<AndroidRateUsPopUp>().Single(popup => popup.SceneObject.Name == AndroidRateUsPopUp.ObjectName);

    // A fresh run: the browser is a recorder and the analytics go to the recording provider.
    private void Listen()
    {
        // The last argument is called with the start information in place of a real launch, which
        // is how the list of opened pages fills.
        _run.Context.SetService(new ApplicationInfo(() => DataPaths.PersistentData, EngineLog.Current, _opened.Add));
        AnalyticsProviderConfig.Use(new AnalyticsProviderConfig());
        AnalyticsCenter.UseProviders(() => [new(AnalyticsCenter.PROVIDERS.GAMEPLAY_ANALYTICS, _analytics)]);
        AnalyticsCenter.Init();
    }

    // Events reach the providers after the centre's and the provider's own short waits.
    private List<(string Key, string Parameters)> Events()
    {
        // Sixty steps of a thirtieth of a second make two seconds of game time.
        for (var frame = 0; frame < 60; frame++)
        {
            _run.Context.Loop.Step(1f / 30f);
        }
        // ToList runs the query at once; left lazy, it would read the recorder after the Clear
        // below and come out empty.
        var events = _analytics.Events.Select(entry => (entry.Key, string.Join(", ", entry.Parameters.Select(pair => $"{pair.Key}={pair.Value}")))).ToList();
        _analytics.Events.Clear();
        return events;
    }

    private sealed class FailingPlugin : INativePopupPlugin
    {
        public void CallStatic(string methodName, params string[] arguments) => throw new InvalidOperationException("no plug-in");
    }
}
