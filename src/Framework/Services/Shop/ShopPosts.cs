/*
 * Builds the parameters of the shop's player requests and sends them through one replaceable
 * IShopRequests service. The parameter builders stack: the buy form extends the quantity form,
 * which extends the two product ids. Flows that have already changed the catalogue use Send and
 * carry on without the answer. A unique purchase posts on Requests directly instead, because it
 * must have the answer before it debits the wallet.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Shop;

/// <summary>The player routes of the shop flows and their parameters; every post follows the local change it reports.</summary>
internal static class ShopPosts
{
    public const string BuyRoute = "/shop/product/buy";
    public const string ActivateRoute = "/shop/product/activate";
    public const string UseRoute = "/shop/product/use";
    public const string UnlockRoute = "/signed/shop/product/unlock";
    public const string UnlockMultipleRoute = "/signed/shop/product/unlock/multiple";

    public const string ProductKey = "product";
    /// <summary>
    /// Goes with isList set to true, as ProductKey goes with false; it also names the array of
    /// references sent when unlocking several products.
    /// </summary>
    public const string ProductsKey = "products";

    private const string CategoryIdKey = "category_id";
    private const string ProductIdKey = "product_id";
    private const string QuantityKey = "quantity";
    private const string CurrencyKey = "currency";

    public static IShopRequests Requests
    {
        // The loader-backed sender is created on the first read if no other was set, so a fake
        // must be set before a flow posts.
        get => EngineContext.Current.GetOrAddService<IShopRequests>(_ => new LoaderShopRequests());
        set => EngineContext.Current.SetService(value ?? throw new ArgumentNullException(nameof(value)));
    }

    public static JSONObject Product(string? categoryId, string? productId)
    {
        var parameters = new JSONObject();
        parameters.Add(CategoryIdKey, categoryId);
        parameters.Add(ProductIdKey, productId);
        return parameters;
    }

    public static JSONObject Quantity(string? categoryId, string? productId, int quantity)
    {
        var parameters = Product(categoryId, productId);
        parameters.Add(QuantityKey, quantity);
        return parameters;
    }

    /// <summary>The buy route names the currency by its lower-case name, not by its wire key.</summary>
    public static JSONObject Buy(ShopProduct product, Wallets.CURRENCY currency, int quantity)
    {
        var parameters = Quantity(product.CategoryId, product.ProductId, quantity);
        // CURRENCY.NONE is sent as "none"; the invariant form keeps the device's language from
        // changing letters such as I.
        parameters.Add(CurrencyKey, currency.ToString().ToLowerInvariant());
        return parameters;
    }

    public static JSONObject Products(IEnumerable<ShopProductRef?> references)
    {
        var array = new JSONArray();
        foreach (var reference in references)
        {
            // Null references are left out and the rest keep their order; a list of nulls still
            // sends an empty array.
            if (reference != null)
            {
                array.Add(reference.ToJSON());
            }
        }
        var parameters = new JSONObject();
        parameters.Add(ProductsKey, array);
        return parameters;
    }

    /// <summary>Posts without waiting: the reply, if any, goes to <paramref name="onReply"/>; a failure is only logged.</summary>
    public static void Send(string route, JSONObject parameters, string dataKey, bool isList, bool queued,
        Func<List<ShopProduct>, Promise>? onReply = null) =>
        Requests.Post(route, parameters, dataKey, isList, queued).Done(
            products => (onReply?.Invoke(products) ?? Promise.Resolved()).Done(() => { }, error => LogFailure(route, error)),
            error => LogFailure(route, error));

    /// <summary>
    /// Reached both when the post fails and when handling its reply fails. The change already made
    /// on the device stays as it is.
    /// </summary>
    private static void LogFailure(string route, Exception error) => BrennLog.Log(BrennLog.LogSource.Shop, route, error.Message);
}
