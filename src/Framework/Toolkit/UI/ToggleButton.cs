using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;

namespace Kelvane.Framework.Toolkit.UI;

/// <summary>A two-state button: its image shows the on or off texture (or colour), and a click flips it.</summary>
public sealed class ToggleButton : SceneBehaviour
{
    public bool IsEnabled;

    /// <summary>What the toggle stands for (for instance a consent target), read by its owner.</summary>
    public int id;

    public string Text = string.Empty;
    public Image? Image;
    public Text? Label;
    public Sprite? EnabledTexture;
    public Sprite? DisabledTexture;
    public Color EnabledColor = new(0.25f, 0.85f, 0.45f, 1f);
    public Color DisabledColor = new(0.35f, 0.35f, 0.4f, 1f);

    public event Action<bool>? OnChangedValue;

    public override void Start()
    {
        Draw();
        if (!string.IsNullOrEmpty(Text) && Label != null)
        {
            Label.Value = Text;
        }
    }

    public void SetStatus(bool status)
    {
        IsEnabled = status;
        Draw();
    }

    public void SwitchStatus()
    {
        IsEnabled = !IsEnabled;
        Draw();
        OnChangedValue?.Invoke(IsEnabled);
    }

    public void SetText(string text)
    {
        Text = text ?? string.Empty;
        if (Label != null)
        {
            Label.Value = Text;
        }
    }

    private void Draw()
    {
        if (Image == null)
        {
            return;
        }
        var texture = IsEnabled ? EnabledTexture : DisabledTexture;
        if (texture != null)
        {
            Image.Sprite = texture;
        }
        Image.Color = IsEnabled ? EnabledColor : DisabledColor;
    }
}
