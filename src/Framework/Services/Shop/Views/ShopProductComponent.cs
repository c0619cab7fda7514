using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.Shop.Catalogue;

namespace Kelvane.Framework.Services.Shop.Views;

/// <summary>The view of one product; a game derives it to draw the card.</summary>
public abstract class ShopProductComponent : SceneBehaviour
{
    public ShopProduct? Product { get; private set; }

    public virtual void Init(ShopProduct product) => Product = product;
}
