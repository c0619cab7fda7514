/*
 * Drives a vertical scroll list with simulated drags, wheel turns and frames, and checks where its
 * content comes to rest. MakeList builds the list and steps once so that sizes are known; a test
 * then moves the pointer and reads the content's anchored y. That y is 0 at the top of the list
 * and grows as the content moves up, to at most the content height less the viewport height when
 * at rest.
 */
using System.Numerics;
using Kelvane.Engine.UI;

namespace Kelvane.Engine.Tests.UI;

public class ScrollRectTests : UiTestBase
{
    /// <summary>
    /// Middle of the 1080 x 1920 reference screen, a point that lies over the list.
    /// </summary>
    private static readonly Vector2 Centre = new(540f, 960f);

    /// <summary>
    /// Items set only their height of 100; the Step at the end lets the layout place them and size
    /// the content, which callers read straight away.
    /// </summary>
    private ScrollRect MakeList(out RectTransform content, int items = 20)
    {
        var scroll = UiControls.CreateScrollView(Canvas.Transform, out content);
        for (var i = 0; i < items; i++)
        {
            UiControls.CreatePanel(content, name: $"Item {i}").RectTransform.SizeDelta = new Vector2(0f, 100f);
        }
        Step();
        return scroll;
    }

    [Fact]
    public void The_content_grows_to_fit_its_items_and_starts_at_its_top()
    {
        MakeList(out var content);

        // 20 items of 100, 19 gaps of 16 and padding of 12 at both ends.
        Assert.Equal(2000f + 304f + 24f, content.Size.Y);
        Assert.Equal(0f, content.AnchoredPosition.Y);
    }

    [Fact]
    public void A_flick_glides_on_after_release_then_stops_inside_the_bounds()
    {
        var scroll = MakeList(out var content);
        Drag(Centre, Centre + new Vector2(0f, 300f), steps: 3);
        var atRelease = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 0f);

        Step(5);
        Assert.True(content.AnchoredPosition.Y > atRelease, "The content keeps moving after the release.");

        // Long enough for the glide to die out: the velocity must be exactly zero, and ten further
        // frames must not move the content.
        Step(600);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        var maxScroll = content.Size.Y - scroll.Viewport!.Size.Y;
        Assert.InRange(content.AnchoredPosition.Y, 0f, maxScroll + 0.01f);
        var settled = content.AnchoredPosition;
        Step(10);
        Assert.Equal(settled, content.AnchoredPosition);
    }

    [Fact]
    public void Pulled_past_its_top_the_content_stretches_less_than_the_pointer_and_springs_back()
    {
        var scroll = MakeList(out var content);
        // The pointer stays down, so the elastic pull can be read before the spring takes over. It
        // must be negative, past the top, yet smaller than the 400 units dragged.
        Drag(Centre, Centre - new Vector2(0f, 400f), steps: 4, release: false);
        var pulled = content.AnchoredPosition.Y;
        Assert.InRange(pulled, -399f, -1f);

        Context.Pointer.Release(Centre - new Vector2(0f, 400f));
        Step(120);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void A_clamped_list_never_leaves_its_bounds()
    {
        var scroll = MakeList(out var content);
        scroll.Movement = ScrollRect.MovementType.Clamped;
        var maxScroll = content.Size.Y - scroll.Viewport!.Size.Y;

        Drag(Centre, Centre - new Vector2(0f, 400f), steps: 4);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);

        // Four upward drags of 700 push towards the far end; the bounds must hold after each one,
        // not only once the list has settled.
        for (var i = 0; i < 4; i++)
        {
            Drag(Centre - new Vector2(0f, 350f), Centre + new Vector2(0f, 350f), steps: 2);
            Assert.InRange(content.AnchoredPosition.Y, 0f, maxScroll + 0.01f);
        }
        Step(300);
        Assert.Equal(maxScroll, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void The_wheel_scrolls_and_swapping_the_content_stops_the_glide()
    {
        var scroll = MakeList(out var content);
        // The wheel acts on what lies under the pointer, so the pointer has to be over the list
        // first. A negative turn moves the content up.
        Context.Pointer.MoveTo(Centre);
        UiSystem.Current.Input.Scroll(-2f);
        Step();
        Assert.Equal(2f * ScrollRect.WheelStep, content.AnchoredPosition.Y, 3);

        Drag(Centre, Centre + new Vector2(0f, 300f), steps: 3);
        var other = UiControls.CreateElement("Other", scroll.Viewport!);
        // The drag has left a glide running. Changing the content must clear it, or the old
        // content would move on during the ten steps below.
        scroll.Content = other;
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        var left = content.AnchoredPosition;
        Step(10);
        Assert.Equal(left, content.AnchoredPosition);
    }
}
