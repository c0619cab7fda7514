using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.Shop.Views;

namespace Kelvane.Templates.ShopScreens;

/// <summary>Tells the player what became of a tap on an inventory card, once its activation has its answer.</summary>
public sealed class InventoryTapStatus : SceneBehaviour
{
    private bool _waiting;

    public CustomInventoryProductComponent? Card { get; set; }

    public Action<string>? Report { get; set; }

    public void Tapped()
    {
        if (Card?.Product is not { } product)
        {
            return;
        }
        if (!product.IsOwned && product.Category is not { MultiOwnership: true })
        {
            Report?.Invoke(product.ProductId + " is not owned yet");
            return;
        }
        _waiting = true;
        ReportOnceAnswered();
    }

    public override void Update() => ReportOnceAnswered();

    private void ReportOnceAnswered()
    {
        if (!_waiting || Card == null || Card.IsActivating)
        {
            return;
        }
        _waiting = false;
        // The shelf has redrawn the card from the catalogue by now, so its selection is the answer.
        var id = Card.Product?.ProductId;
        Report?.Invoke(Card.Selected ? "Using " + id : "Could not use " + id);
    }
}
