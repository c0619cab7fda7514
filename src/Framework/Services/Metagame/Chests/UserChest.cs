using Kelvane.Framework.Services.Cloud;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.Chests;

/// <summary>
/// A chest the player owns: its own identity, its activation stamp on the cache's clock, and the rewards an
/// interrupted opening already gave, so that the next opening gives only the rest.
/// </summary>
public sealed class UserChest : ChestProduct
{
    private const string OwnershipIdKey = "user_category_product_ownership_id";
    private const string ActivatedIdKey = "user_category_activated_id";
    private const string ActivatedAtKey = "activatedAt";
    private const string ProductsKey = "products";
    private const string GivenProductsKey = "given_products";

    public UserChest()
    {
    }

    public UserChest(JSONObject json)
        : this(json, null)
    {
    }

    public UserChest(JSONObject json, ShopCategory? category)
        : base(json, category)
    {
    }

    /// <summary>The identity of this owned instance: two objects with the same id are the same chest.</summary>
    public string UserCategoryProductOwnerShipId { get; set; } = NewOwnershipId();

    public string? UserCategoryActivatedId { get; set; }

    /// <summary>Milliseconds since 1970 (UTC) of the activation; 0 or less while closed.</summary>
    public double ActivatedAt { get; set; }

    /// <summary>Read from a backend answer only; never written.</summary>
    public List<ShopProductRef>? Products { get; private set; }

    /// <summary>The rewards of the reward slots an interrupted opening already gave, in slot order.</summary>
    public List<OfferedProduct> GivenProducts { get; private set; } = [];

    public bool IsActivated => ActivatedAt > 0;

    /// <summary>A new closed chest of the catalogue chest, with a fresh identity.</summary>
    public static UserChest CreateFrom(ChestProduct chest)
    {
        ArgumentNullException.ThrowIfNull(chest);
        var json = chest.ToJSON();
        foreach (var key in new[] { OwnershipIdKey, ActivatedIdKey, ActivatedAtKey, GivenProductsKey })
        {
            json.Remove(key);
        }
        return new UserChest(json, chest.Category);
    }

    public bool IsSameChest(UserChest? other) =>
        other != null && string.Equals(other.UserCategoryProductOwnerShipId, UserCategoryProductOwnerShipId, StringComparison.Ordinal);

    public override void Init(JSONObject json, ShopCategory? category)
    {
        base.Init(json, category);
        if (json == null)
        {
            return;
        }
        UserCategoryProductOwnerShipId = json.TextOrNone(OwnershipIdKey) ?? NewOwnershipId();
        UserCategoryActivatedId = json.TextOrNone(ActivatedIdKey);
        ActivatedAt = json[ActivatedAtKey].AsDouble;
        if (json.Has(ProductsKey))
        {
            Products = ChestJson.ReadList(json[ProductsKey], element => new ShopProductRef(element));
        }
        GivenProducts = ChestJson.ReadList(json[GivenProductsKey], element => new OfferedProduct(element)) ?? [];
    }

    protected override void AddMembers(JSONMembers members)
    {
        base.AddMembers(members);
        members.Add(OwnershipIdKey, UserCategoryProductOwnerShipId);
        members.Add(ActivatedIdKey, UserCategoryActivatedId);
        members.Add(ActivatedAtKey, ActivatedAt);
        if (GivenProducts.Count > 0)
        {
            members.Add(GivenProductsKey, JSONExtensions.ConvertIntoJSONArray(GivenProducts));
        }
    }

    /// <summary>Milliseconds left before a free claim; never negative, and 0 for a closed chest.</summary>
    public double GetTimeRemaining() => Math.Max(ActivationTime - (DataCache.GetTimeStamp() - ActivatedAt), 0);

    public bool IsActivationTimeOver() => GetTimeRemaining() == 0;

    /// <summary>The premium price of opening the chest without any wait.</summary>
    public double GetNbCurrencyToOpen(GamingCloud.Application application) =>
        Math.Max(Math.Ceiling(ActivationTime / ChestModule.TimePerCurrency(application)), 0);

    /// <summary>The premium price of opening an activated chest now; 0 once its time is over.</summary>
    public double GetNbCurrencyToAccelerate(GamingCloud.Application application) =>
        Math.Ceiling(GetTimeRemaining() / ChestModule.TimePerCurrency(application));

    /// <summary>Stores the stamp; -1 stamps the current time.</summary>
    public void SetActivatedAt(double time) => ActivatedAt = time == -1 ? DataCache.GetTimeStamp() : time;

    public TimeSpan GetTimeBeforeUnlockFree() => TimeSpan.FromMilliseconds(ActivationTime);

    private static string NewOwnershipId() => Guid.NewGuid().ToString("D");
}
