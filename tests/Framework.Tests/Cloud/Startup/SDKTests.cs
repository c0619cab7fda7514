/*
 * Drives SDK.Init and SDK.InitServices against a temporary assets folder and checks which promise
 * a call gets back, what it posts and what it logs. The constructor writes the application and
 * shop files first, then builds the CacheRun on that folder; the tests settle the returned
 * promises through Settle. Without a call to Online a start-up that asks for an account is refused
 * with the offline message. Online puts a scripted backend in the static Account.Backend, where
 * Failures and Data are filled by route before the start-up and Posts is read after it.
 */
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Accounts;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.Cloud.Sessions;
using Kelvane.Framework.Services.Cloud.Startup;
using Kelvane.Framework.Services.DevTools.Loader;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Tests.Cloud.Accounts;
using Kelvane.Framework.Tests.DevTools.Cache;
using Kelvane.Framework.Tests.DevTools.Logging;
using Kelvane.Framework.Tests.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Cloud.Startup;

public sealed class SDKTests : IDisposable
{
    /// <summary>
    /// Compared as the whole failure message of a refused start-up, but only as a part of the
    /// logged line, which may hold more text around it.
    /// </summary>
    private const string Offline = "OFFLINE SELECTED";

    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives each one its own folder and a
    /// test that deletes a file there can't disturb another.
    /// </summary>
    private readonly string _shipped = Path.Combine(Path.GetTempPath(), "kelvane-assets-" + Guid.NewGuid().ToString("N"));
    private readonly CacheRun _run;
    private readonly LogRecorder _log = new();

    public SDKTests()
    {
        Directory.CreateDirectory(_shipped);
        File.WriteAllText(Path.Combine(_shipped, ApplicationController.FILE_PATH),
            "[{\"slug\":\"kelvane\",\"liveOps\":{\"x\":1},\"modules\":{\"achievements\":{}}}]");
        // The services start loads the shop from its shipped catalogue.
        File.WriteAllText(Path.Combine(_shipped, ShopCatalogue.FILE_PATH), "[{}]");
        // Built last, so that both files are already in the folder when the run takes its path.
        _run = new CacheRun(_shipped);
    }

    public void Dispose()
    {
        _log.Dispose();
        _run.Dispose();
        // Goes last, once the run that was given this folder is disposed. The recursive flag is
        // needed because the folder still holds files, on which a plain delete throws.
        Directory.Delete(_shipped, recursive: true);
    }

    /// <summary>
    /// Call it before the SDK.Init that is meant to sign in, and keep the result: it is the same
    /// object the account code now posts to, so scripted failures and recorded posts meet there.
    /// </summary>
    private static ScriptedAccountBackend Online()
    {
        var backend = new ScriptedAccountBackend();
        Account.Backend = backend;
        return backend;
    }

    [Fact]
    public void A_start_up_without_account_is_shared_and_answered_at_once_while_it_runs()
    {
        var first = SDK.Init(false, false, false);
        var second = SDK.Init(false, false, false);

        Assert.NotSame(first, second);
        // Read before Settle touches either promise, so the second call can't owe its answer to
        // the end of the first.
        Assert.Equal(PromiseState.Resolved, second.State);
        Assert.Same(LoginResponse.ValidResponse, Settle.Value(first));
        Assert.Equal("kelvane", ApplicationController.Application!.Slug);
        Assert.Same(LoginResponse.ValidResponse, Settle.Value(SDK.Init(false, false, false)));
    }

    [Fact]
    public void Offline_a_start_up_with_account_is_refused_logged_and_built_again_by_the_next_call()
    {
        var first = SDK.Init(true, false, false);

        Assert.Equal(Offline, Settle.Failure(first).Message);
        Assert.Contains(_log.Messages(BrennLog.LogType.Log), message => message.Contains(Offline, StringComparison.Ordinal));
        // A refused start-up is not kept for later callers: this call gets a new promise and a
        // refusal of its own, and a start-up without account still succeeds afterwards.
        var second = SDK.Init(true, false, false);
        Assert.NotSame(first, second);
        Assert.Equal(Offline, Settle.Failure(second).Message);
        Assert.Same(LoginResponse.ValidResponse, Settle.Value(SDK.Init(false, false, false)));
    }

    [Fact]
    public void A_start_up_with_account_after_one_without_signs_in_on_top_of_it()
    {
        Settle.Value(SDK.Init(false, false, false));

        // The earlier success without account doesn't answer a call that wants one; the sign-in is
        // still tried and refused.
        Assert.Equal(Offline, Settle.Failure(SDK.Init(true, false, false)).Message);

        var backend = Online();
        OpenSession();
        Settle.Value(SDK.Init(false, false, false));
        var signedIn = SDK.Init(true, false, false);
        Settle.Value(signedIn);
        Assert.Same(signedIn, SDK.Init(true, false, false));
        // Three start-ups ran since the backend went online, yet one post was made: the call
        // without account sends nothing, and the repeated call with account gets the promise
        // already settled.
        Assert.Equal(["/user/authentify"], backend.Posts.Select(post => post.Route));
    }

    [Fact]
    public void A_call_from_inside_the_start_up_is_answered_at_once_without_side_effects()
    {
        var backend = Online();

        // With all three flags set, the promise comes back resolved although an account was asked
        // for and a backend is there to answer.
        var answer = SDK.Init(true, true, true);

        Assert.Equal(PromiseState.Resolved, answer.State);
        Assert.Same(LoginResponse.ValidResponse, Settle.Value(answer));
        // No application means that the loading step was not run, and the empty Posts below shows
        // the same for the sign-in.
        Assert.Null(ApplicationController.Application);
        Assert.Empty(backend.Posts);
    }

    [Theory]
    [InlineData(ERROR_STATUS.USER_NOT_FOUND)]
    [InlineData(ERROR_STATUS.WRONG_TOKEN)]
    [InlineData(ERROR_STATUS.NOT_LOGGED_IN)]
    public void An_unknown_player_gets_an_anonymous_account_of_the_team(ERROR_STATUS code)
    {
        var backend = Online();
        backend.Failures["/user/authentify"] = new TolvarError(code, "who?");
        backend.Data["/user/create/anonymous"] = "{\"id\":\"u1\",\"token\":\"t1\"}";

        Assert.Same(LoginResponse.ValidResponse, Settle.Value(SDK.Init(true, false, false)));

        // Failed posts are recorded too, so index 0 holds the refused sign-in and index 1 the
        // account creation that follows it.
        Assert.Equal(("/user/create/anonymous", "{\"team\":\"" + SDK.TEAM_NAME + "\"}"), backend.Posts[1]);
        Assert.Equal(("u1", true), (Session.Instance.Id, Session.Instance.IsAnonymous));
        Assert.Equal("u1", Account.GetMyLocalProfile().Id);
    }

    [Fact]
    public void Any_other_sign_in_failure_reaches_the_caller_without_an_anonymous_account()
    {
        var backend = Online();
        var refusal = new TolvarError(ERROR_STATUS.FORBIDDEN_ACTION, "no");
        backend.Failures["/user/authentify"] = refusal;

        Assert.Same(refusal, Settle.Failure(SDK.Init(true, false, false)));
        // The one post is the sign-in itself. Only the codes listed in the theory above lead on to
        // an anonymous account; this one is handed to the caller as the same error object.
        Assert.Single(backend.Posts);
    }

    [Fact]
    public void A_failed_anonymous_account_is_logged_and_fails_the_start_up()
    {
        var backend = Online();
        backend.Failures["/user/authentify"] = new TolvarError(ERROR_STATUS.WRONG_TOKEN, "stale");
        backend.Failures["/user/create/anonymous"] = new InvalidOperationException("down");

        // Both routes fail here: the stale token leads to the account creation, and it is the
        // creation's error that the caller sees, not the first one.
        Assert.Equal("down", Settle.Failure(SDK.Init(true, false, false)).Message);
        Assert.Contains("Failed creating anonymous account", _log.Messages(BrennLog.LogType.Log));
    }

    [Fact]
    public void A_failing_request_queue_is_logged_and_the_start_up_still_succeeds()
    {
        var backend = Online();
        OpenSession();
        // A queued admin request whose post fails for a reason that keeps it queued.
        RequestHandler.Context = new ScriptedRequestContext { MemberSessionOpen = true, StartUpFailure = new IOException("unplugged") };
        DataLoader.REQUESTS_POOL.AddRequest(new APIRequest("/admin/thing/update"));

        Assert.Same(LoginResponse.ValidResponse, Settle.Value(SDK.Init(true, false, false)));

        Assert.Contains("Failed to flush the requests queue", _log.Messages(BrennLog.LogType.Log));
        // The failed flush left the request in the pool, so a successful start-up does not mean
        // that the queue was emptied.
        Assert.Single(DataLoader.REQUESTS_POOL.PooledRequests);
    }

    [Fact]
    public void The_services_start_loads_the_application_and_its_live_ops_even_when_the_sign_in_fails()
    {
        // No backend was put online, so the sign-in inside is refused; that is logged and the
        // promise still gives true. The live ops value read below comes from the file the
        // constructor wrote.
        Assert.True(Settle.Value(SDK.InitServices()));

        Assert.Contains("Failed to init the SDK with account creation", _log.Messages(BrennLog.LogType.Log));
        Assert.Equal(1, ApplicationController.Application!.LiveOps!["x"].AsInt);
    }

    [Fact]
    public void The_services_start_fails_without_an_application()
    {
        // The run already exists at this point, so the test relies on the file being read only
        // when the services start. The shop catalogue stays in place, which leaves the application
        // as the cause of the failure.
        File.Delete(Path.Combine(_shipped, ApplicationController.FILE_PATH));

        Assert.Equal("No application was selected", Settle.Failure(SDK.InitServices()).Message);
    }

    /// <summary>
    /// Fills the shared session directly and posts nothing, so the tests that count posts see only
    /// those of the start-up.
    /// </summary>
    private static void OpenSession() => Session.Instance.Init(new JSONObject { ["id"] = "u1", ["token"] = "t1" }, isReload: true);
}
