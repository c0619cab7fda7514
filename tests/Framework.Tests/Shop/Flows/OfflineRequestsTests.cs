/*
 * Checks that LoaderShopRequests, used here directly instead of the fake, refuses the shop's
 * player routes as offline. FlowRun is only needed for the running engine on which the promise
 * settles.
 */
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Toolkit.Json;
using static Kelvane.Framework.Tests.Shop.Flows.FlowRun;

namespace Kelvane.Framework.Tests.Shop.Flows;

public sealed class OfflineRequestsTests : IDisposable
{
    private readonly FlowRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The rows cover single and list answers, queued and unqueued: a queued post is also refused,
    /// not left pending.
    /// </summary>
    [Theory]
    [InlineData("/shop/product/buy", "products", true, true)]
    [InlineData("/shop/product/activate", "product", false, true)]
    [InlineData("/signed/shop/product/unlock", "product", false, true)]
    [InlineData("/signed/shop/product/unlock/multiple", "products", true, false)]
    public void Every_player_route_of_the_flows_is_refused_at_once(string route, string dataKey, bool isList, bool queued)
    {
        var error = Rejected(new LoaderShopRequests().Post(route, new JSONObject(), dataKey, isList, queued));

        Assert.Equal("OFFLINE SELECTED", error.Message);
    }
}
