/*
 * Supplies a shop shelf with its category's products, dropping those marked as not buyable and
 * sorting the rest. The category id must be set before GetProducts runs.
 */
using Kelvane.Engine.Promises;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Shop.Catalogue;

namespace Kelvane.Framework.Services.Shop.Views;

/// <summary>A shelf of the shop screen: the category's products for sale, in product order.</summary>
public class CustomShopShelfComponent : ShopShelfComponent
{
    private const string NotBuyableMessage = "This Category is not buyable";

    public string? CategoryId { get; set; }
    public Text? CategoryNameView { get; set; }

    public void Init(string categoryId)
    {
        CategoryId = categoryId;
        Init();
    }

    public override Promise<List<ShopProduct>> GetProducts() =>
        ShopController.GetCategory(CategoryId!).Then(category =>
        {
            if (!category.Buyable)
            {
                // Thrown inside the continuation, so the caller gets a rejected promise.
                throw new InvalidOperationException(NotBuyableMessage);
            }
            if (CategoryNameView != null)
            {
                CategoryNameView.Value = category.Name ?? "";
            }
            var products = category.Products.Values.Where(product => !product.NotBuyable).ToList();
            // Sorts the copy made by ToList, leaving the category's own order alone; products that
            // compare equal may swap places.
            products.Sort((a, b) => a.CompareTo(b));
            return products;
        });
}
