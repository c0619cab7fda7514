/*
 * Carries the outcome of a reset to and from JSON, with the product list kept non-null so that
 * readers can loop over it unchecked, while the token may be null.
 */
using Kelvane.Framework.Services.Cloud.Tokens;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.DailyRewards;

/// <summary>The backend's answer to a reset: the rewards given and the new day's token. The local reset answers none.</summary>
public sealed class DailyRewardResetResponse : JSONBasedClass
{
    private const string ProductsKey = "products";
    private const string ActionTokenKey = "action_token";

    public DailyRewardResetResponse()
    {
    }

    public DailyRewardResetResponse(JSONObject? json)
    {
        if (json != null)
        {
            Init(json);
        }
    }

    public List<ShopProduct> Products { get; private set; } = [];

    public ActionToken? ActionToken { get; private set; }

    public override void Init(JSONObject json)
    {
        // Both values are replaced on each call: a missing or non-array list becomes empty, and a
        // token that is not an object clears the earlier one.
        Products = json[ProductsKey] is JSONArray products ? products.ConvertIntoList<ShopProduct>() ?? [] : [];
        ActionToken = json[ActionTokenKey] is JSONObject token ? new ActionToken(token) : null;
    }

    public override JSONObject ToJSON() => new()
    {
        { ProductsKey, JSONExtensions.ConvertIntoJSONArray(Products) },
        { ActionTokenKey, ActionToken },
    };

    /// <summary>
    /// Null is refused here because the list is expected to exist; pass an empty list for no
    /// products.
    /// </summary>
    public void SetProducts(List<ShopProduct> products) => Products = products ?? throw new ArgumentNullException(nameof(products));
}
