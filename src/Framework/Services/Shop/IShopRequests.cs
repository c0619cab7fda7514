using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Shop;

/// <summary>Where the shop flows post their player routes; the data loader unless a test puts its own.</summary>
public interface IShopRequests
{
    /// <summary>
    /// Posts the route and resolves with the reply's products under <paramref name="dataKey"/> (a list, or one
    /// product when <paramref name="isList"/> is false). A queued post that cannot reach the host is kept for later.
    /// </summary>
    Promise<List<ShopProduct>> Post(string route, JSONObject parameters, string dataKey, bool isList, bool queued);
}
