using Kelvane.Engine.Maths;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Services.Shop;

/// <summary>
/// The player's shop: queries over the user catalogue and the operations that change it or the wallet. Every
/// change is made on the device first, checked before anything moves, and stored in one commit with the money
/// it costs or pays; the matching backend route is posted afterwards.
/// </summary>
public static class ShopController
{
    private const string NotOwnedMessage = "Trying to activate a product that is not owned";
    private const string ExclusiveMessage = "Multi activations are not allowed";
    private const string UncommonActivationPrefix = "Your multi activation type is not common : ";
    private const string OverConsumeMessage = "Trying to consume more products than owned";
    private const string BelowZeroMessage = "Quantity value can not be less than 0";
    private const string BelowOneMessage = "Quantity value can not be less than 1";
    private const string NoCatalogueMessage = "The shop catalogue could not be loaded";
    private const string NoCategoryPrefix = "No shop category was found : ";
    private const string NoActivatedPrefix = "No product is activated in this category : ";
    public const string NoProductMessage = "No shop product was given";
    public const string AwaitingAnswerMessage = "A purchase in this currency is already waiting for the shop's answer";

    /// <summary>Where the flows post; tests put a fake to play replies.</summary>
    public static IShopRequests Requests
    {
        get => ShopPosts.Requests;
        set => ShopPosts.Requests = value;
    }

    public static Promise<ShopCatalogue> Init() => ShopSDK.Init(false);

    public static Promise<ShopCatalogue?> SyncCatalogue() => ShopSDK.SyncCatalogue(false);

    public static Promise<ShopCatalogue?> GetCatalogue(bool forceReset = false) => ShopSDK.GetCatalogue(false, forceReset, false);

    public static Promise<List<ShopCategory>> GetCategories() => ShopSDK.GetCategories(false);

    public static Promise<ShopCategory> GetCategory(string categoryId) =>
        ShopSDK.GetCategory(categoryId, false, null, null)
            .Then(category => category ?? throw new InvalidOperationException(NoCategoryPrefix + categoryId));

    public static Promise<ShopProduct> GetProduct(string categoryId, string productId) => ShopSDK.GetProduct(categoryId, productId, false);

    public static Promise<T> GetProduct<T>(string categoryId, string productId)
        where T : ShopProduct, new() => ShopSDK.GetProduct<T>(categoryId, productId, false);

    /// <summary>The category's owned products by product id.</summary>
    public static Promise<OrderedDictionary<string, ShopProduct>> GetMineCategory(string categoryId) =>
        GetCategory(categoryId).Then(category => category.GetOwnedProducts());

    public static Promise<List<ShopProduct>> GetProductsByLevelAndCategory(string categoryId, int level) =>
        GetCategory(categoryId).Then(category => category.Products.Values.Where(product => (int)product.Level == level).ToList());

    public static Promise<ShopProduct> GetRandomShopProductByLevelAndCategory(string categoryId, int level) =>
        GetProductsByLevelAndCategory(categoryId, level).Then(products => products.Count == 0
            ? throw new InvalidOperationException($"Get random shopProduct : The category {categoryId} does not contain {level} products")
            : products[EngineRandom.Range(0, products.Count)]);

    public static Promise<List<ShopProduct>> GetCategoryAllActivated(string categoryId) =>
        GetCategory(categoryId).Then(category => category.GetActiveProducts());

    /// <summary>The category's first active product; with none, activates the given one.</summary>
    public static Promise<ShopProduct> GetCategoryActivated(string categoryId, string? productId) =>
        GetCategoryAllActivated(categoryId).Then(active =>
        {
            if (active.Count > 0)
            {
                return Promise.Resolved(active[0]);
            }
            return productId == null
                ? Promise.Rejected<ShopProduct>(new InvalidOperationException(NoActivatedPrefix + categoryId))
                : GetProduct(categoryId, productId).Then(ActivateProduct);
        });

    /// <summary>Every category of the complete catalogue with its active products, empty lists included.</summary>
    public static Promise<Dictionary<string, List<ShopProduct>>> GetAllActivated() =>
        CompleteCatalogue().Then(catalogue => catalogue.Catalogue.ToDictionary(entry => entry.Key, entry => entry.Value.GetActiveProducts()));

    /// <summary>The first active product of each category that has one.</summary>
    public static Promise<Dictionary<string, ShopProduct>> GetActivated() =>
        GetAllActivated().Then(all => all.Where(entry => entry.Value.Count > 0).ToDictionary(entry => entry.Key, entry => entry.Value[0]));

    public static Promise<ShopProduct> Buy(ShopProduct? shopProduct, CURRENCY currency, int quantity) =>
        shopProduct == null ? NoProduct<ShopProduct>() : ShopPurchase.Buy(shopProduct, currency, quantity);

    public static Promise<List<ShopProduct>> BuyUnique(ShopProduct? shopProduct, CURRENCY currency, int quantity) =>
        shopProduct == null ? NoProduct<List<ShopProduct>>() : ShopPurchase.BuyUnique(shopProduct, currency, quantity);

    /// <summary>
    /// Activates the catalogue's own instance of the product under its category's policy; a refusal changes
    /// nothing and posts nothing.
    /// </summary>
    public static Promise<ShopProduct> ActivateProduct(ShopProduct? shopProduct)
    {
        if (shopProduct == null || shopProduct.Quantity <= 0)
        {
            return Promise.Rejected<ShopProduct>(new InvalidOperationException(NotOwnedMessage));
        }
        return CompleteCatalogue().Then(catalogue => GetCategory(shopProduct.CategoryId!).Then(category =>
        {
            if (!category.Products.TryGetValue(shopProduct.ProductId!, out var product) || product == null || product.Quantity <= 0)
            {
                throw new InvalidOperationException(NotOwnedMessage);
            }
            var active = category.GetActiveProducts();
            if (category.MultiActivations != (int)MultiActivationKind.MULTIPLE && active.Count > 0)
            {
                switch ((MultiActivationKind)category.MultiActivations)
                {
                    case MultiActivationKind.EXCLUSIVE:
                        throw new InvalidOperationException(ExclusiveMessage);
                    case MultiActivationKind.SWITCH:
                        active.ForEach(other => other.Activated = false);
                        break;
                    default:
                        throw new InvalidOperationException(UncommonActivationPrefix + category.MultiActivations);
                }
            }
            product.Activated = true;
            catalogue.Save(false);
            ShopPosts.Send(ShopPosts.ActivateRoute, ShopPosts.Product(product.CategoryId, product.ProductId), ShopPosts.ProductKey,
                isList: false, queued: true, onReply: MergeReply);
            return product;
        }));
    }

    /// <summary>Consumes owned units; more than owned, or a negative count, is refused before anything changes.</summary>
    public static Promise<ShopProduct> UseProduct(ShopProduct? shopProduct, int quantity)
    {
        if (shopProduct == null)
        {
            return NoProduct<ShopProduct>();
        }
        if (quantity < 0)
        {
            return Promise.Rejected<ShopProduct>(new InvalidOperationException(BelowZeroMessage));
        }
        return GetProduct(shopProduct.CategoryId!, shopProduct.ProductId!).Then(owned =>
        {
            if (owned.Quantity < quantity)
            {
                throw new InvalidOperationException(OverConsumeMessage);
            }
            var change = shopProduct.GetProductRef();
            change.Quantity = -quantity;
            return CompleteCatalogue()
                .Then(catalogue => catalogue.AddProductQuantity(change, true, CURRENCY.NONE, false))
                .Then(product =>
                {
                    ShopPosts.Send(ShopPosts.UseRoute, ShopPosts.Product(shopProduct.CategoryId, shopProduct.ProductId), ShopPosts.ProductKey,
                        isList: false, queued: true, onReply: MergeReply);
                    return product!;
                });
        });
    }

    private static Promise<T> NoProduct<T>() => Promise.Rejected<T>(new ArgumentNullException("shopProduct", NoProductMessage));

    /// <summary>Merges products a reply returned into the catalogue; the results come in input order.</summary>
    public static Promise<List<ShopProduct>> UpdateProducts(List<ShopProduct>? newProducts) =>
        CompleteCatalogue().Then(catalogue => Merge(catalogue, newProducts));

    /// <summary>A reply's product goes into the catalogue as loaded, complete or not.</summary>
    private static Promise MergeReply(List<ShopProduct> products) =>
        CompleteCatalogue(allowIncomplete: true).Then(catalogue => Merge(catalogue, products).AsPromise());

    private static Promise<List<ShopProduct>> Merge(ShopCatalogue catalogue, List<ShopProduct>? products) =>
        Promise.All((products ?? []).Where(product => product != null).Select(product => catalogue.AddProduct(product, false)))
            .Then(merged => merged.ToList());

    /// <summary>The application's starting pack, applied once per selected application.</summary>
    public static Promise<ShopCatalogue> LoadStartingInventory() => StartingInventory.Load();

    public static Promise<ShopProduct> SetShopProductQuantity(ShopProduct? shopProduct, int quantity, CURRENCY compensationCurrency) =>
        shopProduct == null
            ? NoProduct<ShopProduct>()
            : SetShopProductQuantity(shopProduct.CategoryId!, shopProduct.ProductId!, quantity, compensationCurrency);

    /// <summary>Sets the owned quantity under the ownership rule; a refused set pays compensation, stored in the same commit.</summary>
    public static Promise<ShopProduct> SetShopProductQuantity(string categoryId, string productId, int quantity, CURRENCY compensationCurrency)
    {
        if (quantity < 0)
        {
            return Promise.Rejected<ShopProduct>(new InvalidOperationException(BelowZeroMessage));
        }
        return CompleteCatalogue().Then(catalogue => new ShopProductRef(categoryId, productId, quantity).GetShopProduct(false).Then(product =>
            DataCache.StoreTogether(() => catalogue.TrySetProductQuantity(product, quantity, compensationCurrency)).Then(_ => product)));
    }

    /// <summary>Grants units, or pays compensation when the ownership rule refuses them; the grant and the money are stored together.</summary>
    public static Promise<OfferedProduct> UnlockShopProduct(string categoryId, string productId, int quantity, CURRENCY compensationCurrency)
    {
        if (quantity <= 0)
        {
            return Promise.Rejected<OfferedProduct>(new InvalidOperationException(BelowOneMessage));
        }
        return CompleteCatalogue().Then(catalogue => new ShopProductRef(categoryId, productId, quantity).GetShopProduct(false)
            .Then(product => DataCache.StoreTogether(() => catalogue.TryAddProductQuantity(product, quantity, compensationCurrency)))
            .Then(offered =>
            {
                ShopPosts.Send(ShopPosts.UnlockRoute, ShopPosts.Quantity(categoryId, productId, quantity), ShopPosts.ProductKey,
                    isList: false, queued: true);
                return offered;
            }));
    }

    public static Promise<ShopProduct> AddShopProductQuantity(string categoryId, string productId, int quantity, CURRENCY compensationCurrency) =>
        UnlockShopProduct(categoryId, productId, quantity, compensationCurrency).Then(offered => offered.GetShopProduct(false));

    public static Promise<ShopProduct> AddShopProductQuantity(ShopProduct? shopProduct, int quantity, CURRENCY compensationCurrency) =>
        shopProduct == null
            ? NoProduct<ShopProduct>()
            : UnlockShopProduct(shopProduct.CategoryId!, shopProduct.ProductId!, quantity, compensationCurrency).Then(_ => shopProduct);

    /// <summary>Grants every reference in order, all or nothing, and resolves with the granted products.</summary>
    public static Promise<List<ShopProduct>> UnlockMultipleShopProducts(List<ShopProductRef?> listShopProductRefs, CURRENCY compensationCurrency) =>
        CompleteCatalogue()
            .Then(catalogue => UnlockMultipleShopProductSequential(catalogue, listShopProductRefs, compensationCurrency, null, 0))
            .Then(granted =>
            {
                ShopPosts.Send(ShopPosts.UnlockMultipleRoute, ShopPosts.Products(listShopProductRefs), ShopPosts.ProductsKey,
                    isList: true, queued: false);
                return granted;
            });

    /// <summary>
    /// Applies the references from <paramref name="index"/> on, strictly in order, and saves once. Every reference
    /// is looked up first; a failure on the way puts back the quantities and the money already paid.
    /// </summary>
    public static Promise<List<ShopProduct>> UnlockMultipleShopProductSequential(ShopCatalogue catalogue, List<ShopProductRef?> listShopProductRefs,
        CURRENCY compensationCurrency, List<ShopProduct>? shopProducts, int index) =>
        MultipleUnlock.Apply(catalogue, listShopProductRefs, compensationCurrency, shopProducts ?? [], index);

    /// <summary>The complete user catalogue; a load that yields none fails.</summary>
    internal static Promise<ShopCatalogue> CompleteCatalogue(bool allowIncomplete = false) =>
        ShopSDK.GetCatalogue(false, false, allowIncomplete)
            .Then(catalogue => catalogue ?? throw new InvalidOperationException(NoCatalogueMessage));
}
