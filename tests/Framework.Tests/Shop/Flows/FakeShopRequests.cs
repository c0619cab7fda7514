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

    /// <summary>While set, replies wait until <see cref="Answer"/>, as a slow backend's would.</summary>
    public bool HoldReplies { get; set; }

    private readonly List<Action> _held = [];

    /// <summary>Sends the held replies, in the order of their posts.</summary>
    public void Answer()
    {
        var held = _held.ToList();
        _held.Clear();
        held.ForEach(reply => reply());
    }

    public Promise<List<ShopProduct>> Post(string route, JSONObject parameters, string dataKey, bool isList, bool queued)
    {
        Posts.Add((route, parameters.ToString(), queued));
        if (!Replies.TryGetValue(route, out var reply))
        {
            return Promise.Rejected<List<ShopProduct>>(new InvalidOperationException(DataLoader.OFFLINE_SELECTED));
        }
        var products = JSONNode.Parse(reply)!.AsArray!.Children.Select(json => new ShopProduct(json.AsObject)).ToList();
        if (!HoldReplies)
        {
            return Promise.Resolved(products);
        }
        var answered = new Promise<List<ShopProduct>>();
        _held.Add(() => answered.Resolve(products));
        return answered;
    }
}
