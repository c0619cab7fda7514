/*
 * Checks line breaking, best-fit sizing and alignment of Text against fixed character widths, so
 * each expected value can be worked out by hand. MakeLabel gives a 40-unit label in a box of known
 * size; tests then read its lines and sizes, or draw the canvas into a RecordingPainter and
 * inspect the one text it received.
 */
using System.Numerics;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;

namespace Kelvane.Engine.Tests.UI;

public class TextTests : UiTestBase
{
    // The headless metric makes every character 0.55 of the size wide.
    private Text MakeLabel(string value, float width, float height)
    {
        var label = UiControls.CreateText(Canvas.Transform, value, 40f, TextAnchor.UpperLeft);
        label.RectTransform.SizeDelta = new Vector2(width, height);
        return label;
    }

    [Fact]
    public void Wrapping_breaks_between_words_and_cuts_a_word_wider_than_the_box()
    {
        // 22 units a character: 10 characters fit in 220.
        var label = MakeLabel("one two three\nsupercalifragilistic", 220f, 400f);

        Assert.Equal(["one two", "three", "supercalif", "ragilistic"], label.Lines);
        Assert.Equal(4 * Text.LineHeightFactor * 40f, label.PreferredHeight, 3);
    }

    /// <summary>
    /// A line is 1.2 times the size tall. "Continue" is 8 x 0.55 = 4.4 sizes wide, so 176 allows
    /// 40, while 600 is capped by the maximum of 60. The advert text fits at 42 as two lines of 19
    /// and 15 characters; at 43 only 18 fit, and three lines need 154.8 of the 150 available.
    /// "Unbreakable" fits at no allowed size and gets the minimum.
    /// </summary>
    [Theory]
    [InlineData("Continue", 600f, 100f, 60f)]
    [InlineData("Continue", 176f, 100f, 40f)]
    [InlineData("Continue", 88f, 100f, 20f)]
    [InlineData("Watch an advert for three more keys", 440f, 150f, 42f)]
    [InlineData("Unbreakable", 10f, 10f, 12f)]
    public void Best_fit_picks_the_largest_size_that_fits_without_breaking_words(string value, float width, float height, float expected)
    {
        var label = MakeLabel(value, width, height);
        label.BestFit = true;
        label.MinFontSize = 12f;
        label.MaxFontSize = 60f;

        Assert.Equal(expected, label.EffectiveFontSize);
        // At the minimum size a line may still be too wide, so that case is let through.
        Assert.All(label.Lines, line => Assert.True(line.Length * FixedTextMetrics.CharacterWidth * expected <= width || expected == 12f));
    }

    [Fact]
    public void Best_fit_shrinks_when_the_text_grows_and_draws_at_the_chosen_size_on_a_half_size_screen()
    {
        TestScreens.Phone();
        var label = MakeLabel("+25", 300f, 100f);
        label.BestFit = true;
        label.MaxFontSize = 80f;
        Step();
        Assert.Equal(80f, label.EffectiveFontSize);

        // Eight characters need 4.4 sizes of width, so 300 units allow about 68. The new size is
        // read without a Step in between.
        label.Value = "+2500000";
        Assert.True(label.EffectiveFontSize < 80f);
        var painter = new RecordingPainter();
        UiSystem.Current.Draw(painter);
        var drawn = Assert.Single(painter.Texts);
        Assert.Equal(label.EffectiveFontSize * 0.5f, drawn.Size, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 400f)]
    [InlineData(TextAnchor.MiddleCenter, 150f, 224f)]
    [InlineData(TextAnchor.LowerRight, 300f, 48f)]
    public void Alignment_places_the_lines_in_the_rectangle(TextAnchor alignment, float left, float top)
    {
        // Centred, the left edge is (520 - 220) / 2 = 150 and the line's top is 200 + 24 = 224,
        // measured from the bottom. The 4 taken off below is half of the 8 units by which the line
        // exceeds the glyphs.
        var label = MakeLabel("abcdefghij", 520f, 400f);
        label.RectTransform.Place(Vector2.Zero, new Vector2(520f, 400f), Vector2.Zero);
        label.Alignment = alignment;
        var painter = new RecordingPainter();

        UiSystem.Current.Draw(painter);

        // One line of 220 wide and 48 tall, with the 40-unit glyphs centred in it.
        var drawn = Assert.Single(painter.Texts);
        Assert.Equal(left, drawn.TopLeft.X, 3);
        Assert.Equal(top - 4f, drawn.TopLeft.Y, 3);
    }
}
