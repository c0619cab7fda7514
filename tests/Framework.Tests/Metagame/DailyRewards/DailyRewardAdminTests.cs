/*
 * Checks that DailyRewardAdmin.Update sends the daily reward module to the backend and returns the
 * configuration read back afterwards, and that it refuses to send anything without an
 * administrator session. The loopback server hands out prepared answers in order, while the
 * transport records the addresses asked for.
 */
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.Metagame.DailyRewards;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Tests.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Metagame.DailyRewards;

public sealed class DailyRewardAdminTests : BackendTestBase
{
    /// <summary>
    /// The slug must be the same demo application that the test ships and selects.
    /// </summary>
    private const string Answer = "{\"status\":1,\"data\":{\"application\":{\"slug\":\"demo\",\"modules\":{\"daily_reward\":"
        + "{\"restore_price\":{\"coins\":{\"active\":true,\"price\":75}}}}}}}";

    [Fact]
    public void An_update_posts_the_module_as_an_administrator_then_reads_it_back_from_the_backend()
    {
        Directory.CreateDirectory(DataPaths.StreamingAssets);
        File.WriteAllText(Path.Combine(DataPaths.StreamingAssets, ApplicationController.FILE_PATH), "[{\"slug\":\"demo\"}]");
        Backend.MemberSessionOpen = true;
        Backend.Application = new Services.DevTools.Requests.RequestApplication("demo", "1.0.0");
        // Answers are used up in the order queued: the first goes to the update, the others to the
        // reads that follow it.
        Server.AnswerJson("{\"status\":1,\"data\":{}}").AnswerJson(Answer).AnswerJson(Answer);

        var config = Await(DailyRewardAdmin.Update((JSONObject)JSONNode.Parse("{\"restore_price\":{\"coins\":{\"active\":true,\"price\":75}}}")!));

        Assert.Equal(75, config.GetRestorePrice(CURRENCY.COINS).Price);
        Assert.Equal("https://stage.kelvane.invalid/demo/admin/application/module/update", Transport.Urls[0]);
        Assert.All(Transport.Urls.Skip(1), url => Assert.EndsWith("/admin/application/get", url, StringComparison.Ordinal));
        Assert.Contains(new KeyValuePair<string, string>("module_name", "daily_reward"), Server.Requests[0].FormFields());
    }

    [Fact]
    public void Without_a_signed_in_administrator_the_update_is_refused_and_nothing_is_sent()
    {
        // No member session is opened here, so the promise must reject before any address is
        // recorded.
        AwaitRejection(DailyRewardAdmin.Update(new JSONObject()));

        Assert.Empty(Transport.Urls);
    }
}
