using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Shop.Catalogue;

/// <summary>
/// The catalogue root: one category per member, named by its id. The data cache hands this very object to
/// every reader, so changes are seen at once; <see cref="Save"/> stores it.
/// </summary>
public sealed class ShopCatalogue : JSONBasedClass
{
    public const string CACHE_KEY = "SHOP_CATALOGUE";
    public const string ADMIN_CACHE_KEY = "SHOP_ADMIN_CATALOGUE";
    public const string FILE_PATH = "shop_catalogue.json";

    private const string MisformattedMessage = "Catalogue data is misformatted";
    private const string NoIdMessage = "A category without an id is not written: ";

    public ShopCatalogue()
    {
    }

    public ShopCatalogue(JSONObject json) => Init(json);

    public OrderedDictionary<string, ShopCategory> Catalogue { get; set; } = [];

    public bool IsComplete { get; set; }

    public bool SkippedEmptyCategories { get; set; }

    /// <summary>The side this catalogue was loaded for; its quantity operations save under that side's key.</summary>
    public bool IsAdmin { get; set; }

    /// <exception cref="InvalidDataException">A product id repeats within a category.</exception>
    public override void Init(JSONObject json)
    {
        if (JSONNode.IsNullLike(json))
        {
            return;
        }
        SkippedEmptyCategories = false;
        foreach (var (id, value) in json)
        {
            if (value is JSONArray { Count: 0 })
            {
                SkippedEmptyCategories = true;
                continue;
            }
            if (!Catalogue.TryGetValue(id, out var category))
            {
                category = new ShopCategory();
                Catalogue[id] = category;
            }
            switch (value)
            {
                case JSONArray products:
                    category.InitWithProducts(products);
                    break;
                case JSONObject description:
                    category.Init(description);
                    break;
                default:
                    BrennLog.Log(BrennLog.LogSource.Shop, MisformattedMessage);
                    break;
            }
        }
        IsComplete = Catalogue.Values.All(category => category.IsComplete);
    }

    public override JSONObject ToJSON() => MembersObject();

    protected override bool WritesMembers => true;

    protected override void AddMembers(JSONMembers members)
    {
        foreach (var category in Catalogue.Values)
        {
            if (string.IsNullOrEmpty(category.CategoryId))
            {
                BrennLog.Log(BrennLog.LogSource.Shop, NoIdMessage + category.ToJSON());
                continue;
            }
            members.AddModel(category.CategoryId, category);
        }
    }

    public override bool IsSame(JSONBasedClass other) => true;

    public override bool Update(JSONBasedClass other) => Update(other, false);

    /// <summary>Merges each of the other's categories into the own one of that id, or adopts it.</summary>
    public bool Update(JSONBasedClass other, bool keepUserData)
    {
        if (other is not ShopCatalogue catalogue)
        {
            return false;
        }
        foreach (var (id, category) in catalogue.Catalogue)
        {
            if (Catalogue.TryGetValue(id, out var own))
            {
                own.Update(category, keepUserData);
            }
            else
            {
                Catalogue[id] = category;
            }
        }
        return true;
    }

    public void SetToComplete(bool isComplete, bool skippedEmptyCategories)
    {
        IsComplete = isComplete;
        SkippedEmptyCategories = skippedEmptyCategories;
    }

    /// <summary>
    /// Stores this object under the side's key without expiry. Shipped files are never written here, so the
    /// catalogue is not rendered a second time for the file writer.
    /// </summary>
    public void Save(bool isAdmin) => DataCache.CacheOne(isAdmin ? ADMIN_CACHE_KEY : CACHE_KEY, this, -1, TIME_UNIT.Milliseconds, false);

    /// <summary>Adds a new category (the catalogue becomes incomplete) or merges into the existing one, then saves.</summary>
    public void AddCategory(ShopCategory category, bool isAdmin)
    {
        ArgumentNullException.ThrowIfNull(category);
        var id = category.CategoryId ?? "";
        if (Catalogue.TryGetValue(id, out var own))
        {
            own.Update(category);
        }
        else
        {
            IsComplete = false;
            Catalogue[id] = category;
        }
        Save(isAdmin);
    }

    /// <summary>Merges the product into its category of the side's catalogue and saves; resolves with the stored product.</summary>
    public Promise<ShopProduct> AddProduct(ShopProduct product, bool isAdmin)
    {
        ArgumentNullException.ThrowIfNull(product);
        return ShopSDK.GetCategory(product.CategoryId!, isAdmin, null, null).Then(category =>
        {
            category!.AddProduct(product, false);
            Save(isAdmin);
            return category.Products[product.ProductId ?? ""];
        });
    }

    public Promise<ShopProduct> SetProductQuantity(ShopProductRef reference, CURRENCY compensationCurrency) =>
        Resolve(reference).Then(product => product.SetQuantity(reference.Quantity, compensationCurrency).Then(_ =>
        {
            Save(IsAdmin);
            return product;
        }));

    public Promise<OfferedProduct> TrySetProductQuantity(ShopProductRef reference, CURRENCY compensationCurrency) =>
        Resolve(reference).Then(product => TrySetProductQuantity(product, reference.Quantity, compensationCurrency));

    public Promise<OfferedProduct> TrySetProductQuantity(ShopProduct product, int quantity, CURRENCY compensationCurrency)
    {
        ArgumentNullException.ThrowIfNull(product);
        return product.TrySetQuantity(quantity, compensationCurrency).Then(offered => Saved(offered));
    }

    /// <summary>
    /// Adds the reference's change; with <paramref name="returnNullForNoUpdate"/> a grant paid in money resolves none.
    /// A grant refused without compensation resolves with the product.
    /// </summary>
    public Promise<ShopProduct?> AddProductQuantity(ShopProductRef reference, bool doSave, CURRENCY compensationCurrency,
        bool returnNullForNoUpdate) =>
        Resolve(reference).Then(product => product.TryAddQuantity(reference.Quantity, compensationCurrency).Then(offered =>
        {
            if (doSave)
            {
                Save(IsAdmin);
            }
            return returnNullForNoUpdate && offered.HasMoneyCompensation ? null : product;
        }));

    public Promise<OfferedProduct> TryAddProductQuantity(ShopProductRef reference, CURRENCY compensationCurrency) =>
        Resolve(reference).Then(product => TryAddProductQuantity(product, reference.Quantity, compensationCurrency));

    public Promise<OfferedProduct> TryAddProductQuantity(ShopProduct product, int quantity, CURRENCY compensationCurrency)
    {
        ArgumentNullException.ThrowIfNull(product);
        return product.TryAddQuantity(quantity, compensationCurrency).Then(offered => Saved(offered));
    }

    private Promise<ShopProduct> Resolve(ShopProductRef reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        return reference.GetShopProduct(IsAdmin);
    }

    private OfferedProduct Saved(OfferedProduct offered)
    {
        Save(IsAdmin);
        return offered;
    }
}
