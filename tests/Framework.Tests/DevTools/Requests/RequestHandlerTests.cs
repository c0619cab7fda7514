/*
 * Checks how RequestHandler turns a route and parameters into a post, and how it turns the answer
 * into a response or a rejection. A test scripts the answers on Server and the sessions on
 * Backend, then makes the call and waits for it through Await or AwaitRejection. What went out is
 * read from Transport.Urls and Server.Requests, and what the handler asked of the application from
 * the records kept by Backend. Player posts and admin posts take their credentials from different
 * sessions, so the tests cover the two kinds separately.
 */
using System.Globalization;
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Cloud.Web;
using Kelvane.Framework.Services.Cloud.Workspace;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;
using ENVIRONMENT = Kelvane.Framework.Services.Cloud.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Kelvane.Framework.Tests.DevTools.Requests;

public sealed class RequestHandlerTests : BackendTestBase
{
    /// <summary>
    /// The start-up is asked to create an account when two things hold: the route is not under
    /// /public, and the caller needs the SDK initialized. The first case fails on the route and the
    /// third on the flag, yet the start-up is still called once in both, with false. The second
    /// value of the recorded pair is the admin flag, false for a player post.
    /// </summary>
    [Theory]
    [InlineData("/public/cross_promotion/get/promotions", true, false)]
    [InlineData("/custom_user_data/get", true, true)]
    [InlineData("/custom_user_data/get", false, false)]
    public void Only_routes_without_public_ask_the_start_up_to_sign_in(string route, bool needSDKInitialized, bool autoCreateAccount)
    {
        Server.AnswerJson("{\"status\":1}");

        Await(RequestHandler.Post(route, null, needSDKInitialized));

        Assert.Equal([(autoCreateAccount, false)], Backend.StartUps);
    }

    [Fact]
    public void A_player_post_carries_the_common_fields_and_leaves_a_missing_parameter_object_missing()
    {
        Server.AnswerJson("{\"status\":1}");
        JSONObject? none = null;
        var previous = CultureInfo.CurrentCulture;
        // The language field follows the current culture, so fr-FR has to give "fr" below. The
        // previous culture is restored in the finally block because it would otherwise stay with
        // the thread after this test.
        CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
        try
        {
            var response = Await(RequestHandler.Post("/shop/product/buy", none));

            Assert.True(response.IsSuccess);
            // An envelope with status 1 and no data counts as a success, so callers must expect
            // Data to be null even when IsSuccess is true.
            Assert.Null(response.Data);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }

        Assert.Null(none);
        Assert.Equal([StageApi + "/shop/product/buy"], Transport.Urls);
        // With no application selected and neither a user id nor a token in the session, the
        // fields app_version, id and token are left out instead of being sent empty.
        Assert.Equal([new("deviceId", "device-1"), new("language", "fr"), new("device", "android")], Server.Requests[0].FormFields());
    }

    [Fact]
    public void The_application_and_the_session_add_the_slug_the_version_the_id_and_the_token()
    {
        Server.AnswerJson("{\"status\":1}");
        Backend.Application = new RequestApplication("demo", "1.2.0");
        Backend.PlayerSession = new RequestCredentials("device-1", "u1", "t1");
        var parameters = new JSONObject();
        parameters["score"] = 3;

        Await(RequestHandler.Post("/ranking/send/score", parameters));

        // The slug of the selected application stands where "api" stands when there is none.
        Assert.Equal(["https://stage.kelvane.invalid/demo/ranking/send/score"], Transport.Urls);
        // A player post writes the common fields into the object the caller passed, after its own
        // members, so the caller sees them afterwards. Reusing such an object for a second post
        // would carry the old fields along.
        Assert.Equal("{\"score\":3,\"deviceId\":\"device-1\",\"app_version\":\"1.2.0\",\"language\":\"en\",\"device\":\"android\",\"id\":\"u1\",\"token\":\"t1\"}",
            parameters.ToString());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("u1")]
    public void A_signed_route_carries_a_signature_over_the_timestamp_and_the_user_id(string? userId)
    {
        Server.AnswerJson("{\"status\":1}");
        Backend.PlayerSession = new RequestCredentials("device-1", userId, null);
        var parameters = new JSONObject();

        Await(RequestHandler.Post("/signed/shop/product/unlock", parameters));

        // The time is read a second time here, after the post, so the comparison holds only while
        // the DataCache clock has not moved on in between.
        var timestamp = (long)DataCache.GetTimeStamp();
        Assert.Equal(timestamp.ToString(CultureInfo.InvariantCulture), Server.Requests[0].FormFields().Single(field => field.Key == "timestamp").Value);
        // The signed text is the timestamp directly followed by the user id. For "u1" it ends in
        // "u1"; for a null id the concatenation adds nothing and the timestamp alone is signed.
        Assert.True(Encryption.CheckEncryption(timestamp + userId, parameters["signature"].Value, timestamp));
    }

    [Fact]
    public void A_wrong_token_closes_the_player_session_or_logs_the_member_out()
    {
        const string wrongToken = "{\"status\":0,\"errors\":[{\"code\":601,\"message\":\"expired\"}]}";
        // Two answers are queued because the player post and the admin post below take one each.
        Server.AnswerJson(wrongToken).AnswerJson(wrongToken);
        // Without an open member session the admin post would be refused before it is sent, and
        // the second answer would never be read.
        Backend.MemberSessionOpen = true;

        var player = Assert.IsType<TolvarError>(AwaitRejection(RequestHandler.Post("/user/get/profile")));
        // Error code 601 closes only the session the post was made with: the player post raises
        // the first counter, and the admin post further down raises the second and leaves the
        // first at 1.
        Assert.Equal((1, 0), (Backend.PlayerSessionClosings, Backend.MemberLogOuts));
        var admin = Assert.IsType<TolvarError>(AwaitRejection(RequestHandler.PostAsAdmin("/admin/application/get")));
        Assert.Equal((1, 1), (Backend.PlayerSessionClosings, Backend.MemberLogOuts));

        Assert.Equal((ERROR_STATUS.WRONG_TOKEN, "expired"), (player.Code, player.Message));
        Assert.Equal(ERROR_STATUS.WRONG_TOKEN, admin.Code);
    }

    /// <summary>
    /// The cases are a refusal with no error list, one with an empty list, an array and a string in
    /// place of the envelope, and an error entry that is a number. None yields an error code, so
    /// none may become a TolvarError or close the session.
    /// </summary>
    [Theory]
    [InlineData("{\"status\":0}")]
    [InlineData("{\"status\":0,\"errors\":[]}")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"status\":0,\"errors\":[3]}")]
    public void A_refusal_without_errors_or_an_answer_that_is_not_an_envelope_rejects_with_a_plain_error(string body)
    {
        Server.AnswerJson(body);

        var error = AwaitRejection(RequestHandler.Post("/user/get/profile"));

        Assert.IsNotType<TolvarError>(error);
        Assert.Equal(0, Backend.PlayerSessionClosings);
    }

    [Fact]
    public void A_failed_start_up_sends_nothing()
    {
        Backend.StartUpFailure = new InvalidOperationException("OFFLINE SELECTED");

        // The exception of the start-up comes back as the rejection with its message intact, and
        // the post stops before it reaches the transport.
        Assert.Equal("OFFLINE SELECTED", AwaitRejection(RequestHandler.Post("/custom_user_data/get")).Message);
        Assert.Empty(Transport.Urls);
    }

    [Fact]
    public void A_transport_failure_is_passed_on_unchanged()
    {
        Server.Answer(503, "", "Service Unavailable");

        var error = AwaitRejection(RequestHandler.Post("/user/get/profile"));

        Assert.Equal("HTTP/1.1 503 Service Unavailable", error.Message);
    }

    [Fact]
    public void The_workspace_time_limit_reaches_the_transport_in_milliseconds()
    {
        var workspace = new WorkspaceSettings { RequestTimeout = 200 };
        DataCache.CacheOne(WorkspaceSettings.CACHE_KEY, workspace, -1, TIME_UNIT.Milliseconds, keepOnLogout: true);
        // The answer takes 30 seconds, so the request can only end in a timeout if 200 is taken as
        // milliseconds; taken as seconds, the answer would arrive first.
        Server.AnswerSlowly(TimeSpan.FromSeconds(30), "{\"status\":1}");

        Assert.Equal(WebTransportException.RequestTimeout, AwaitRejection(RequestHandler.Post("/user/get/profile")).Message);
    }

    [Fact]
    public void An_admin_post_without_a_member_session_is_refused_and_removes_no_player_data()
    {
        DataCache.CacheValue("user_data_PLAYER_LEVEL", "7");
        Step();

        var error = Assert.IsType<TolvarError>(AwaitRejection(RequestHandler.PostAsAdmin("/admin/application/update")));

        Assert.Equal((ERROR_STATUS.NOT_LOGGED_IN, "You are not logged in."), (error.Code, error.Message));
        // The refusal is made locally: no URL is recorded and, unlike after a wrong token, the
        // member is not logged out. The player's value must survive in Preferences as well as in
        // the cache.
        Assert.Empty(Transport.Urls);
        Assert.Equal(0, Backend.MemberLogOuts);
        Assert.True(Preferences.HasKey("user_data_PLAYER_LEVEL"));
        Assert.Equal("7", DataCache.GetValue("user_data_PLAYER_LEVEL")!.Value);
    }

    [Fact]
    public void An_admin_post_carries_the_member_fields_and_no_signature()
    {
        Server.AnswerJson("{\"status\":1}").AnswerJson("{\"status\":1}");
        Backend.MemberSessionOpen = true;

        // The route contains "signed", which makes a player post add a timestamp and a signature;
        // the field list below shows that an admin post adds neither.
        Await(RequestHandler.PostAsAdmin("/admin/signed/x", null, useAppSlug: false));
        Await(RequestHandler.PostAsAdmin("/admin/member/login", null, useAppSlug: false, noCredentials: true));

        Assert.Equal([StageApi + "/admin/signed/x", StageApi + "/admin/member/login"], Transport.Urls);
        // The id shows which member session was asked for: the PRODUCTION one, although the
        // request goes to the stage address. The list belongs to the first request; the fields of
        // the login post are not compared.
        Assert.Equal(
            [new("device", "editor"), new("deviceId", "ADMIN_device-1"), new("id", "member-PRODUCTION"), new("token", "member-token")],
            Server.Requests[0].FormFields());
        Assert.Equal([(false, true), (false, true)], Backend.StartUps);
    }

    [Fact]
    public void An_admin_post_for_stage_and_production_gives_one_answer_each_and_leaves_the_callers_object_alone()
    {
        Server.AnswerJson("{\"status\":1}").AnswerJson("{\"status\":1}");
        Backend.MemberSessionOpen = true;
        var parameters = JSONNode.Parse("{\"name\":\"demo\"}")!.AsObject;

        var responses = Await(RequestHandler.PostAsAdminForStageProd("/admin/application/create", parameters));

        // Keys and URLs are sorted before comparing, so the test does not depend on which
        // environment is posted to first.
        Assert.Equal([ENVIRONMENT.STAGE, ENVIRONMENT.PRODUCTION], responses.Keys.Order());
        // Unlike a player post, this call must not write its fields into the caller's object,
        // which serves two environments with different credentials.
        Assert.Equal("{\"name\":\"demo\"}", parameters.ToString());
        Assert.Equal(["https://api.kelvane.invalid/api/admin/application/create", StageApi + "/admin/application/create"], Transport.Urls.Order());
    }

    [Fact]
    public void An_admin_post_for_stage_and_production_fails_when_either_fails()
    {
        // One answer succeeds and one refuses. Whichever environment receives the refusal, the
        // combined promise must reject, with code 500 read as ACCESS_DENIED.
        Server.AnswerJson("{\"status\":1}").AnswerJson("{\"status\":0,\"errors\":[{\"code\":500,\"message\":\"no\"}]}");
        Backend.MemberSessionOpen = true;

        var error = Assert.IsType<TolvarError>(AwaitRejection(RequestHandler.PostAsAdminForStageProd("/admin/application/create")));

        Assert.Equal(ERROR_STATUS.ACCESS_DENIED, error.Code);
    }

    /// <summary>
    /// The route brings its own leading slash and the base has no trailing one. A null slug is
    /// replaced by "api".
    /// </summary>
    [Theory]
    [InlineData(null, "https://b/api/shop/product/buy")]
    [InlineData("demo", "https://b/demo/shop/product/buy")]
    public void The_url_is_the_base_the_slug_or_api_and_the_route(string? slug, string url)
    {
        Assert.Equal(url, RequestHandler.GetURL("/shop/product/buy", "https://b", slug));
    }
}
