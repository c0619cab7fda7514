using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Kelvane.Engine.Promises;
using Kelvane.Engine.Rendering;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.DevTools.MediaCache;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Shop.Catalogue;

/// <summary>
/// A product of the catalogue: its description, prices, media and extra fields, and the player's data for it
/// (owned units and activation). Grants of a second unit need a category with multiple ownership; a refused
/// grant can be paid in money instead.
/// </summary>
[SuppressMessage("Design", "CA1036", Justification = "Ordered for sorting the catalogue only; equality stays identity, which the lists holding products rely on.")]
public class ShopProduct : JSONBasedClass, IComparable<ShopProduct>
{
    public enum LEVELS
    {
        SILVER = 0,
        GOLD = 1,
        EPIC = 2,
        LEGENDARY = 3,
    }

    protected const string CategoryIdKey = "category_id";
    protected const string ProductIdKey = "product_id";
    private const string LevelKey = "level";
    private const string PromotionKey = "promotion";
    private const string IconUrlKey = "icon_url";
    private const string NameLocaleKey = "name_locale";
    private const string NameKey = "name";
    private const string AssetsKey = "assets";
    private const string PricesKey = "prices";
    private const string QuantityKey = "quantity";
    private const string ActivatedKey = "activated";
    private const string NotBuyableKey = "notBuyable";
    private const string NotInChestKey = "notInChest";
    private const string ReleasedKey = "released";
    private const string OrderKey = "order";
    private const string TagsKey = "tags";
    private const string CustomKey = "custom";
    private const string SkuKey = "sku";
    private const string AchievementIdsKey = "achievement_ids";
    private const string CategoryKey = "category";
    private const string ContentKey = "content";
    private const string NegativeQuantityMessage = "Quantity value can not be less than 0";
    private const string QuantityTooLargeMessage = "Quantity value is too large";
    private const string NoIconMessage = "No icon url was found.";
    private const string NoAchievementMessage = "This shop product is not linked to any achievement";
    private const string NoCategoryIdMessage = "This shop product has no category id.";
    private const float OrderScale = 0.0001f;

    // A category field never takes the place of one of these on write.
    private static readonly HashSet<string> FixedMembers =
    [
        CategoryIdKey, ProductIdKey, LevelKey, PromotionKey, IconUrlKey, NameLocaleKey, NameKey, AssetsKey, PricesKey, QuantityKey,
        ActivatedKey, NotBuyableKey, NotInChestKey, ReleasedKey, OrderKey, TagsKey, CustomKey, SkuKey, AchievementIdsKey, CategoryKey,
        ContentKey,
    ];

    public ShopProduct()
    {
    }

    public ShopProduct(JSONObject json)
        : this(json, null)
    {
    }

    public ShopProduct(JSONObject json, ShopCategory? category) => Init(json, category);

    public string? CategoryId { get; set; }

    public string? ProductId { get; set; }

    /// <summary>The owning category; never written.</summary>
    public ShopCategory? Category { get; set; }

    public LEVELS Level { get; set; }

    public string? IconURL { get; set; }

    public string? NameLocale { get; set; }

    public string? Name { get; set; }

    public ShopProductPrices Prices { get; set; } = new();

    public int Promotion { get; set; }

    public int Order { get; set; }

    /// <summary>None until read from an "assets" member or until the first <see cref="AddAsset"/>.</summary>
    public OrderedDictionary<string, ShopProductAsset>? Assets { get; set; }

    public List<string> AchievementIds { get; set; } = [];

    public List<string> Tags { get; set; } = [];

    /// <summary>The values of the category's extra fields, by field name.</summary>
    public JSONObject CategoryFields { get; set; } = new();

    public JSONObject? CustomData { get; set; } = new();

    public bool NotBuyable { get; set; }

    public bool NotInChest { get; set; }

    public bool Released { get; set; } = true;

    public int Quantity { get; set; }

    public bool Activated { get; set; }

    public bool IsOwned => Quantity > 0;

    public string CategoryProductId => CategoryId + "_" + ProductId;

    public string CategoryLevelProductId => CategoryId + "_" + Level + "_" + ProductId;

    /// <summary>The sort key: category, level name, the order scaled by 0.0001 as invariant text, product id.</summary>
    // The single-precision step is widened before the product, so order 10 writes 0.001 as the stored keys do.
    public string CategoryLevelOrderProductId =>
        CategoryId + "_" + Level + "_" + (Order * (double)OrderScale).ToString("G7", CultureInfo.InvariantCulture) + "_" + ProductId;

    /// <summary>The money paid for one refused unit of a level; 0 for any other level value.</summary>
    public static int CompensationPerLevel(LEVELS level) => level switch
    {
        LEVELS.SILVER => 10,
        LEVELS.GOLD => 50,
        LEVELS.EPIC => 300,
        LEVELS.LEGENDARY => 1000,
        _ => 0,
    };

    public override void Init(JSONObject json) => Init(json, null);

    /// <summary>
    /// Reads the product. Without a category, the one already loaded in the player catalogue is taken, else
    /// one described by the product's "category" member; nothing is added to the catalogue by reading.
    /// </summary>
    public virtual void Init(JSONObject json, ShopCategory? category)
    {
        if (category != null)
        {
            Category = category;
        }
        if (JSONNode.IsNullLike(json))
        {
            return;
        }
        CategoryId = Text(json, CategoryIdKey);
        ProductId = Text(json, ProductIdKey);
        Level = (LEVELS)(int)json[LevelKey];
        Promotion = json[PromotionKey];
        IconURL = Text(json, IconUrlKey);
        NameLocale = Text(json, NameLocaleKey);
        Name = Text(json, NameKey);
        if (json.Has(AssetsKey))
        {
            Assets = ReadAssets(json[AssetsKey] as JSONObject);
        }
        Prices = new ShopProductPrices(json[PricesKey] as JSONObject ?? new JSONObject());
        Quantity = json[QuantityKey];
        Activated = json[ActivatedKey];
        NotBuyable = json[NotBuyableKey];
        NotInChest = json[NotInChestKey];
        Released = json[ReleasedKey];
        Order = json[OrderKey];
        if (json[TagsKey] is JSONArray tags)
        {
            Tags = Texts(tags);
        }
        CustomData = json.Has(CustomKey) ? json[CustomKey] as JSONObject : new JSONObject();
        if (json[AchievementIdsKey] is JSONArray achievementIds)
        {
            AchievementIds = Texts(achievementIds);
        }
        Category ??= ShopSDK.FindLoadedCategory(CategoryId) ?? DescribedCategory(json[CategoryKey] as JSONObject);
        ReadCategoryFields(json);
    }

    // Sealed: kinds of product add their members in AddMembers, which the stored catalogue's text is written from.
    public sealed override JSONObject ToJSON() => MembersObject();

    protected override bool WritesMembers => true;

    /// <summary>The members of <see cref="ToJSON"/>, in order; a kind of product adds its own after these.</summary>
    protected override void AddMembers(JSONMembers members)
    {
        members.Add(CategoryIdKey, CategoryId);
        members.Add(ProductIdKey, ProductId);
        members.Add(LevelKey, (int)Level);
        members.Add(PromotionKey, Promotion);
        members.Add(IconUrlKey, IconURL);
        members.Add(NameLocaleKey, NameLocale);
        members.Add(NameKey, Name);
        if (Assets != null)
        {
            var assets = new JSONObject();
            foreach (var (id, asset) in Assets)
            {
                assets.Add(id, asset.ToJSON());
            }
            members.Add(AssetsKey, assets);
        }
        members.AddModel(PricesKey, Prices);
        members.Add(QuantityKey, Quantity);
        members.Add(ActivatedKey, Activated);
        members.Add(NotBuyableKey, NotBuyable);
        members.Add(NotInChestKey, NotInChest);
        members.Add(ReleasedKey, Released);
        members.Add(OrderKey, Order);
        members.AddTexts(TagsKey, Tags);
        members.Add(CustomKey, CustomData);
        members.Add(SkuKey, ProductId);
        members.AddTexts(AchievementIdsKey, AchievementIds);
        foreach (var (name, value) in CategoryFields)
        {
            if (!FixedMembers.Contains(name))
            {
                members.Add(name, value);
            }
        }
    }



    public override string GetPageIndex(string pageIndexKey) => CategoryLevelProductId;

    public override bool IsSame(JSONBasedClass other) =>
        other is ShopProduct product && product.ProductId == ProductId && product.CategoryId == CategoryId;

    public override bool Update(JSONBasedClass other) => Update(other, false);

    /// <summary>Takes the other's members by reference; with <paramref name="keepUserData"/> the quantity and activation stay.</summary>
    public virtual bool Update(JSONBasedClass other, bool keepUserData)
    {
        if (other is not ShopProduct product)
        {
            return false;
        }
        CategoryId = product.CategoryId ?? CategoryId;
        ProductId = product.ProductId ?? ProductId;
        Level = product.Level;
        Promotion = product.Promotion;
        IconURL = product.IconURL ?? IconURL;
        NameLocale = product.NameLocale ?? NameLocale;
        Name = product.Name ?? Name;
        Assets = product.Assets ?? Assets;
        Prices = product.Prices;
        if (!keepUserData)
        {
            Quantity = product.Quantity;
            Activated = product.Activated;
        }
        NotBuyable = product.NotBuyable;
        NotInChest = product.NotInChest;
        Released = product.Released;
        Order = product.Order;
        Tags = product.Tags;
        CategoryFields = product.CategoryFields;
        CustomData = product.CustomData ?? CustomData;
        return true;
    }

    /// <summary>A plain product read from this one's JSON, with the same category; a pack's content is not carried.</summary>
    public virtual ShopProduct Clone() => new(ToJSON(), Category);

    /// <summary>Ordinal order of the sort keys.</summary>
    public int CompareTo(ShopProduct? other) =>
        other == null ? 1 : string.CompareOrdinal(CategoryLevelOrderProductId, other.CategoryLevelOrderProductId);

    /// <summary>The owning category; when unknown, looked up on the player side (built from the fallback when missing).</summary>
    public Promise<ShopCategory> GetCategory(JSONObject? fallbackJSON = null)
    {
        if (Category != null)
        {
            return Promise.Resolved(Category);
        }
        if (CategoryId == null)
        {
            return Promise.Rejected<ShopCategory>(new InvalidOperationException(NoCategoryIdMessage));
        }
        return ShopSDK.GetCategory(CategoryId, false, fallbackJSON, this).Then(category =>
        {
            Category = category;
            return category!;
        });
    }

    public int GetPrice(CURRENCY currency) => Prices.GetPrice(currency);

    public Dictionary<CURRENCY, ShopProductPrice> GetPrices() => Prices.Prices;

    public ShopProductAsset? GetAsset(string key) => Assets != null && Assets.TryGetValue(key, out var asset) ? asset : null;

    /// <summary>False when the key is taken.</summary>
    public bool AddAsset(string key, ShopProductAsset asset)
    {
        Assets ??= [];
        return Assets.TryAdd(key, asset);
    }

    /// <summary>False when the key is missing.</summary>
    public bool RemoveAsset(string key) => Assets != null && Assets.Remove(key);

    public ShopProductRef GetProductRef() => new(ToJSON());

    /// <summary>
    /// Whether the change may be applied: a result below 0 is refused; a decrease or a result below 2 is
    /// always allowed; otherwise the category must allow multiple ownership.
    /// </summary>
    public virtual Promise<bool> CheckAuthorizedToAddQuantity(int quantity)
    {
        var total = (long)Quantity + quantity;
        if (total < 0)
        {
            return Promise.Rejected<bool>(new InvalidOperationException(NegativeQuantityMessage));
        }
        if (total < 2 || quantity <= 0)
        {
            return Promise.Resolved(true);
        }
        return GetCategory().Then(category => category.MultiOwnership);
    }

    /// <summary>Adds the change when allowed; a refused grant pays its units in the currency (none for NONE).</summary>
    public Promise<OfferedProduct> TryAddQuantity(int quantity, CURRENCY compensationCurrency)
    {
        var total = (long)Quantity + quantity;
        if (total < 0)
        {
            return Promise.Rejected<OfferedProduct>(new InvalidOperationException(NegativeQuantityMessage));
        }
        if (total > int.MaxValue)
        {
            return Promise.Rejected<OfferedProduct>(new OverflowException(QuantityTooLargeMessage));
        }
        var reference = new ShopProductRef(CategoryId, ProductId, quantity);
        return CheckAuthorizedToAddQuantity(quantity).Then(authorized =>
        {
            if (authorized)
            {
                Quantity += quantity;
                return Promise.Resolved(new OfferedProduct(reference, null));
            }
            return Offer(reference, quantity, compensationCurrency);
        });
    }

    /// <summary>
    /// Sets the quantity. A decrease always applies; an increase to 2 or more in a category without multiple
    /// ownership pays the refused units in the currency, or caps the product at one unit for NONE.
    /// </summary>
    public Promise<OfferedProduct> TrySetQuantity(int quantity, CURRENCY compensationCurrency)
    {
        if (quantity < 0)
        {
            return Promise.Rejected<OfferedProduct>(new InvalidOperationException(NegativeQuantityMessage));
        }
        var reference = new ShopProductRef(CategoryId, ProductId, quantity);
        if (quantity <= Quantity)
        {
            Quantity = quantity;
            return Promise.Resolved(new OfferedProduct(reference, null));
        }
        var increase = quantity - Quantity;
        return CheckAuthorizedToAddQuantity(increase).Then(authorized =>
        {
            if (authorized || compensationCurrency == CURRENCY.NONE)
            {
                Quantity = authorized ? quantity : 1;
                return Promise.Resolved(new OfferedProduct(reference, null));
            }
            return Offer(reference, increase, compensationCurrency);
        });
    }

    public Promise<int> AddQuantity(int quantity, CURRENCY compensationCurrency) =>
        TryAddQuantity(quantity, compensationCurrency).Then(_ => Quantity);

    public Promise<int> SetQuantity(int quantity, CURRENCY compensationCurrency) =>
        TrySetQuantity(quantity, compensationCurrency).Then(_ => Quantity);

    /// <summary>Credits the units' value of the product's level; never a debit, capped at the integer limit.</summary>
    public Promise<Transaction> OfferCompensation(int quantity, CURRENCY currency)
    {
        var amount = (int)Math.Clamp((long)quantity * CompensationPerLevel(Level), 0, int.MaxValue);
        return MoneyController.Earn(currency, amount, TransactionSource.NONE).Then(_ =>
        {
            BrennLog.Log(BrennLog.LogSource.Shop, "Offer financial compensation of " + amount + " " + currency + " for shopProduct : " + Name);
            return new Transaction(currency, amount, TransactionSource.NONE);
        });
    }

    /// <summary>The icon's picture from the local media.</summary>
    public Promise<Sprite> GetIcon() =>
        IconURL == null
            ? Promise.Rejected<Sprite>(new TolvarError(ERROR_STATUS.NETWORK_ERROR, NoIconMessage))
            : Media.GetSprite(IconURL, false);

    /// <summary>The thresholds of this product's achievements, in order, whose prize is this product.</summary>
    public Promise<List<IPrizeThreshold>> GetAchievementThresholds(bool isAdmin = false) =>
        ShopAchievements.Load(isAdmin).Then(achievements =>
        {
            var kept = new List<IPrizeThreshold>();
            foreach (var id in AchievementIds)
            {
                if (!achievements.TryGetValue(id, out var thresholds))
                {
                    continue;
                }
                kept.AddRange(thresholds.Where(threshold =>
                    threshold.Prize is { } prize && prize.CategoryId == CategoryId && prize.ProductId == ProductId));
            }
            return kept;
        });

    public Promise<IPrizeThreshold> GetAchievementThreshold(bool isAdmin = false) =>
        GetAchievementThresholds(isAdmin).Then(thresholds =>
            thresholds.FirstOrDefault() ?? throw new InvalidOperationException(NoAchievementMessage));

    // A product's text members read as the empty text when absent.
    protected static string Text(JSONObject json, string key) => json.Has(key) ? json[key].Value : "";

    private static List<string> Texts(JSONArray array) => array.Children.Select(element => element.Value).ToList();

    private static OrderedDictionary<string, ShopProductAsset> ReadAssets(JSONObject? assets)
    {
        var table = new OrderedDictionary<string, ShopProductAsset>();
        foreach (var (id, value) in assets ?? new JSONObject())
        {
            var asset = new ShopProductAsset();
            if (value is JSONObject json)
            {
                asset.Init(json, id);
            }
            table[id] = asset;
        }
        return table;
    }

    // A description the product carries stands in for a category the catalogue does not hold; it is not stored.
    private static ShopCategory? DescribedCategory(JSONObject? description) =>
        description != null && description.Has(CategoryIdKey)
            ? new ShopCategory(description)
            : null;

    private void ReadCategoryFields(JSONObject json)
    {
        if (Category == null)
        {
            return;
        }
        CategoryFields = new JSONObject();
        foreach (var field in Category.Fields)
        {
            if (field.Name != null && json.Has(field.Name))
            {
                CategoryFields[field.Name] = json[field.Name];
            }
        }
    }

    private Promise<OfferedProduct> Offer(ShopProductRef reference, int units, CURRENCY compensationCurrency) =>
        compensationCurrency == CURRENCY.NONE
            ? Promise.Resolved(new OfferedProduct(reference, null))
            : OfferCompensation(units, compensationCurrency).Then(transaction => new OfferedProduct(reference, transaction));
}
