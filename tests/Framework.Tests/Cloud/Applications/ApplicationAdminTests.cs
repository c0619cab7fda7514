/*
 * Checks how the application controller selects, fetches, updates and creates applications on the
 * admin side. Each test scripts the backend's answers or ships a local file, waits for the
 * controller's promise, then looks at the requests sent, the selected application and the cached
 * record. Answers are queued in the order the controller will ask for them, and the member session
 * must be opened before a call that reaches the backend.
 */
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Tests.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Cloud.Applications;

public sealed class ApplicationAdminTests : BackendTestBase
{
    /// <summary>
    /// Wraps the one record in an array, because the shipped file is a list of applications. The
    /// folder is created first, as writing the file would fail without it.
    /// </summary>
    private static void Ship(string json)
    {
        Directory.CreateDirectory(DataPaths.StreamingAssets);
        File.WriteAllText(Path.Combine(DataPaths.StreamingAssets, ApplicationController.FILE_PATH), "[" + json + "]");
    }

    private static GamingCloud.Application Read(string json) => new((JSONObject)JSONNode.Parse(json)!);

    [Fact]
    public void Without_a_signed_in_member_the_admin_selection_falls_back_to_the_shipped_file_and_caches_it()
    {
        Ship("{\"slug\":\"demo\",\"name\":\"Shipped\"}");

        var application = Await(ApplicationController.GetSelectedApplication(true));

        Assert.Equal(("demo", "Shipped"), (application.Slug, application.Name));
        // The file record is also written to the cache, where a later selection can find it.
        Assert.Equal("Shipped", DataCache.GetOne<GamingCloud.Application>(ApplicationController.CACHE_KEY)!.Name);
        // No member session is open here, so the selection must finish without contacting the
        // backend.
        Assert.Empty(Transport.Urls);
    }

    [Fact]
    public void Without_a_shipped_file_the_admin_selection_is_refused_and_tried_again_next_time()
    {
        Assert.Equal("No application was selected", AwaitRejection(ApplicationController.GetSelectedApplication(true)).Message);

        // The file appears only after the first refusal, so success below proves that the rejected
        // promise was not kept as the lasting answer.
        Ship("{\"slug\":\"demo\"}");

        Assert.Equal("demo", Await(ApplicationController.GetSelectedApplication(true)).Slug);
    }

    [Fact]
    public void A_player_fetch_is_refused_offline_while_the_admin_fetch_asks_the_backend()
    {
        // The second argument chooses between player (false) and admin (true). Only the player
        // call is refused, and it is made before any answer is queued.
        Assert.Equal("OFFLINE SELECTED", AwaitRejection(ApplicationController.GetOne("demo", false, true)).Message);
        Backend.MemberSessionOpen = true;
        Server.AnswerJson("{\"status\":1,\"data\":{\"application\":{\"slug\":\"demo\",\"name\":\"Fetched\"}}}");

        var application = Await(ApplicationController.GetOne("demo", true, true));

        Assert.Equal("Fetched", application!.Name);
        Assert.Equal(["https://stage.kelvane.invalid/api/admin/application/get"], Transport.Urls);
        Assert.Contains(new KeyValuePair<string, string>("appSlug", "demo"), Server.Requests[0].FormFields());
        Assert.Equal("Fetched", DataCache.GetOne<GamingCloud.Application>(ApplicationController.CACHE_KEY)!.Name);
    }

    [Fact]
    public void An_update_sends_the_key_store_password_and_stores_the_answer_without_it()
    {
        // The cached record has an iosAppId that the update leaves out, so the test can tell
        // whether only the passed fields are sent or the whole stored record.
        DataCache.CacheOne(ApplicationController.CACHE_KEY, Read("{\"slug\":\"demo\",\"iosAppId\":\"42\"}"));
        Backend.MemberSessionOpen = true;
        Backend.Application = new Services.DevTools.Requests.RequestApplication("demo", "1.0.0");
        Server.AnswerJson("{\"status\":1,\"data\":{\"application\":{\"slug\":\"demo\",\"name\":\"Renamed\",\"versionNumber\":\"2.0.0\"}}}");

        var application = Await(ApplicationController.UpdateApplication(
            (JSONObject)JSONNode.Parse("{\"slug\":\"demo\",\"name\":\"Renamed\",\"keystorePass\":\"s3cret\"}")!));

        var fields = Server.Requests[0].FormFields();
        Assert.Contains(new KeyValuePair<string, string>("keystorePass", "s3cret"), fields);
        Assert.DoesNotContain(fields, field => field.Key == "iosAppId");
        Assert.Equal(["https://stage.kelvane.invalid/demo/admin/application/update"], Transport.Urls);
        // The answer has no password, so the returned application takes it from the request, while
        // the version 2.0.0 comes from the answer.
        Assert.Equal(("Renamed", "2.0.0", "s3cret"), (application.Name, application.VersionNumber, application.KeyStorePass));
        Assert.Same(application, ApplicationController.Application);
        // Reads the raw preference text instead of going through DataCache, so that a password
        // written to disk would show even if reading the record dropped it.
        var stored = Preferences.GetString(ApplicationController.CACHE_KEY, "");
        Assert.Contains("\"lifetime\":-1", stored, StringComparison.Ordinal);
        Assert.DoesNotContain("s3cret", stored, StringComparison.Ordinal);
        Assert.DoesNotContain("s3cret", application.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_created_application_is_selected_from_the_production_answer()
    {
        Backend.MemberSessionOpen = true;
        // Creation takes three answers in turn: two for the creation requests and a third with the
        // full record that becomes the selected application.
        Server.AnswerJson("{\"status\":1,\"data\":{\"appSlug\":\"fresh\"}}")
            .AnswerJson("{\"status\":1,\"data\":{\"appSlug\":\"fresh\"}}")
            .AnswerJson("{\"status\":1,\"data\":{\"application\":{\"slug\":\"fresh\",\"name\":\"Fresh\"}}}");

        var application = Await(ApplicationController.Create("acme", "Fresh", "fresh"));

        Assert.Equal("Fresh", application!.Name);
        Assert.Same(application, ApplicationController.Application);
        Assert.Equal(3, Server.Requests.Count);
        // The first two requests must carry the same organisation, name and slug, in that order.
        // The filter drops other form fields, so adding one does not break the check.
        Assert.All(Server.Requests.Take(2), request =>
            Assert.Equal(["acme", "Fresh", "fresh"], request.FormFields().Where(field => field.Key is "orgSlug" or "name" or "appSlug").Select(field => field.Value)));
    }
}
