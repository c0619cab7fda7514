using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Loader;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Shop.Flows;

/// <summary>Keeps every post of the flows and answers as the test says; by default refused as offline.</summary>
public sealed class FakeShopRequests : IShopRequests
{
    public List<(string Route, string Parameters, bool Queued)> Posts { get; } = [];

    /// <summary>The reply's products as JSON, by route; a route without one is refused as offline.</summary>
    public Dictionary<string, string> Replies { get; } = [];

    public IEnumerable<string> Routes => Posts.Select(post => post.Route);

    public Promise<List<ShopProduct>> Post(string route, JSONObject parameters, string dataKey, bool isList, bool queued)
    {
        Posts.Add((route, parameters.ToString(), queued));
        if (!Replies.TryGetValue(route, out var reply))
        {
            return Promise.Rejected<List<ShopProduct>>(new InvalidOperationException(DataLoader.OFFLINE_SELECTED));
        }
        var products = JSONNode.Parse(reply)!.AsArray!.Children.Select(json => new ShopProduct(json.AsObject)).ToList();
        return Promise.Resolved(products);
    }
}
