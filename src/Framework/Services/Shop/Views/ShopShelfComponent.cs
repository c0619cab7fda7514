using Kelvane.Engine.Objects;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Shop.Catalogue;

namespace Kelvane.Framework.Services.Shop.Views;

/// <summary>A row of product views that fills itself from the products a game chooses.</summary>
public abstract class ShopShelfComponent : SceneBehaviour
{
    public SceneObject? ProductsContainer { get; set; }
    public Template? ShopProductTemplate { get; set; }

    /// <summary>Rebuilds the shelf: the old views go, one view per product comes, in list order.</summary>
    /// <exception cref="InvalidOperationException">The product template is not defined.</exception>
    public void Init()
    {
        if (ShopProductTemplate == null)
        {
            throw new InvalidOperationException("The product template of the shelf " + Name + " is not defined.");
        }
        ShopViews.DestroyChildren(ProductsContainer);
        GetProducts()
            .Then(products => products.ForEach(InitProduct))
            .Catch(error => BrennLog.Log(BrennLog.LogSource.Brenn, error.Message));
    }

    /// <exception cref="InvalidOperationException">The template's instance carries no product view.</exception>
    public void InitProduct(ShopProduct product) => ShopViews.CreateProductView(ShopProductTemplate!, ProductsContainer).Init(product);

    public abstract Promise<List<ShopProduct>> GetProducts();
}
