/*
 * Carries the result of a claim as products and a profile, and converts both to and from JSON.
 * Init replaces both parts whole, so nothing held earlier survives a second call.
 */
using Kelvane.Framework.Services.Cloud.Profiles;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.Achievements;

/// <summary>What a claim gave: the products granted and the player's profile after it.</summary>
public sealed class AchievementReward : JSONBasedClass
{
    private const string ProductsKey = "products";
    private const string ProfileKey = "profile";

    public AchievementReward()
    {
    }

    public AchievementReward(JSONObject json) => Init(json);

    public AchievementReward(ShopProduct product, SelfUser user)
        : this([product], user)
    {
    }

    /// <summary>
    /// The list is kept as passed, not copied, so later changes by the caller show up in Products.
    /// </summary>
    public AchievementReward(List<ShopProduct> products, SelfUser user)
    {
        Products = products;
        User = user;
    }

    public List<ShopProduct> Products { get; private set; } = [];

    public SelfUser? User { get; private set; }

    public override void Init(JSONObject json)
    {
        ArgumentNullException.ThrowIfNull(json);
        // Entries that are not objects are skipped, and a missing or wrongly typed list gives an
        // empty one, so Products is not null after reading.
        Products = json[ProductsKey] is JSONArray products
            ? [.. products.Children.OfType<JSONObject>().Select(product => new ShopProduct(product))]
            : [];
        User = json[ProfileKey] is JSONObject profile ? new SelfUser(profile) : null;
    }

    public override JSONObject ToJSON()
    {
        var products = new JSONArray();
        foreach (var product in Products)
        {
            products.Add(product.ToJSON());
        }
        return new JSONObject
        {
            { ProductsKey, products },
            { ProfileKey, User?.ToJSON() },
        };
    }
}
