using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Shop.Catalogue;

namespace Kelvane.Framework.Services.Shop;

/// <summary>
/// The catalogue loads still running, one a side. Until a side's catalogue is in the cache each load reads the
/// shipped file into a new catalogue object, and two objects would each save over the other's purchases, so loads
/// that overlap share the first one.
/// </summary>
internal sealed class CatalogueLoads
{
    private readonly Promise<ShopCatalogue?>?[] _running = new Promise<ShopCatalogue?>?[2];

    public static CatalogueLoads Current => EngineContext.Current.GetOrAddService(_ => new CatalogueLoads());

    public Promise<ShopCatalogue?> Share(bool isAdmin, Func<Promise<ShopCatalogue?>> start)
    {
        var side = isAdmin ? 1 : 0;
        if (_running[side] is { State: PromiseState.Pending } running)
        {
            return running;
        }
        var load = start();
        _running[side] = load.State == PromiseState.Pending ? load : null;
        return load;
    }
}
