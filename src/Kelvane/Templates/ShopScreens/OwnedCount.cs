using System.Globalization;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Shop.Views;

namespace Kelvane.Templates.ShopScreens;

/// <summary>Shows how many units of its card's product the player owns, as they change.</summary>
public sealed class OwnedCount : SceneBehaviour
{
    public ShopProductComponent? Card { get; set; }
    public Text? Label { get; set; }

    public override void Update()
    {
        if (Label != null && Card?.Product is { } product)
        {
            Label.Value = product.Quantity > 0 ? "OWNED x" + product.Quantity.ToString(CultureInfo.InvariantCulture) : "";
        }
    }
}
