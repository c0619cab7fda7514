/*
 * Fills a shop card from its product and rebuilds the purchase buttons under it. Title and buttons
 * are set during Init, while the icon arrives through a promise and replaces the placeholder when
 * it resolves. Each button receives this card's scene object and its own currency.
 */
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Shop.Catalogue;

namespace Kelvane.Framework.Services.Shop.Views;

/// <summary>A card of the shop screen: the product's id as title, its icon, and one purchase button per price that is not 0.</summary>
public class CustomShopProductComponent : ShopProductComponent
{
    public Text? ProductTitle { get; set; }
    public Image? ProductImage { get; set; }
    public Template? PurchaseButtonTemplate { get; set; }
    public SceneObject? PurchaseButtonsContainer { get; set; }
    public Image? ProductPlaceHolder { get; set; }

    /// <exception cref="InvalidOperationException">The purchase-button template carries no purchase button.</exception>
    public override void Init(ShopProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        base.Init(product);
        if (ProductTitle != null)
        {
            ProductTitle.Value = product.ProductId ?? "";
        }
        // A failed icon is only logged, so the placeholder is left as it was.
        product.GetIcon().Done(
            sprite =>
            {
                ProductPlaceHolder?.SceneObject.SetActive(false);
                if (ProductImage != null)
                {
                    ProductImage.Sprite = sprite;
                    ProductImage.SceneObject.SetActive(true);
                }
            },
            error => EngineLog.Log(error.Message));
        // Clearing first keeps a repeated Init from piling up buttons, and comes before the
        // template check so old ones go even without a template.
        ShopViews.DestroyChildren(PurchaseButtonsContainer);
        if (PurchaseButtonTemplate == null)
        {
            return;
        }
        foreach (var (currency, price) in product.GetPrices())
        {
            // With prices of 50 in one currency and 0 in another, only the first gets a button.
            if (price.Amount != 0)
            {
                ShopViews.Create<CustomPurchaseButtonComponent>(PurchaseButtonTemplate, PurchaseButtonsContainer).Init(SceneObject, currency);
            }
        }
    }
}
