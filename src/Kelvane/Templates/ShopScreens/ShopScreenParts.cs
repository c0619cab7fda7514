using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Shop.Views;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Templates.ShopScreens;

/// <summary>Pieces the shop's screens share: fixed sizes in layouts, decorations that let taps through, and the amount label.</summary>
public static class ShopScreenParts
{
    public static readonly Color Card = Color.FromBytes(30, 35, 47);
    public static readonly Color Well = Color.FromBytes(46, 53, 70);

    /// <summary>Gives the element a fixed size in its layout; 0 leaves that axis to the layout.</summary>
    public static void Fixed(Transform element, float width, float height)
    {
        var layout = element.SceneObject.AddComponent<LayoutElement>();
        if (width > 0f)
        {
            layout.PreferredWidth = width;
            layout.FlexibleWidth = 0f;
        }
        if (height > 0f)
        {
            layout.PreferredHeight = height;
            layout.FlexibleHeight = 0f;
        }
    }

    /// <summary>A text that never takes a tap.</summary>
    public static Text Label(Transform parent, string text, float size, TextAnchor alignment, string name)
    {
        var label = UiControls.CreateText(parent, text, size, alignment, name);
        label.BestFit = true;
        label.MinFontSize = 14f;
        return label;
    }

    /// <summary>A coloured shape that never takes a tap, placed by its anchors.</summary>
    public static Image Decoration(Transform parent, Color color, string name, float cornerRadius = UiTheme.CornerRadius)
    {
        var image = UiControls.CreatePanel(parent, color, cornerRadius, name);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A logo, an amount and the currency's name side by side in <paramref name="box"/>, coloured per currency;
    /// the amount takes <paramref name="customAmountColor"/> when given.
    /// </summary>
    public static AmountCurrencyComponent AmountLabel(RectTransform box, CURRENCY currency, float size, bool showName, Color? customAmountColor = null)
    {
        ArgumentNullException.ThrowIfNull(box);
        var row = box.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = size * 0.25f;
        row.ChildForceExpandWidth = false;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var logo = UiControls.CreateElement("Logo", box).SceneObject.AddComponent<Image>();
        logo.RaycastTarget = false;
        logo.PreserveAspect = true;
        Fixed(logo.Transform, size, size);
        var amount = Label(box, "0", size, TextAnchor.MiddleLeft, "Amount");
        amount.BestFit = false;
        amount.Wrap = false;
        Fixed(amount.Transform, size * 2.4f, 0f);
        var name = Label(box, currency.ToString(), size * 0.6f, TextAnchor.MiddleLeft, "Name");
        Fixed(name.Transform, size * 3f, 0f);

        var label = box.SceneObject.AddComponent<AmountCurrencyComponent>();
        label.CurrencySettings = CurrencyLook.Settings();
        label.Currency = currency;
        label.ShowName = showName;
        label.CurrencyAmount = amount;
        label.CurrencyName = name;
        label.CurrencyLogo = logo;
        if (customAmountColor is { } custom)
        {
            label.AmountUseCustomColor = true;
            label.CustomColor = custom;
        }
        return label;
    }
}
