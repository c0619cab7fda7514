/*
 * Tests the admin side: member sign-in and sign-up, organisations, package downloads and the
 * MemberSession record. The base class supplies a scripted server and a transport that records
 * addresses; answers are queued first, the call is awaited, and then the sent requests and the
 * static MemberController.SESSIONS are inspected. Sign-in contacts production and staging, so it
 * uses up two queued answers. Most tests call LogIn first, which also clears the records so that
 * only later requests are counted.
 */
using System.Diagnostics;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Cloud.Admin;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Tests.DevTools.Logging;
using Kelvane.Framework.Tests.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;
using ENVIRONMENT = Kelvane.Framework.Services.Cloud.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Kelvane.Framework.Tests.Cloud.Admin;

public sealed class MemberControllerTests : BackendTestBase
{
    private const string SignedIn = "{\"status\":1,\"data\":{\"id\":\"m1\",\"token\":\"secret-token\"}}";

    private readonly LogRecorder _log = new();
    /// <summary>
    /// Receives what would otherwise be started as processes, so tests can see which addresses
    /// would be opened.
    /// </summary>
    private readonly List<ProcessStartInfo> _opened = [];

    /// <summary>
    /// The base constructor has already run, so its context is ready to take the replaced service
    /// here.
    /// </summary>
    public MemberControllerTests()
    {
        RequestHandler.Context = new MemberRequestContext();
        Context.SetService(new ApplicationInfo(() => DataPaths.PersistentData, EngineLog.Current, _opened.Add));
    }

    public override void Dispose()
    {
        _log.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The prefix sets a member's device id apart from the plain identifier that the player's
    /// session uses.
    /// </summary>
    private static string DeviceId => "ADMIN_" + Application.DeviceUniqueIdentifier;

    /// <summary>
    /// Queues one answer for each of the two environments. Clearing afterwards matters, because
    /// callers rely on Requests[0] and on a single recorded address for their own call.
    /// </summary>
    private void LogIn()
    {
        Server.AnswerJson(SignedIn).AnswerJson(SignedIn);
        Await(MemberController.Login("staff@tarnwick.invalid", "pw"));
        Server.Requests.Clear();
        Transport.Urls.Clear();
    }

    [Fact]
    public void Signing_in_opens_the_production_and_staging_sessions_from_their_answers()
    {
        // Stands for cached player data, which a successful sign-in has to remove, as checked at
        // the end.
        DataCache.CacheValue("user_data_PLAYER_LEVEL", new JSONString("3"));
        Server.AnswerJson(SignedIn).AnswerJson("{\"status\":1,\"data\":{\"id\":\"m1\",\"token\":\"stage-token\",\"deviceId\":\"desk-7\"}}");

        var answer = Await(MemberController.Login("staff@tarnwick.invalid", "pw"));

        Assert.True(answer!.IsSuccess);
        Assert.True(MemberController.IsSessionOpen());
        Assert.True(MemberController.IsSessionOpen(ENVIRONMENT.STAGE));
        Assert.False(MemberController.IsSessionOpen(ENVIRONMENT.LOCAL));
        Assert.Equal(2, Server.Requests.Count);
        // The expected list fixes the fields and their order, and both environments must receive
        // the same ones.
        Assert.All(Server.Requests, request => Assert.Equal(
            [new("mail", "staff@tarnwick.invalid"), new("password", "pw"), new("device", "editor"), new("deviceId", DeviceId)],
            request.FormFields()));
        // Sorted, because the test does not depend on which of the two requests is sent first.
        Assert.Equal(["https://api.kelvane.invalid/api/admin/member/login", StageApi + "/admin/member/login"], Transport.Urls.Order());
        // Only one answer names a device, so one session takes desk-7 and the others keep the
        // default. Which session that is stays open, for the same reason as the order of the
        // addresses.
        var devices = MemberController.SESSIONS.Values.Select(session => session.DeviceId).ToList();
        Assert.Equal(2, devices.Count(device => device == DeviceId));
        Assert.Single(devices, device => device == "desk-7");
        Assert.False(Preferences.HasKey("user_data_PLAYER_LEVEL"));
        Assert.DoesNotContain("secret-token", MemberController.SESSIONS[ENVIRONMENT.PRODUCTION].ToString());
    }

    [Fact]
    public void A_second_sign_in_while_production_is_open_sends_nothing()
    {
        LogIn();
        // With staging closed, production alone decides: the sign-in still yields null and
        // contacts neither environment.
        MemberController.SESSIONS[ENVIRONMENT.STAGE].Close();

        Assert.Null(Await(MemberController.Login("staff@tarnwick.invalid", "pw")));
        Assert.Empty(Server.Requests);
    }

    [Fact]
    public void A_refused_sign_up_leaves_the_sessions_and_the_cache_as_they_were()
    {
        DataCache.CacheValue("user_data_PLAYER_LEVEL", new JSONString("3"));
        // One environment accepts and the other refuses. No session may open on half a success,
        // and the player's cache must stay, unlike after a complete sign-in.
        Server.AnswerJson(SignedIn).AnswerJson("{\"status\":0,\"errors\":[{\"code\":702,\"message\":\"taken\"}]}");

        var error = AwaitRejection(MemberController.Create("staff@tarnwick.invalid", "pw", "Ada", "Lovelace"));

        Assert.Equal("taken", error.Message);
        Assert.False(MemberController.IsSessionOpen());
        Assert.False(MemberController.IsSessionOpen(ENVIRONMENT.STAGE));
        Assert.True(Preferences.HasKey("user_data_PLAYER_LEVEL"));
        Assert.Contains(new KeyValuePair<string, string>("lastname", "Lovelace"), Server.Requests[0].FormFields());
    }

    [Fact]
    public void Logging_out_closes_production_and_staging_and_keeps_devices_and_the_local_session()
    {
        LogIn();
        // Opened by hand because signing in does not open the local session; without this the
        // check that logging out spares it would prove nothing.
        MemberController.SESSIONS[ENVIRONMENT.LOCAL].Open((JSONObject)JSONNode.Parse("{\"id\":\"l1\",\"token\":\"lt\"}")!);

        MemberController.LogOut();

        Assert.False(MemberController.IsSessionOpen(ENVIRONMENT.PRODUCTION));
        Assert.False(MemberController.IsSessionOpen(ENVIRONMENT.STAGE));
        Assert.True(MemberController.IsSessionOpen(ENVIRONMENT.LOCAL));
        // Closing drops the credentials only, so every session still knows its device.
        Assert.All(MemberController.SESSIONS.Values, session => Assert.Equal(DeviceId, session.DeviceId));
    }

    [Fact]
    public void A_refused_member_token_closes_the_member_sessions_and_keeps_the_players_data()
    {
        LogIn();
        DataCache.CacheValue("user_data_PLAYER_LEVEL", new JSONString("3"));
        // An answer with code 601 to any member request, here the creation of an organisation,
        // closes the session. The cached player value must survive, since the refusal concerns the
        // member and not the player.
        Server.AnswerJson("{\"status\":0,\"errors\":[{\"code\":601,\"message\":\"wrong token\"}]}");

        AwaitRejection(OrganizationController.Create("Tarnwick", "tarnwick"));

        Assert.False(MemberController.IsSessionOpen());
        Assert.True(Preferences.HasKey("user_data_PLAYER_LEVEL"));
    }

    [Fact]
    public void A_new_organisation_is_made_from_what_was_sent_with_the_members_credentials()
    {
        LogIn();
        // The answer deliberately differs from what was sent: its name and icon must both be
        // ignored, leaving the sent name and a null icon.
        Server.AnswerJson("{\"status\":1,\"data\":{\"name\":\"Other\",\"icon_url\":\"https://x.invalid/i.png\"}}");

        var organization = Await(OrganizationController.Create("Tarnwick", "tarnwick"));

        Assert.Equal(("Tarnwick", "tarnwick", null, 0), (organization.Name, organization.Slug, organization.IconURL, organization.Applications.Count));
        // With both sessions open, the request goes to staging and carries the member's token.
        Assert.Equal(StageApi + "/admin/organization/create", Transport.Urls.Single());
        Assert.Contains(new KeyValuePair<string, string>("token", "secret-token"), Server.Requests[0].FormFields());
    }

    [Fact]
    public void The_members_organisations_come_with_their_applications()
    {
        LogIn();
        Server.AnswerJson("{\"status\":1,\"data\":{\"memberships\":{\"tarnwick\":{\"name\":\"Tarnwick\",\"slug\":\"tarnwick\","
            + "\"applications\":[{\"slug\":\"kelvane\",\"orgSlug\":\"tarnwick\"}]}}}}");

        var organizations = Await(MemberController.GetApplications())!;

        var organization = organizations["tarnwick"];
        // The app id is put together from the organisation and application slugs: tarnwick and
        // kelvane give com.tarnwick.kelvane.
        Assert.Equal("com.tarnwick.kelvane", Assert.Single(organization.Applications).AndroidAppId);
        // The argument "any" has no influence on the result here, which is the organisation's
        // slug.
        Assert.Equal("tarnwick", organization.GetPageIndex("any"));
        Assert.Equal(StageApi + "/admin/member/get/applications", Transport.Urls.Single());
    }

    [Fact]
    public void An_organisation_without_applications_reads_as_an_empty_list()
    {
        var json = (JSONObject)JSONNode.Parse("{\"name\":\"Tarnwick\"}")!;

        var organization = new Organization(json);

        Assert.Empty(organization.Applications);
        // The constructor changes the JSON object it is given: the missing applications array is
        // added to the caller's object, not only to the organisation.
        Assert.Equal("{\"name\":\"Tarnwick\",\"applications\":[]}", json.ToString());
        Assert.Equal("{\"name\":\"Tarnwick\",\"applications\":[]}", organization.ToJSON().ToString());
    }

    [Fact]
    public void A_package_download_without_a_member_session_ends_false_after_logging_the_refusal()
    {
        // The missing session shows up as false plus an error in the log, not as a rejected
        // promise, and no request is sent.
        Assert.False(Await(TolvarPackageManager.DownloadLastPackage("core")));

        Assert.Contains("You are not logged in.", _log.Messages(BrennLog.LogType.Error));
        Assert.Empty(Server.Requests);
        Assert.Empty(_opened);
    }

    /// <summary>
    /// Both conditions must hold: http and file addresses fail on the scheme, a bare path has no
    /// https scheme, and "https:relative" has the scheme but is not an absolute address.
    /// </summary>
    [Theory]
    [InlineData("https://downloads.tarnwick.invalid/core-2.1.0.zip", true)]
    [InlineData("http://downloads.tarnwick.invalid/core-2.1.0.zip", false)]
    [InlineData("file:///home/dev/.bashrc", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("https:relative", false)]
    public void Only_an_absolute_https_download_address_is_opened(string url, bool opened)
    {
        LogIn();
        Backend.Application = null;
        Server.AnswerJson("{\"status\":1,\"data\":{\"last_version\":{\"url\":\"" + url + "\"}}}");

        Assert.Equal(opened, Await(TolvarPackageManager.DownloadLastPackage("core")));

        // Single also checks that the address is passed as one argument; for a refused address no
        // process start may be recorded at all.
        Assert.Equal(opened ? [url] : [], _opened.Select(start => start.ArgumentList.Single()));
        Assert.Contains(new KeyValuePair<string, string>("package_id", "core"), Server.Requests[0].FormFields());
    }

    [Fact]
    public void A_session_reads_its_fields_and_writes_only_those_present()
    {
        var session = new MemberSession();

        // A session made without arguments belongs to staging and already has a device id, the
        // only field written until others are set.
        Assert.Equal(ENVIRONMENT.STAGE, session.Environment);
        Assert.Equal("{\"deviceId\":\"" + DeviceId + "\"}", session.ToJSON().ToString());
        session.Open((JSONObject)JSONNode.Parse("{\"id\":\"m1\"}")!);
        // An id without a token is not enough for the session to count as open.
        Assert.False(session.IsOpen);
    }
}
