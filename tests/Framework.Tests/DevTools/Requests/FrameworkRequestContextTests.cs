/*
 * Checks requests made through the real FrameworkRequestContext instead of the scripted one from
 * the base class. Posts still go through the redirecting transport to the loopback server, so the
 * tests can read both the intended URL and the form fields received.
 */
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.DevTools.Requests;

namespace Kelvane.Framework.Tests.DevTools.Requests;

public sealed class FrameworkRequestContextTests : BackendTestBase
{
    /// <summary>
    /// Runs after the base constructor, which installs the scripted context, so this assignment is
    /// the one that holds during the tests.
    /// </summary>
    public FrameworkRequestContextTests() => RequestHandler.Context = new FrameworkRequestContext();

    [Fact]
    public void A_public_post_goes_to_the_selected_applications_slug_with_its_version_and_the_device_id()
    {
        Directory.CreateDirectory(DataPaths.StreamingAssets);
        // The context takes its application from this file: the slug becomes the first part of the
        // URL path, in place of "api", and versionNumber is sent as app_version.
        File.WriteAllText(Path.Combine(DataPaths.StreamingAssets, "application.json"), "[{\"slug\":\"demo\",\"versionNumber\":\"2.1.0\"}]");
        Server.AnswerJson("{\"status\":1}");

        Await(RequestHandler.Post("/public/cross_promotion/get/promotions"));

        Assert.Equal(["https://stage.kelvane.invalid/demo/public/cross_promotion/get/promotions"], Transport.Urls);
        var fields = Server.Requests[0].FormFields();
        Assert.Contains(new KeyValuePair<string, string>("app_version", "2.1.0"), fields);
        Assert.Contains(fields, field => field.Key == "deviceId" && field.Value.Length > 0);
    }

    [Fact]
    public void A_post_that_needs_an_account_is_refused_offline_before_anything_is_sent()
    {
        // The refusal comes from the missing account, not from the network: the public post in the
        // other test goes out under the same context. Player and admin posts are both rejected
        // before reaching the transport.
        Assert.Equal("OFFLINE SELECTED", AwaitRejection(RequestHandler.Post("/custom_user_data/get")).Message);
        Assert.IsType<TolvarError>(AwaitRejection(RequestHandler.PostAsAdmin("/admin/application/get")));
        Assert.Empty(Transport.Urls);
    }
}
