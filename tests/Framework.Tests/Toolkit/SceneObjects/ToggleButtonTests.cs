/*
 * Tests ToggleButton, which shows an on or off state as a sprite and a text and tells listeners
 * when a user switches it. The constructor builds an image with a label on a canvas, adds an
 * enabled toggle and collects every OnChangedValue call in _changes. The tests keep two paths
 * apart: SetStatus only updates what is shown, while SwitchStatus flips the state and then
 * notifies.
 */
using System.Numerics;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Monetization.Consent;
using Kelvane.Framework.Toolkit.UI;

namespace Kelvane.Framework.Tests.Toolkit.SceneObjects;

public sealed class ToggleButtonTests : EngineTestBase
{
    /// <summary>
    /// Two separate sprites, so that a check for the same instance tells which state is shown.
    /// </summary>
    private readonly Sprite _on = Sprite.Create(new Texture2D(2, 2));
    private readonly Sprite _off = Sprite.Create(new Texture2D(2, 2));
    private readonly List<bool> _changes = [];
    private readonly Image _image;
    private readonly Text _label;
    private readonly ToggleButton _toggle;

    public ToggleButtonTests()
    {
        // The screen is set before the canvas is made, which lets the click test use fixed pixel
        // positions.
        TestScreens.Reference();
        var canvas = UiControls.CreateCanvas();
        _image = UiControls.CreatePanel(canvas.Transform, name: "Ads");
        _label = UiControls.CreateText(_image.Transform, "placeholder");
        // The fields are filled in before the component is added, so its start already finds the
        // image, label and sprites.
        _toggle = (ToggleButton)_image.SceneObject.AddComponent(new ToggleButton
        {
            IsEnabled = true,
            id = GDPRManager.CONSENT_TARGET.ADS,
            Text = "Personalised adverts",
            Image = _image,
            Label = _label,
            EnabledTexture = _on,
            DisabledTexture = _off,
        });
        _toggle.OnChangedValue += _changes.Add;
    }

    [Fact]
    public void At_start_the_toggle_shows_its_state_and_label()
    {
        // The first frame runs the toggle's start, which draws the state and the label without a
        // notice.
        Step();

        Assert.Same(_on, _image.Sprite);
        Assert.Equal(_toggle.EnabledColor, _image.Color);
        Assert.Equal("Personalised adverts", _label.Value);
        Assert.Empty(_changes);
    }

    [Fact]
    public void An_empty_text_leaves_the_label_as_it_is()
    {
        _toggle.Text = "";
        Step();
        Assert.Equal("placeholder", _label.Value);
    }

    [Fact]
    public void Setting_the_status_shows_it_without_telling_anyone()
    {
        _toggle.SetStatus(false);

        Assert.False(_toggle.IsEnabled);
        Assert.Same(_off, _image.Sprite);
        Assert.Empty(_changes);
    }

    /// <summary>
    /// The sprite is read inside the handler: it is already the new one, so listeners can rely on
    /// the display being up to date when they are told.
    /// </summary>
    [Fact]
    public void Switching_flips_the_state_then_tells_the_new_one()
    {
        var seenDuringNotice = new List<Sprite?>();
        _toggle.OnChangedValue += _ => seenDuringNotice.Add(_image.Sprite);

        _toggle.SwitchStatus();
        _toggle.SwitchStatus();

        Assert.Equal([false, true], _changes);
        Assert.Equal([_off, _on], seenDuringNotice);
    }

    [Fact]
    public void A_click_on_the_bound_button_switches_it()
    {
        UiControls.EnsureEventSystem();
        // The panel sits at the centre of the canvas, so this size puts the tap at (540, 960) well
        // inside it.
        _image.RectTransform.SizeDelta = new Vector2(400f, 200f);
        var button = _image.SceneObject.AddComponent<Button>();
        // The toggle does not bind itself here; the button's click must be connected to
        // SwitchStatus.
        button.OnClick.AddListener(_toggle.SwitchStatus);

        Tap(new Vector2(540f, 960f));

        Assert.False(_toggle.IsEnabled);
        Assert.Equal([false], _changes);
        Assert.Equal(GDPRManager.CONSENT_TARGET.ADS, _toggle.id);
    }

    /// <summary>
    /// No frame is run between the call and the checks, so the label must change directly.
    /// </summary>
    [Fact]
    public void Text_set_later_shows_at_once()
    {
        _toggle.SetText("Analytics");
        Assert.Equal("Analytics", _label.Value);
        Assert.Equal("Analytics", _toggle.Text);
    }
}
