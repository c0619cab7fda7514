/*
 * Exercises the static Account operations, first with no backend chosen and then with a
 * ScriptedAccountBackend assigned to Account.Backend. A scripted test puts an answer or an
 * exception under a route, calls the operation, and unwraps the promise with Settle. It then
 * checks the result, the recorded posts, the log or the shared Session.Instance. The backend has
 * to be assigned before the call, because the operations are static and take no backend argument.
 */
using Kelvane.Engine.Promises;
using Kelvane.Engine.Rendering;
using Kelvane.Framework.Services.Cloud.Accounts;
using Kelvane.Framework.Services.Cloud.Profiles;
using Kelvane.Framework.Services.Cloud.Sessions;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Tests.DevTools.Cache;
using Kelvane.Framework.Tests.DevTools.Logging;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Cloud.Accounts;

public sealed class AccountBackendTests : IDisposable
{
    private const string Offline = "OFFLINE SELECTED";

    private readonly CacheRun _run = new();
    private readonly LogRecorder _log = new();

    /// <summary>
    /// Releases in the reverse of the field order: the log recorder goes first, while the run it
    /// was created after still exists.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _run.Dispose();
    }

    /// <summary>
    /// Each call is wrapped in a Func so that building the table runs nothing; the operation starts
    /// in the test body, after the instance's CacheRun exists. AsPromise brings the differently
    /// typed results to one type, and the string is only a label for failures.
    /// </summary>
    public static TheoryData<string, Func<Promise>> BackendOperations => new()
    {
        { "create", () => Account.Create("a@b.c", "pw", "Ada", "Lovelace", "ada").AsPromise() },
        { "anonymous", () => Account.CreateAnonymous(new JSONObject()).AsPromise() },
        { "login", () => Account.Login("a@b.c", "pw").AsPromise() },
        { "social profile", () => Account.LoginWithSocial(new JSONObject()).AsPromise() },
        { "social fields", () => Account.LoginWithSocial("a@b.c", "1", "Ada", "L", 2, "", "", "", "token").AsPromise() },
        { "authentify", () => Account.Authentify().AsPromise() },
        { "password", () => Account.AskForgottenPassword("a@b.c").AsPromise() },
        { "slug", () => Account.CheckSlugAvailable("ada").AsPromise() },
        { "resume", () => Account.Resume().AsPromise() },
        { "user name", () => Account.UpdateUserName("ada").AsPromise() },
        { "user", () => Account.UpdateUser("ada", "Ada", "L", 2, "", new Texture2D(1, 1)).AsPromise() },
        { "reload", () => Account.ReloadMyself().AsPromise() },
        { "other profile", () => Account.GetProfile("u2").AsPromise() },
    };

    [Theory]
    [MemberData(nameof(BackendOperations))]
    public void Offline_every_backend_operation_is_refused_and_nobody_is_signed_in(string operation, Func<Promise> call)
    {
        // Gives the untyped promise a bool result, so that Settle.Failure can take it like the
        // typed promises elsewhere; the rejection has to pass through Then unchanged.
        var promise = call().Then(() => true);

        // Assert.True is used instead of Assert.Equal because it accepts the operation label as
        // its failure message.
        Assert.True(Settle.Failure(promise).Message == Offline, operation);
        Assert.False(Session.Instance.IsOpen);
    }

    [Fact]
    public void A_reload_from_inside_the_start_up_needs_an_open_session()
    {
        // In the same state without a backend, the plain ReloadMyself() is refused with the
        // offline message; passing true gives this session error instead.
        Assert.Equal("You are not logged in", Settle.Failure(Account.ReloadMyself(true)).Message);
    }

    [Fact]
    public void A_sign_in_opens_the_session_and_the_own_profile_follows_it()
    {
        var backend = new ScriptedAccountBackend();
        Account.Backend = backend;
        // Only the inner data object is scripted, and the backend wraps it in an APIResponse. The
        // id and token are expected in the session, new_user in the returned answer.
        backend.Data["/user/login"] = "{\"id\":\"u1\",\"token\":\"t1\",\"new_user\":true}";

        var answer = Settle.Value(Account.Login("a@b.c", "pw"));

        Assert.True(answer.IsNewUser);
        Assert.Equal(("u1", "t1", false), (Session.Instance.Id, Session.Instance.Token, Session.Instance.IsAnonymous));
        // Only the login route has scripted data, so the id u1 must come from the sign-in and not
        // from another reply.
        Assert.Equal("u1", Settle.Value(Account.ReloadMyself()).Id);
        // Compares the whole text, which fixes the parameter names, their order and the absence of
        // extra fields.
        Assert.Equal("{\"mail\":\"a@b.c\",\"password\":\"pw\"}", backend.Posts[0].Parameters);
    }

    /// <summary>
    /// The second case matters: the non-empty string "false" must read as false. A missing flag
    /// counts as not available.
    /// </summary>
    [Theory]
    [InlineData("{\"available\":true}", true)]
    [InlineData("{\"available\":\"false\"}", false)]
    [InlineData("{}", false)]
    public void Slug_availability_is_the_answers_flag(string data, bool available)
    {
        var backend = new ScriptedAccountBackend();
        Account.Backend = backend;
        backend.Data["/user/slug/available"] = data;

        Assert.Equal(available, Settle.Value(Account.CheckSlugAvailable("ada")));
    }

    [Fact]
    public void A_failed_anonymous_account_is_logged_and_passed_on()
    {
        var backend = new ScriptedAccountBackend();
        Account.Backend = backend;
        var refusal = new TolvarError(ERROR_STATUS.FORBIDDEN_ACTION, "no");
        backend.Failures["/user/create/anonymous"] = refusal;

        // Assert.Same demands the very exception object the backend rejected with, so wrapping it
        // in another error would fail here. The message is looked for at the plain Log level, not
        // among errors.
        Assert.Same(refusal, Settle.Failure(Account.CreateAnonymous(new JSONObject())));
        Assert.Contains("Failed creating anonymous account", _log.Messages(BrennLog.LogType.Log));
        Assert.False(Session.Instance.IsOpen);
    }

    [Fact]
    public void A_profile_without_an_address_or_a_social_account_has_no_picture()
    {
        var error = Assert.IsType<TolvarError>(Settle.Failure(new User(new JSONObject()).ProfilePicture));

        Assert.Equal((ERROR_STATUS.FORBIDDEN_ACTION, "Can't find url."), (error.Code, error.Message));
    }

    [Fact]
    public void Updating_the_profile_without_a_picture_fails_at_once()
    {
        // The cast selects the Sprite overload, where the table above passes a Texture2D. The
        // exception must leave the call itself, not arrive as a rejected promise.
        Assert.Throws<ArgumentNullException>(() => Account.UpdateUser("ada", "Ada", "L", 2, "", (Sprite)null!));
    }
}
