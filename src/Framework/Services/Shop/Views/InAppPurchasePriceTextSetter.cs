using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;

namespace Kelvane.Framework.Services.Shop.Views;

/// <summary>Marks an in-app price as unavailable: there is no store to pay through.</summary>
public class InAppPurchasePriceTextSetter : SceneBehaviour
{
    public const string DisabledText = "QB_IAP Disabled";

    public override void Awake() => SetText(DisabledText);

    public void SetText(string text)
    {
        if (GetComponent<Text>() is { } label)
        {
            label.Value = text;
        }
    }
}
