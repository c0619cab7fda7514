using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Monetization.Consent;

namespace Kelvane.Framework.Toolkit.UI;

/// <summary>
/// A two-state button: its image shows the on or off picture, tinted with the state's colour, and a click
/// (<see cref="SwitchStatus"/>, bound to the button) flips it and tells the subscribers.
/// </summary>
public sealed class ToggleButton : SceneBehaviour
{
    public delegate void ChangedToggleValue(bool value);

    public bool IsEnabled { get; set; }

    /// <summary>The consent target this toggle stands for, read by the pages that own it.</summary>
    public GDPRManager.CONSENT_TARGET id { get; set; }

    /// <summary>The label text shown at start when not empty.</summary>
    public string Text { get; set; } = string.Empty;
    public Image? Image { get; set; }
    public Text? Label { get; set; }
    public Sprite? EnabledTexture { get; set; }
    public Sprite? DisabledTexture { get; set; }

    // Pictures are drawn in code here, so the states are told apart by colour as well.
    public Color EnabledColor { get; set; } = new(0.25f, 0.85f, 0.45f, 1f);
    public Color DisabledColor { get; set; } = new(0.35f, 0.35f, 0.4f, 1f);

    public event ChangedToggleValue? OnChangedValue;

    public override void Start()
    {
        SetStatus(IsEnabled);
        if (!string.IsNullOrEmpty(Text) && Label != null)
        {
            Label.Value = Text;
        }
    }

    /// <summary>Sets and shows the state without telling anyone.</summary>
    public void SetStatus(bool status)
    {
        IsEnabled = status;
        if (Image != null)
        {
            Image.Sprite = status ? EnabledTexture : DisabledTexture;
            Image.Color = status ? EnabledColor : DisabledColor;
        }
    }

    public void SetText(string text)
    {
        Text = text ?? string.Empty;
        if (Label != null)
        {
            Label.Value = Text;
        }
    }

    /// <summary>Flips the state, then tells the subscribers the new one.</summary>
    public void SwitchStatus()
    {
        SetStatus(!IsEnabled);
        OnChangedValue?.Invoke(IsEnabled);
    }
}
