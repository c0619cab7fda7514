/*
 * Holds one category's description, flags, extra fields and products, and converts them to and
 * from JSON. Init accepts a category object or the products-array form, which InitWithProducts
 * turns into an object and hands back to Init. The description is read before the products,
 * because ShopProduct picks its extra members by the Fields of its category. Update and AddProduct
 * merge later data into the existing objects, so code already holding them sees the change. The
 * selecting and grouping methods return new collections of the same product objects, so a change
 * to a product found there also changes the category's.
 */
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Shop.Catalogue;

/// <summary>A category of products with the flags the shop flows read and the extra fields its products carry.</summary>
public sealed partial class ShopCategory : JSONBasedClass
{
    public const string PRODUCT_PACKS = "product_packs";
    public const string CHESTS = "chests";

    private const string CategoryIdKey = "category_id";
    private const string IconUrlKey = "icon_url";
    private const string NameLocaleKey = "name_locale";
    private const string NameKey = "name";
    private const string ProductsKey = "products";
    private const string IsCompleteKey = "is_complete";
    private const string HasAssetsKey = "hasAssets";
    private const string BuyableKey = "buyable";
    private const string ConsommableKey = "consommable";
    private const string ActivableKey = "activable";
    private const string MultiActivationsKey = "multiActivations";
    private const string MultiOwnershipKey = "multiOwnership";
    private const string StackedKey = "stacked";
    private const string IsCustomizableKey = "isCustomizable";
    private const string InChestKey = "inChest";
    private const string FieldsKey = "fields";
    private const string FallbackCategoryKey = "category";
    private const string ProductIdKey = "product_id";
    private const string UnparsedCategoryMessage = "Failed to parse the category json";
    private const string RepeatedProductPrefix = "A product id is repeated in the category ";

    public ShopCategory()
    {
    }

    public ShopCategory(JSONObject json) => Init(json);

    public string? CategoryId { get; set; }

    public string? IconURL { get; set; }

    public string? NameLocale { get; set; }

    public string? Name { get; set; }

    /// <summary>
    /// Keyed by product id, with the empty text for a product without one. Code that inserts
    /// directly must keep to this, or AddProduct will not find the product to merge into.
    /// </summary>
    public OrderedDictionary<string, ShopProduct> Products { get; set; } = [];

    /// <summary>
    /// Init sets this once the products are read, and Update leaves it alone. ShopCatalogue counts
    /// as complete after reading only when each of its categories does.
    /// </summary>
    public bool IsComplete { get; set; }

    /// <summary>The levels fetched in full in this run; never written.</summary>
    public List<ShopProduct.LEVELS> CompleteLevels { get; set; } = [];

    public List<Field> Fields { get; set; } = [];

    public bool HasAssets { get; set; }

    public bool Buyable { get; set; }

    public bool Consommable { get; set; }

    public bool Activable { get; set; }

    /// <summary>The activation policy: 1 multiple, 2 exclusive, 3 switch.</summary>
    public int MultiActivations { get; set; }

    public bool MultiOwnership { get; set; }

    public bool Stacked { get; set; }

    public bool IsCustomizable { get; set; }

    public bool InChest { get; set; }

    /// <summary>Reads a category object, or the products-array form when it carries no id but a product list.</summary>
    /// <exception cref="InvalidDataException">A product id repeats within the products.</exception>
    public override void Init(JSONObject json)
    {
        if (JSONNode.IsNullLike(json))
        {
            return;
        }
        // InitWithProducts calls Init again only with a description that has a category id, so
        // this branch is taken at most once.
        if (!json.Has(CategoryIdKey) && json[ProductsKey] is JSONArray productsForm)
        {
            InitWithProducts(productsForm);
            return;
        }
        CategoryId = json[CategoryIdKey];
        IconURL = json[IconUrlKey];
        NameLocale = json[NameLocaleKey];
        Name = json[NameKey];
        IsComplete = json[IsCompleteKey];
        HasAssets = json[HasAssetsKey];
        Buyable = json[BuyableKey];
        Consommable = json[ConsommableKey];
        Activable = json[ActivableKey];
        MultiActivations = json[MultiActivationsKey];
        MultiOwnership = json[MultiOwnershipKey];
        Stacked = json[StackedKey];
        IsCustomizable = json[IsCustomizableKey];
        InChest = json[InChestKey];
        // Absent fields clear the list, while a member that is not an array leaves the current
        // list in place. Array elements that are not objects are skipped.
        if (!json.Has(FieldsKey))
        {
            Fields = [];
        }
        else if (json[FieldsKey] is JSONArray fields)
        {
            Fields = fields.Children.OfType<JSONObject>().Select(field => new Field(field)).ToList();
        }
        // A new dictionary drops the products of an earlier read, so the check for repeated ids
        // covers this JSON alone.
        Products = [];
        // A products member that is not an array, such as an object, leaves the category empty
        // with the is_complete value read above. An absent member goes on and counts as a complete
        // category without products.
        if (json.Has(ProductsKey) && json[ProductsKey] is not JSONArray)
        {
            return;
        }
        ReadProducts(json[ProductsKey] as JSONArray);
        IsComplete = true;
    }

    /// <summary>Reads the form where the first product carries the category's description in its "category" member.</summary>
    public void InitWithProducts(JSONArray productsArray)
    {
        ArgumentNullException.ThrowIfNull(productsArray);
        if (productsArray.Count == 0)
        {
            return;
        }
        // The description is copied through its text because the product list is added to it
        // below. That list holds the first product, which holds the description, so without the
        // copy the JSON would contain itself.
        var description = productsArray[0] is JSONObject first && first[FallbackCategoryKey] is JSONObject category
            ? JSONNode.Parse(category.ToString()) as JSONObject
            : null;
        // Without a description that has an id, the category keeps the state it had before the
        // call.
        if (description == null || !description.Has(CategoryIdKey))
        {
            BrennLog.Log(BrennLog.LogSource.Shop, UnparsedCategoryMessage);
            return;
        }
        description[ProductsKey] = productsArray;
        Init(description);
    }

    public override JSONObject ToJSON() => MembersObject();

    protected override bool WritesMembers => true;

    /// <summary>
    /// A new stored member needs a line here, in Init and in Update. Products are written without
    /// their dictionary keys, since ReadProducts takes the key from each product's own id.
    /// </summary>
    protected override void AddMembers(JSONMembers members)
    {
        members.Add(CategoryIdKey, CategoryId);
        members.Add(IconUrlKey, IconURL);
        members.Add(NameLocaleKey, NameLocale);
        members.Add(NameKey, Name);
        members.AddModels(ProductsKey, Products.Values);
        members.Add(IsCompleteKey, IsComplete);
        members.Add(HasAssetsKey, HasAssets);
        members.Add(BuyableKey, Buyable);
        members.Add(ConsommableKey, Consommable);
        members.Add(ActivableKey, Activable);
        members.Add(MultiActivationsKey, MultiActivations);
        members.Add(MultiOwnershipKey, MultiOwnership);
        members.Add(StackedKey, Stacked);
        members.Add(IsCustomizableKey, IsCustomizable);
        members.Add(InChestKey, InChest);
        members.AddModelArray(FieldsKey, Fields);
    }

    public override string GetPageIndex(string pageIndexKey) => CategoryId!;

    /// <summary>
    /// Only the ids are compared, so two categories without an id also count as the same.
    /// </summary>
    public override bool IsSame(JSONBasedClass other) => other is ShopCategory category && category.CategoryId == CategoryId;

    public override bool Update(JSONBasedClass other) => Update(other, false);

    /// <summary>Takes the other's description, then merges each of its products; true for any category.</summary>
    public bool Update(JSONBasedClass other, bool keepUserData)
    {
        if (other is not ShopCategory category)
        {
            return false;
        }
        // A null text keeps the own value, but an empty one replaces it. The flags and
        // MultiActivations have no unset state, so the other's values win even when false or 0.
        CategoryId = category.CategoryId ?? CategoryId;
        IconURL = category.IconURL ?? IconURL;
        NameLocale = category.NameLocale ?? NameLocale;
        Name = category.Name ?? Name;
        HasAssets = category.HasAssets;
        Buyable = category.Buyable;
        Consommable = category.Consommable;
        Activable = category.Activable;
        MultiActivations = category.MultiActivations;
        MultiOwnership = category.MultiOwnership;
        Stacked = category.Stacked;
        IsCustomizable = category.IsCustomizable;
        InChest = category.InChest;
        // The list is shared, not copied, so both categories then hold the same Fields object.
        Fields = category.Fields;
        // Products that the other category lacks stay, as merging removes none. Looping over a
        // copy keeps the loop valid even if both categories share one dictionary.
        foreach (var product in category.Products.Values.ToList())
        {
            AddProduct(product, keepUserData);
        }
        return true;
    }

    /// <summary>Merges into the product of the same id (packs with their content), else adds the object itself.</summary>
    public bool AddProduct(ShopProduct product, bool keepUserData)
    {
        ArgumentNullException.ThrowIfNull(product);
        var id = product.ProductId ?? "";
        // The stored object is updated in place instead of replaced, so references to it stay
        // current.
        if (Products.TryGetValue(id, out var existing))
        {
            return existing.Update(product, keepUserData);
        }
        // A new product keeps the quantity and activation it arrives with, even when keepUserData
        // is true, as there is no earlier user data to keep.
        Products[id] = product;
        return true;
    }

    /// <summary>
    /// ShopCatalogue works out its own flag when it reads JSON, so that one does not follow this
    /// change.
    /// </summary>
    public void SetToIncomplete() => IsComplete = false;

    public List<ShopProduct> GetActiveProducts() => Products.Values.Where(product => product.Activated).ToList();

    public OrderedDictionary<string, ShopProduct> GetOwnedProducts() => Select(product => product.Quantity > 0);

    /// <summary>
    /// Sorts a copy, so Products keeps its own order. The sort key is compared as text: levels go
    /// by name, EPIC before GOLD, and within a level order 9 (0.0009) comes before order 10
    /// (0.001).
    /// </summary>
    public List<ShopProduct> GetOrderedProducts()
    {
        var ordered = Products.Values.ToList();
        ordered.Sort((a, b) => a.CompareTo(b));
        return ordered;
    }

    public OrderedDictionary<string, ShopProduct> ExtractLevel(ShopProduct.LEVELS level) => Select(product => product.Level == level);

    public OrderedDictionary<string, ShopProduct> ExtractTag(string tag) => Select(product => product.Tags.Contains(tag));

    /// <summary>Every product under each of its tags; tags in the order first met.</summary>
    public OrderedDictionary<string, OrderedDictionary<string, ShopProduct>> GroupByTag()
    {
        // A product with two tags appears in both groups, one without tags in none, and a tag
        // repeated on a product just sets the same entry again.
        var groups = new OrderedDictionary<string, OrderedDictionary<string, ShopProduct>>();
        foreach (var product in Products.Values)
        {
            foreach (var tag in product.Tags)
            {
                if (!groups.TryGetValue(tag, out var group))
                {
                    group = [];
                    groups[tag] = group;
                }
                group[product.ProductId ?? ""] = product;
            }
        }
        return groups;
    }

    public void AddCompletedLevel(ShopProduct.LEVELS level)
    {
        // The test keeps a level from being listed twice when it is fetched again.
        if (!CompleteLevels.Contains(level))
        {
            CompleteLevels.Add(level);
        }
    }

    public bool IsLevelComplete(ShopProduct.LEVELS level) => CompleteLevels.Contains(level);

    /// <summary>
    /// Keeps the order and keys of Products; the result is a separate dictionary, so adding or
    /// removing there leaves the category unchanged.
    /// </summary>
    private OrderedDictionary<string, ShopProduct> Select(Func<ShopProduct, bool> keep)
    {
        var selected = new OrderedDictionary<string, ShopProduct>();
        foreach (var (id, product) in Products)
        {
            if (keep(product))
            {
                selected[id] = product;
            }
        }
        return selected;
    }

    private void ReadProducts(JSONArray? products)
    {
        foreach (var element in products?.Children ?? [])
        {
            // Elements that are not objects are skipped without an error.
            if (element is not JSONObject json)
            {
                continue;
            }
            // Products without an id share the empty key, so a second one counts as a repeat and
            // throws.
            string productId = json.Has(ProductIdKey) ? json[ProductIdKey].Value : "";
            if (Products.ContainsKey(productId))
            {
                // The exception leaves Init before IsComplete is set, with the products read so
                // far still in Products.
                throw new InvalidDataException(RepeatedProductPrefix + CategoryId + ": " + productId);
            }
            Products[productId] = ShopProductFactory.Create(json, this);
        }
    }
}
