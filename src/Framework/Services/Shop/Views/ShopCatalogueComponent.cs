using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.Shop.Catalogue;

namespace Kelvane.Framework.Services.Shop.Views;

/// <summary>A plain list of every product of the user catalogue, buyable or not, in catalogue order.</summary>
public class ShopCatalogueComponent : SceneBehaviour
{
    public SceneObject? ProductsContainer { get; set; }
    public Template? DefaultShopProductTemplate { get; set; }

    /// <exception cref="InvalidOperationException">The product template is not defined.</exception>
    public override void Start()
    {
        if (DefaultShopProductTemplate == null)
        {
            throw new InvalidOperationException("The product template of the catalogue " + Name + " is not defined.");
        }
        ShopViews.DestroyChildren(ProductsContainer);
        ShopSDK.GetCatalogue(false, false, false).Done(catalogue =>
        {
            foreach (var product in catalogue?.Catalogue.Values.SelectMany(category => category.Products.Values) ?? [])
            {
                InitProduct(product);
            }
        });
    }

    /// <exception cref="InvalidOperationException">The template's instance carries no product view.</exception>
    public void InitProduct(ShopProduct product) => ShopViews.CreateProductView(DefaultShopProductTemplate!, ProductsContainer).Init(product);
}
