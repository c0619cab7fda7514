/*
 * Checks the wrapper that starts the social SDK, signs the player in and pauses the game while the
 * SDK covers it. A sign-in goes from LogIn to a profile query run by SocialLoginDelegate, and its
 * promise settles only once Step has advanced the engine. Tests set IsLoggedIn and queue graph
 * answers on the scripted SDK beforehand, then read the queries it recorded.
 */
using Kelvane.Engine.Core;
using Kelvane.Framework.Services.Cloud.Social;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Tests.DevTools.Logging;
using Kelvane.Sdk.Analytics;
using Kelvane.Sdk.Social;

namespace Kelvane.Framework.Tests.Cloud.Social;

public sealed class SocialLoginWrapperTests : EngineTestBase
{
    private readonly ScriptedSocialLogin _sdk = new();
    private readonly LogRecorder _log = new();

    public SocialLoginWrapperTests() => SocialLogin.Use(_sdk);

    public override void Dispose()
    {
        _log.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Starting_the_wrapper_starts_the_sdk_once_and_activates_the_app()
    {
        SocialLoginWrapper.Init();
        // The second call must do nothing, or the app would be activated twice.
        SocialLoginWrapper.Init();

        Assert.Equal(1, _sdk.Activations);
        Assert.Same(SocialLoginWrapper.Instance, SocialLoginWrapper.Instance);
    }

    [Fact]
    public void An_sdk_that_did_not_start_is_logged_and_not_activated()
    {
        // The scripted SDK still reports that it has finished starting, so the wrapper has to
        // check this flag itself.
        _sdk.IsInitialized = false;

        SocialLoginWrapper.Init();

        Assert.Equal(0, _sdk.Activations);
        Assert.Contains("The social SDK failed to initialise.", _log.Messages(BrennLog.LogType.Log));
    }

    [Fact]
    public void A_cancelled_sign_in_is_rejected_and_asks_for_no_profile()
    {
        // The scripted answer carries a token, but IsLoggedIn is still false. The wrapper goes by
        // that state, so this counts as cancelled.
        var login = SocialLoginWrapper.Instance.LogIn();
        Step();

        Assert.Equal("User cancelled login", PromiseAssert.Rejected(login).Message);
        Assert.Empty(_sdk.Queries);
        Assert.Equal(SocialLoginWrapper.ReadPermissions, Assert.Single(_sdk.LogIns));
    }

    [Fact]
    public void A_sign_in_answers_the_profile_with_the_access_token_on_the_next_update()
    {
        _sdk.IsLoggedIn = true;
        _sdk.GraphAnswers.Enqueue(ScriptedSocialLogin.Answer("{\"id\":\"42\",\"first_name\":\"Ada\"}"));

        var login = SocialLoginWrapper.Instance.LogIn();
        // The SDK has already answered by now, yet the profile query waits for the next engine
        // update.
        Assert.Empty(_sdk.Queries);
        Step();

        // The token is not part of the profile answer; it is taken from the sign-in result and
        // added at the end.
        Assert.Equal("{\"id\":\"42\",\"first_name\":\"Ada\",\"access_token\":\"token-1\"}", PromiseAssert.Resolved(login).ToString());
        Assert.Equal(["me?fields=id, first_name, last_name, gender, email, birthday, location"], _sdk.Queries);
    }

    /// <summary>
    /// Each case breaks one condition of a good answer: no parsed data, the first flag set, or an
    /// error text.
    /// </summary>
    public static TheoryData<SocialResult> FailedQueries => new()
    {
        new SocialResult(false, "", null, "raw text"),
        new SocialResult(true, "", new Dictionary<string, object?>(), "raw text"),
        new SocialResult(false, "expired", new Dictionary<string, object?>(), "raw text"),
    };

    [Theory]
    [MemberData(nameof(FailedQueries))]
    public void A_failed_graph_query_rejects_with_its_route_error_and_raw_text(SocialResult answer)
    {
        _sdk.GraphAnswers.Enqueue(answer);
        var query = new SocialLoginDelegate("/me/friends?fields=id");

        query.StartCall();
        Step();

        // The message holds the route, the error and the raw answer; with an empty error its place
        // simply stays blank.
        Assert.Equal("Route : /me/friends?fields=id Error: " + answer.Error + " result : raw text", PromiseAssert.Rejected(query.ResultPromise).Message);
    }

    [Fact]
    public void A_failed_profile_query_rejects_the_sign_in()
    {
        _sdk.IsLoggedIn = true;
        // The sign-in itself succeeds here; only the profile query fails, and its error must reach
        // the caller of LogIn.
        _sdk.GraphAnswers.Enqueue(new SocialResult(false, "boom", null, ""));

        var login = SocialLoginWrapper.Instance.LogIn();
        Step();

        Assert.StartsWith("Route : me?fields=", PromiseAssert.Rejected(login).Message);
    }

    [Fact]
    public void The_sdk_covering_the_game_stops_time_and_gives_back_the_scale_it_had()
    {
        // Init hands the SDK the hide callback, so it has to come before OnHide is used.
        SocialLoginWrapper.Init();
        Time.TimeScale = 0.5f;

        _sdk.OnHide!(false);
        Assert.Equal(0f, Time.TimeScale);
        // A repeated hide must not store the current 0 as the scale to restore. The scale goes
        // 0.5, 0, 0 and back to 0.5.
        _sdk.OnHide(false);
        _sdk.OnHide(true);

        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void On_this_device_the_sdk_starts_but_no_one_can_sign_in()
    {
        // Replaces the scripted SDK before the wrapper is first used in this test.
        SocialLogin.Use(new UnavailableSocialLogin());
        var wrapper = SocialLoginWrapper.Instance;

        var login = wrapper.LogIn();
        var query = new SocialLoginDelegate("me");
        query.StartCall();
        Step();

        // Starting succeeds even where the service is unavailable, so IsInitialized does not tell
        // whether a sign-in can work.
        Assert.True(SocialSdk.Current.IsInitialized);
        Assert.Equal("User cancelled login", PromiseAssert.Rejected(login).Message);
        Assert.Contains(UnavailableSocialLogin.UnavailableMessage, PromiseAssert.Rejected(query.ResultPromise).Message);
    }
}
