/*
 * Turns the player's chest operations into backend requests. Owned builds the parameters that name
 * an owned chest, and List and One send a request and read its reply as a list or as a single
 * chest. Buy also moves money through MoneyController around its request.
 */
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Loader;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.Chests;

/// <summary>
/// The chest operations kept on the backend: each is one route through the cache-first loader. This build refuses
/// player routes offline, so every call here rejects with the loader's error.
/// </summary>
public static class ChestControllerOnline
{
    private const string GetMineRoute = "/chest/get/mine";
    private const string ActivateRoute = "/chest/activate";
    private const string ClaimRoute = "/chest/claim";
    private const string OpenRoute = "/chest/open";
    private const string ClaimFreeRoute = "/chest/claim/free";
    private const string BuyRoute = "/chest/buy";
    private const string ChestsKey = "chests";
    private const string ChestKey = "chest";
    private const string ProductIdKey = "product_id";
    private const string OwnershipIdKey = "user_category_product_ownership_id";
    private const string ActionTokenKey = "action_token";
    private const string CurrencyKey = "currency";
    private const string QuantityKey = "quantity";

    public static Promise<List<ChestProduct>> GetChests() => ChestSDK.GetChests(false);

    public static Promise<ChestProduct> GetChest(string productId) => ChestSDK.GetChest(productId, false);

    public static Promise<List<UserChest>?> GetMine() => List(GetMineRoute, null, ChestController.CACHE_KEY);

    public static Promise<List<UserChest>?> ActivateOne(UserChest chest) => List(ActivateRoute, Owned(chest), ChestController.CACHE_KEY);

    public static Promise<UserChest?> ClaimOne(UserChest chest) => One(ClaimRoute, ChestKey, Owned(chest), ChestController.CACHE_KEY);

    /// <summary>
    /// Passes no cache key, unlike ClaimOne, which names the owned chests' entry.
    /// </summary>
    public static Promise<UserChest?> OpenOne(UserChest chest) => One(OpenRoute, ChestKey, Owned(chest), null);

    /// <summary>
    /// Sends no parameters, and reads its single chest under "chests", where ClaimOne and OpenOne
    /// read "chest".
    /// </summary>
    public static Promise<UserChest?> ClaimFreeOne() => One(ClaimFreeRoute, ChestsKey, null, null);

    /// <summary>Accelerates through the opening route with the caller's action token.</summary>
    public static Promise<List<UserChest>?> AccelerateOne(UserChest chest, string actionToken)
    {
        var parameters = Owned(chest);
        parameters[ActionTokenKey] = actionToken;
        // OpenOne uses this route too, but reads one chest under "chest"; here the reply is a list
        // under "chests".
        return List(OpenRoute, parameters, ChestController.CACHE_KEY);
    }

    /// <summary>Pays the unit price times the quantity first, then asks the backend; a refused request is refunded.</summary>
    public static Promise<List<UserChest>?> Buy(ChestProduct chest, CURRENCY currency, int quantity)
    {
        ArgumentNullException.ThrowIfNull(chest);
        // Both this check and the price check come before the payment, so a refusal costs nothing.
        // Zero passes, with a price of 0.
        if (quantity < 0)
        {
            return Promise.Rejected<List<UserChest>?>(new InvalidOperationException(ChestControllerOffline.NegativeQuantityMessage));
        }
        var unitPrice = chest.GetPrice(currency);
        if (unitPrice < 0)
        {
            return Promise.Rejected<List<UserChest>?>(new InvalidOperationException(ChestControllerOffline.NegativePriceMessage));
        }
        int price;
        try
        {
            // An unchecked product could wrap: 50,000 times 50,000 is 2,500,000,000, above the int
            // limit of 2,147,483,647, and would turn negative. Checked, it throws, and the call
            // rejects before paying.
            price = checked(unitPrice * quantity);
        }
        catch (OverflowException error)
        {
            return Promise.Rejected<List<UserChest>?>(error);
        }
        var parameters = new JSONObject
        {
            [ProductIdKey] = chest.ProductId,
            [CurrencyKey] = currency.ToString().ToLowerInvariant(),
            [QuantityKey] = quantity,
        };
        // Settled by hand because a failed request must wait for its refund before it rejects. A
        // failed payment rejects at once, with nothing to give back. After a failed request the
        // same price is earned back, and the caller gets the request's error whether or not the
        // refund succeeded.
        var bought = new Promise<List<UserChest>?>();
        MoneyController.Pay(currency, price, TransactionSource.NONE).Done(
            _ => List(BuyRoute, parameters, ChestController.CACHE_KEY).Done(
                bought.Resolve,
                error => MoneyController.Earn(currency, price, TransactionSource.NONE).Done(_ => bought.Reject(error), _ => bought.Reject(error))),
            bought.Reject);
        return bought;
    }

    /// <summary>
    /// A null chest throws straight out of the calling method instead of giving a rejected promise.
    /// </summary>
    private static JSONObject Owned(UserChest chest)
    {
        ArgumentNullException.ThrowIfNull(chest);
        return new JSONObject
        {
            [ProductIdKey] = chest.ProductId,
            [OwnershipIdKey] = chest.UserCategoryProductOwnerShipId,
        };
    }

    private static Promise<List<UserChest>?> List(string route, JSONObject? parameters, string? cacheKey) =>
        DataLoader.GetList<UserChest>(route, ChestsKey, parameters, cacheKey);

    private static Promise<UserChest?> One(string route, string dataKey, JSONObject? parameters, string? cacheKey) =>
        DataLoader.GetOne<UserChest>(route, dataKey, parameters, cacheKey);
}
