using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Services.Shop.Views;

/// <summary>An amount with its currency's name and logo, in the currency's colour unless a custom one is asked for.</summary>
public class AmountCurrencyComponent : SceneBehaviour
{
    public List<CurrencySetting> CurrencySettings { get; set; } = [];
    public bool ShowName { get; set; }
    public Color CustomColor { get; set; } = Color.White;
    public bool AmountUseCustomColor { get; set; }
    public Text? CurrencyAmount { get; set; }
    public bool NameUseCustomColor { get; set; }
    public Text? CurrencyName { get; set; }
    public bool LogoUseCustomColor { get; set; }
    public Image? CurrencyLogo { get; set; }
    public CURRENCY Currency { get; set; }

    public override void Start() => Init();

    /// <summary>Applies the name's visibility, the logo and the colours; the texts are written by the owner.</summary>
    public void Init()
    {
        CurrencyName?.SceneObject.SetActive(ShowName);
        var setting = GetActiveSettings();
        if (CurrencyLogo != null)
        {
            CurrencyLogo.Sprite = setting?.Logo;
        }
        Paint(CurrencyAmount, AmountUseCustomColor, setting);
        Paint(CurrencyName, NameUseCustomColor, setting);
        Paint(CurrencyLogo, LogoUseCustomColor, setting);
    }

    public CurrencySetting? GetCurrencySetting(CURRENCY currency) => CurrencySettings.FirstOrDefault(setting => setting.Currency == currency);

    public CurrencySetting? GetActiveSettings() => GetCurrencySetting(Currency);

    // Without a setting for the currency, only a custom colour applies.
    private void Paint(Graphic? graphic, bool useCustomColor, CurrencySetting? setting)
    {
        if (graphic == null)
        {
            return;
        }
        if (useCustomColor)
        {
            graphic.Color = CustomColor;
        }
        else if (setting != null)
        {
            graphic.Color = setting.BaseColor;
        }
    }
}
