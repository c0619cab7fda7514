using Kelvane.Engine.Maths;
using Kelvane.Engine.Rendering;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Services.Shop.Views;

/// <summary>How one currency is drawn: its colour and its logo.</summary>
public sealed class CurrencySetting
{
    public CURRENCY Currency { get; set; }
    public Color BaseColor { get; set; } = Color.White;
    public Sprite? Logo { get; set; }
}
