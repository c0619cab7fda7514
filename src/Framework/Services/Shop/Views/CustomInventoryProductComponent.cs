using System.Globalization;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Shop.Catalogue;

namespace Kelvane.Framework.Services.Shop.Views;

/// <summary>
/// A card of the inventory screen: veiled until owned, with the owned amount, a badge for stackable products,
/// and a selection mark for active ones. Tapping an owned card activates its product.
/// </summary>
public class CustomInventoryProductComponent : ShopProductComponent
{
    public Text? ProductTitle { get; set; }
    public Image? ProductImage { get; set; }
    public Image? ProductPlaceHolder { get; set; }
    public Image? Overlay { get; set; }
    public CustomInventoryShelvesComponent? Master { get; set; }
    public Image? SelectedOverlay { get; set; }
    public SceneObject? Badge { get; set; }
    public Text? Amount { get; set; }

    private bool _clicked;

    public bool Selected { get; private set; }

    /// <summary>Whether a tap's activation is still waiting for its answer.</summary>
    public bool IsActivating => _clicked;

    public override void Init(ShopProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        base.Init(product);
        if (product.IsOwned)
        {
            Overlay?.SceneObject.SetActive(false);
        }
        if (Amount != null)
        {
            Amount.Value = product.Quantity.ToString(CultureInfo.InvariantCulture);
        }
        if (product.Activated)
        {
            SetSelected();
        }
        if (product.IsOwned && product.Category is { MultiOwnership: true })
        {
            ShowBadge();
        }
        if (ProductTitle != null)
        {
            ProductTitle.Value = product.ProductId ?? "";
        }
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
            _ => { });
    }

    public void SetSelected()
    {
        Selected = true;
        SelectedOverlay?.SceneObject.SetActive(true);
    }

    public void UnSelect()
    {
        Selected = false;
        SelectedOverlay?.SceneObject.SetActive(false);
    }

    public void ShowBadge() => Badge?.SetActive(true);

    /// <summary>Shows the card selected exactly when its product is active in the catalogue.</summary>
    public void ShowActivation()
    {
        if (Product is { Activated: true })
        {
            SetSelected();
        }
        else
        {
            UnSelect();
        }
    }

    /// <summary>
    /// Selects the card at once and activates its product. Whatever the answer, the shelf is then redrawn from
    /// the catalogue's active products, so a refusal shows no false selection and other active cards stay marked.
    /// A tap while the card's activation is pending, and a tap on a product that cannot be owned yet, are ignored.
    /// </summary>
    public void OnClick()
    {
        var product = Product;
        if (product == null || _clicked || (!product.IsOwned && product.Category is not { MultiOwnership: true }))
        {
            return;
        }
        var master = Master ??= GetComponentInParent<CustomInventoryShelvesComponent>();
        var category = product.Category;
        _clicked = true;
        if (category != null)
        {
            master?.Refresh(category);
        }
        SetSelected();
        ShopController.ActivateProduct(product).Finally(() =>
        {
            _clicked = false;
            if (category != null && master != null)
            {
                master.ShowActivations(category);
            }
            else
            {
                ShowActivation();
            }
        }).Done(_ => { }, _ => { });
    }
}
