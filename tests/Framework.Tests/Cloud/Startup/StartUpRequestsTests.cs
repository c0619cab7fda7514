/*
 * Sends requests through FrameworkRequestContext, so that the real start-up runs before them, and
 * checks what reaches the recorded transport. A route that needs an account is refused there,
 * while public routes and the ping get through.
 */
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Cloud.Startup;
using Kelvane.Framework.Services.Cloud.UserData;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Tests.DevTools.Requests;

namespace Kelvane.Framework.Tests.Cloud.Startup;

/// <summary>Requests through the framework's own start-up, with the account off.</summary>
public sealed class StartUpRequestsTests : BackendTestBase
{
    public StartUpRequestsTests()
    {
        // Runs after the base constructor, so this context replaces whatever the base class has
        // set.
        RequestHandler.Context = new FrameworkRequestContext();
        Directory.CreateDirectory(DataPaths.StreamingAssets);
        File.WriteAllText(Path.Combine(DataPaths.StreamingAssets, "application.json"), "[{\"slug\":\"demo\"}]");
    }

    [Fact]
    public void A_public_start_up_does_not_let_a_request_that_needs_an_account_out()
    {
        Server.AnswerJson("{\"status\":1}");
        // Awaited first, so the start-up without account has already succeeded when the account
        // routes are tried; that success must not open the way for them.
        Await(RequestHandler.Post("/public/cross_promotion/get/promotions"));

        Assert.Equal("OFFLINE SELECTED", AwaitRejection(RequestHandler.Post("/custom_user_data/get")).Message);
        Assert.Equal("OFFLINE SELECTED", AwaitRejection(DataSave.Pull()).Message);
        Assert.Equal("OFFLINE SELECTED", AwaitRejection(DataSave.Push()).Message);
        // The one address belongs to the public request: the three refused calls failed before
        // reaching the transport.
        Assert.Single(Transport.Urls);
    }

    [Fact]
    public void A_ping_posts_an_empty_form_to_the_production_host()
    {
        Server.AnswerJson("{\"status\":1}");

        Assert.Equal(1, Await(SDK.Ping())!["status"].AsInt);

        Assert.Equal(["https://api.kelvane.invalid"], Transport.Urls);
        Assert.Equal([new KeyValuePair<string, string>("Fill", "Empty")], Server.Requests[0].FormFields());
    }
}
