using Kelvane.Engine.Objects;
using Kelvane.Engine.Promises;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Services.Shop.Views;

/// <summary>Buys one unit of its card's product in its currency when its button is clicked.</summary>
public abstract class PurchaseButtonComponent : SceneBehaviour
{
    public SceneObject? Parent { get; set; }
    public CURRENCY Currency { get; set; }

    public virtual void Init(SceneObject parent, CURRENCY currency)
    {
        Parent = parent;
        Currency = currency;
    }

    public override void Start() => GetComponent<Button>()?.OnClick.AddListener(OnClicked);

    public void OnClicked() => MakePurchase(1);

    /// <summary>The purchase's promise; a refusal is logged and leaves the card as it is.</summary>
    /// <exception cref="InvalidOperationException">The card carries no product view.</exception>
    public Promise<ShopProduct> MakePurchase(int quantity)
    {
        var product = ProductView().Product
            ?? throw new InvalidOperationException("The product view of " + Name + " holds no product.");
        var purchase = ShopController.Buy(product, Currency, quantity);
        purchase.Catch(error => BrennLog.Log(error.Message));
        return purchase;
    }

    /// <exception cref="InvalidOperationException">The card carries no product view.</exception>
    protected ShopProductComponent ProductView() =>
        Parent?.GetComponent<ShopProductComponent>()
            ?? throw new InvalidOperationException("The product view of " + Name + " carries no product component.");
}
