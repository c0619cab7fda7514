using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Catalogue;

namespace Kelvane.Framework.Tests.Metagame.Achievements;

/// <summary>
/// A shop backend that knows one category, "remote", whose products only it holds: the category comes back
/// incomplete, so every look-up of its product asks again, and fails while <see cref="Down"/> says so.
/// </summary>
internal sealed class RemoteShopBackend : ShopBackend
{
    public Func<bool> Down { get; set; } = () => false;

    public override Promise<ShopCategory?> FetchCategory(string categoryId, bool isAdmin) =>
        categoryId != "remote" ? base.FetchCategory(categoryId, isAdmin)
        : Down() ? Promise.Rejected<ShopCategory?>(new InvalidOperationException("remote shop down"))
        : Promise.Resolved<ShopCategory?>(new ShopCategory(Json.Object("""{"category_id":"remote","multiOwnership":true,"products":{}}""")));

    public override Promise<T?> FetchProduct<T>(string categoryId, string productId, bool isAdmin)
        where T : class
    {
        if (categoryId != "remote" || Down())
        {
            return base.FetchProduct<T>(categoryId, productId, isAdmin);
        }
        var product = new T();
        product.Init(Json.Object("{\"category_id\":\"remote\",\"product_id\":\"" + productId + "\",\"level\":1}"));
        return Promise.Resolved<T?>(product);
    }
}
