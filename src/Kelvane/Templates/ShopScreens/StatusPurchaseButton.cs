using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Shop.Views;

namespace Kelvane.Templates.ShopScreens;

/// <summary>A purchase button of the shop screen that also tells the player what became of the purchase.</summary>
public sealed class StatusPurchaseButton : CustomPurchaseButtonComponent
{
    public Action<string>? Report { get; set; }

    public override void Start() => GetComponent<Button>()?.OnClick.AddListener(() => MakePurchase(1).Done(
        product => Report?.Invoke("Bought " + product.ProductId),
        error => Report?.Invoke(error.Message)));
}
