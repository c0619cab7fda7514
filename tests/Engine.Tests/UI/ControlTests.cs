/*
 * Checks the stock controls by driving them as a user would: the helpers of the base class tap and
 * drag at canvas points, and Step lets the UI handle the input. Listeners gather the reported
 * values, so the tests see both the final state and how often a control spoke up. The input field
 * tests feed keys through the UI input, and the password test looks at what is drawn.
 */
using System.Numerics;
using Kelvane.Engine.UI;

namespace Kelvane.Engine.Tests.UI;

public class ControlTests : UiTestBase
{
    /// <summary>
    /// New controls are hit at this point without being moved, so the tests rely on where the
    /// factory methods place them.
    /// </summary>
    private static readonly Vector2 Centre = new(540f, 960f);

    [Theory]
    [InlineData(255, 200, 60, 255, true)]
    [InlineData(54, 214, 255, 255, true)]
    [InlineData(38, 44, 58, 255, false)]
    [InlineData(255, 255, 255, 0, false)]
    public void A_button_label_is_dark_on_a_light_fill_and_light_on_a_dark_or_clear_one(byte r, byte g, byte b, byte a, bool dark)
    {
        // The last case is white with an alpha of 0: judged by its colour alone it would get a
        // dark label, but nothing of the fill is visible, so the label must be light.
        var button = UiControls.CreateButton(Canvas.Transform, "GO", color: Kelvane.Engine.Maths.Color.FromBytes(r, g, b, a));

        var label = button.SceneObject.GetComponentInChildren<Text>()!;

        Assert.Equal(dark ? UiTheme.TextOnAccent : UiTheme.TextPrimary, label.Color);
    }

    [Fact]
    public void A_toggle_flips_on_each_click_and_shows_its_check_only_while_on()
    {
        var toggle = UiControls.CreateToggle(Canvas.Transform, "Sound");
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        Step();

        Tap(Centre);
        Tap(Centre);
        // Turns the toggle on without telling listeners, so the list keeps its two values while
        // the check still has to appear.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal([true, false], values);
        Assert.True(toggle.Graphic!.Enabled);
    }

    [Fact]
    public void A_slider_follows_the_pointer_from_the_first_movement_and_keeps_whole_numbers_in_range()
    {
        var slider = UiControls.CreateSlider(Canvas.Transform, 0f, 10f, 0f);
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        Step();
        // The handle slides over the middle 408 of the 480-unit slider.
        var left = Centre.X - 204f;

        // The press lies at 204 of 408, which is 5 on the scale of 0 to 10. The move to 300 of 408
        // gives 7.35, rounded to 7. The button stays down for the next part.
        Drag(new Vector2(left + 204f, Centre.Y), new Vector2(left + 300f, Centre.Y), steps: 1, release: false);
        Assert.Equal([5f, 7f], values);

        // Far beyond the right end of the track, so the value has to stop at 10.
        Context.Pointer.MoveTo(new Vector2(2000f, Centre.Y));
        Step();
        Context.Pointer.Release();
        Step();
        Assert.Equal(10f, slider.Value);
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);

        slider.Interactable = false;
        // On an enabled slider this tap at the left end would give 0, so an unchanged 10 shows
        // that it was ignored.
        Tap(new Vector2(left, Centre.Y));
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void An_input_field_takes_typing_after_a_click_and_ends_the_edit_on_a_press_elsewhere()
    {
        var field = UiControls.CreateInputField(Canvas.Transform, "Name");
        field.CharacterLimit = 5;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        var input = UiSystem.Current.Input;
        Step();

        // Typed before the field has focus, so it must be dropped and not kept for the later
        // click.
        input.TypeText("ignored");
        Step();
        Assert.Equal("", field.Text);

        Tap(Centre);
        Assert.True(field.IsFocused);
        // The limit of 5 cuts this to "Kelvi". Left moves the caret from 5 to 4, and Backspace
        // removes the "v" before it, which leaves "Keli" with the caret at 3.
        input.TypeText("Kelvin");
        input.PressKey(TextKey.Left);
        input.PressKey(TextKey.Backspace);
        Step();
        Assert.Equal("Keli", field.Text);
        Assert.Equal(3, field.CaretPosition);

        Tap(new Vector2(10f, 10f));
        Assert.False(field.IsFocused);
        // One entry only: the edit is reported when it ends, not on each key.
        Assert.Equal(["Keli"], ended);
    }

    /// <summary>
    /// Allowed characters depend on their position: a minus counts only at the start and a decimal
    /// point only once, so "-1.5.2x" becomes "-1.52".
    /// </summary>
    [Theory]
    [InlineData(InputField.InputContentType.IntegerNumber, "-12a-3.5", "-1235")]
    [InlineData(InputField.InputContentType.DecimalNumber, "-1.5.2x", "-1.52")]
    [InlineData(InputField.InputContentType.Alphanumeric, "a b_c9!", "abc9")]
    public void Content_types_keep_only_the_characters_they_allow(InputField.InputContentType type, string typed, string kept)
    {
        var field = UiControls.CreateInputField(Canvas.Transform);
        field.ContentType = type;
        // Gives the field focus directly, so no click is needed before typing.
        field.ActivateInputField();
        UiSystem.Current.Input.TypeText(typed);
        Step();
        Assert.Equal(kept, field.Text);
    }

    [Fact]
    public void A_password_is_shown_masked_while_its_text_stays_readable()
    {
        var field = UiControls.CreateInputField(Canvas.Transform);
        field.ContentType = InputField.InputContentType.Password;
        field.Text = "secret";
        var painter = new RecordingPainter();
        UiSystem.Current.Draw(painter);
        // One star for each of the six letters. The painter records the drawn texts, so the second
        // check would catch the plain word anywhere in the output.
        Assert.Contains(painter.Texts, text => text.Text == "******");
        Assert.DoesNotContain(painter.Texts, text => text.Text.Contains("secret"));
    }
}
