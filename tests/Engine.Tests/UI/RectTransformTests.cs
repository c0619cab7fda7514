/*
 * Checks how RectTransform turns anchors, pivots, sizes and offsets into rectangles, with x rising
 * to the right and y rising from the bottom edge. The tests build elements under the base class's
 * 1080 x 1920 canvas, and those that compare screen rectangles call Step first so that scale and
 * layout are current. Positions and sizes are given in canvas units, so an expected pixel value is
 * units times Canvas.ScaleFactor.
 */
using System.Numerics;
using Kelvane.Engine.Platform;
using Kelvane.Engine.UI;

namespace Kelvane.Engine.Tests.UI;

public class RectTransformTests : UiTestBase
{
    public static TheoryData<int, int, float> Screens => new()
    {
        { 1080, 1920, 1f },
        { 540, 960, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Anchors_and_pivots_place_elements_in_screen_pixels_at_every_window_size(int width, int height, float scale)
    {
        Application.SetScreen(width, height, 100f);
        var root = Canvas.Transform;
        // A 200 x 100 button pinned to the top-right corner, 40 units in from both edges.
        var corner = UiControls.CreateElement("Corner", root);
        // Place uses its first point as both anchor and pivot: the right edge lands 40 units in
        // from the screen's, so the left edge is 40 + 200 units in.
        corner.Place(new Vector2(1f, 1f), new Vector2(200f, 100f), new Vector2(-40f, -40f));
        // A bar stretched along the bottom with 20-unit margins, 150 tall, pivot at its bottom edge.
        var bar = UiControls.CreateElement("Bar", root);
        bar.SetAll(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(-40f, 150f), new Vector2(0f, 20f));
        // A centred square under the bar, offset by its pivot at the left.
        var child = UiControls.CreateElement("Child", bar);
        // On the reference screen the bar spans x 20 to 1060 and y 20 to 170, so its centre is
        // (540, 95). The left pivot puts the child's x at 540, and half its height below the
        // centre gives y 65.
        child.SetAll(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 0.5f), new Vector2(60f, 60f), Vector2.Zero);

        Step();

        Assert.Equal(scale, Canvas.ScaleFactor, 4);
        Assert.Equal((width - (240f * scale), height - (140f * scale), 200f * scale, 100f * scale), ScreenRect(corner));
        Assert.Equal((20f * scale, 20f * scale, width - (40f * scale), 150f * scale), ScreenRect(bar));
        Assert.Equal((width * 0.5f, 65f * scale, 60f * scale, 60f * scale), ScreenRect(child));
    }

    [Fact]
    public void A_resize_of_the_window_moves_stretched_and_anchored_elements_with_the_screen()
    {
        var panel = UiControls.CreateElement("Panel", Canvas.Transform);
        // The margins go left, right, bottom, top: 1080 - 200 leaves 880 wide and 1920 - 400
        // leaves 1520 tall.
        panel.Stretch(100f, 100f, 200f, 200f);
        Step();
        Assert.Equal((100f, 200f, 880f, 1520f), ScreenRect(panel));

        Application.SetScreen(1080, 2400, 100f);
        Step();

        // Matching width and height half-way: 1080 x 2400 scales by the square root of 1.25.
        var scale = MathF.Sqrt(1.25f);
        Assert.Equal(scale, Canvas.ScaleFactor, 4);
        Assert.Equal((MathF.Round(100f * scale, 2), MathF.Round(200f * scale, 2), MathF.Round(1080f - (200f * scale), 2), MathF.Round(2400f - (400f * scale), 2)), ScreenRect(panel));
    }

    [Fact]
    public void Moving_an_element_under_another_parent_keeps_its_place_on_screen_when_asked()
    {
        var left = UiControls.CreateElement("Left", Canvas.Transform);
        left.Place(Vector2.Zero, new Vector2(400f, 400f), new Vector2(100f, 100f));
        var right = UiControls.CreateElement("Right", Canvas.Transform);
        right.Place(Vector2.One, new Vector2(400f, 400f), new Vector2(-100f, -100f));
        var item = UiControls.CreateElement("Item", left);
        item.Place(new Vector2(0.5f), new Vector2(50f, 50f), new Vector2(10f, 0f));
        Step();
        var before = ScreenRect(item);

        item.SetParent(right, worldPositionStays: true);
        Step();
        Assert.Equal(before, ScreenRect(item));
        // The right panel's centre is at (780, 1620); the item's at (310, 300).
        Assert.Equal(new Vector2(-470f, -1320f), item.AnchoredPosition);

        // Without worldPositionStays the anchored position is kept and the place on screen
        // changes: the left panel's centre (300, 300) plus the offset, less half of the item's 50
        // units, gives the new corner.
        item.SetParent(left, worldPositionStays: false);
        Step();
        Assert.Equal(new Vector2(-470f, -1320f), item.AnchoredPosition);
        Assert.Equal((300f - 470f - 25f, 300f - 1320f - 25f, 50f, 50f), ScreenRect(item));
    }

    [Fact]
    public void Offsets_and_sizes_under_current_anchors_agree_with_the_rectangle()
    {
        var rect = UiControls.CreateElement("Rect", Canvas.Transform);
        rect.Stretch(10f, 30f, 40f, 20f);
        Assert.Equal(new Vector2(10f, 40f), rect.OffsetMin);
        Assert.Equal(new Vector2(-30f, -20f), rect.OffsetMax);

        // Axis 0 is the width. The height still follows the anchors: 1920 less the margins of 40
        // and 20.
        rect.SetSizeWithCurrentAnchors(0, 500f);
        Assert.Equal(500f, rect.Rect.Width);
        Assert.Equal(1920f - 60f, rect.Rect.Height);
    }
}
