using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Loader;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Shop;

/// <summary>Posts through the data loader, which refuses every player route at once while the account backend is off.</summary>
public sealed class LoaderShopRequests : IShopRequests
{
    public Promise<List<ShopProduct>> Post(string route, JSONObject parameters, string dataKey, bool isList, bool queued) =>
        DataLoader.GetData<ShopProduct>(route, dataKey, parameters, isList: isList, poolRequest: queued)
            .Then(products => products?.Where(product => product != null).ToList() ?? []);
}
