using Kelvane.Engine.Promises;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Toolkit.SceneObjects;

namespace Kelvane.Framework.Services.Shop.Views;

/// <summary>A shelf of the inventory screen: every product of the category, owned or not, in category order.</summary>
public class CustomInventoryShelfComponent : ShopShelfComponent
{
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
            if (CategoryNameView != null)
            {
                CategoryNameView.Value = category.Name ?? "";
            }
            return category.Products.Values.ToList();
        });

    /// <summary>The shelf's cards: the direct children of its container that carry an inventory card.</summary>
    public IEnumerable<CustomInventoryProductComponent> Cards() =>
        (ProductsContainer?.GetChildren() ?? [])
            .Select(child => child.GetComponent<CustomInventoryProductComponent>())
            .OfType<CustomInventoryProductComponent>();
}
