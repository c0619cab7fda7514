using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Cloud.UserData;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Tests.DevTools.Requests;

namespace Kelvane.Framework.Tests.Cloud.Startup;

/// <summary>Requests through the framework's own start-up, with the account off.</summary>
public sealed class StartUpRequestsTests : BackendTestBase
{
    public StartUpRequestsTests()
    {
        RequestHandler.Context = new FrameworkRequestContext();
        Directory.CreateDirectory(DataPaths.StreamingAssets);
        File.WriteAllText(Path.Combine(DataPaths.StreamingAssets, "application.json"), "[{\"slug\":\"demo\"}]");
    }

    [Fact]
    public void A_public_start_up_does_not_let_a_request_that_needs_an_account_out()
    {
        Server.AnswerJson("{\"status\":1}");
        Await(RequestHandler.Post("/public/cross_promotion/get/promotions"));

        Assert.Equal("OFFLINE SELECTED", AwaitRejection(RequestHandler.Post("/custom_user_data/get")).Message);
        Assert.Equal("OFFLINE SELECTED", AwaitRejection(DataSave.Pull()).Message);
        Assert.Equal("OFFLINE SELECTED", AwaitRejection(DataSave.Push()).Message);
        Assert.Single(Transport.Urls);
    }
}
