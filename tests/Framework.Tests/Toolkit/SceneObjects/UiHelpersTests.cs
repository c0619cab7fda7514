/*
 * Covers the helpers for screens and touch: counting visible corners, finding a button under the
 * pointer, scaling the drag threshold with density, and telling a phone from a tablet. The
 * constructor sets a 1080 by 1920 screen, so canvas positions measured from the centre turn into
 * pixels by adding 540 and 960. The device tests then change the screen, and the detected type is
 * kept in a static field.
 */
using System.Numerics;
using Kelvane.Engine.Platform;
using Kelvane.Engine.UI;
using Kelvane.Framework.Toolkit.SceneObjects;

namespace Kelvane.Framework.Tests.Toolkit.SceneObjects;

public sealed class UiHelpersTests : EngineTestBase
{
    private readonly Canvas _canvas;

    public UiHelpersTests()
    {
        // The reference size, so canvas units are screen pixels.
        Application.SetScreen(1080, 1920, 420f);
        _canvas = UiControls.CreateCanvas();
    }

    /// <summary>
    /// Positions are measured from the screen centre. At x = 540 a 200 wide panel spans 980 to
    /// 1180, so two corners are inside; moved up by 960 as well, only the lower left one is. Only
    /// corners count, so a panel of 1200 by 2000 covers the screen and still gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 200f, 200f, 4)]
    [InlineData(540f, 0f, 200f, 200f, 2)]
    [InlineData(540f, 960f, 200f, 200f, 1)]
    [InlineData(0f, 0f, 1200f, 2000f, 0)]
    [InlineData(2000f, 0f, 200f, 200f, 0)]
    public void Corners_are_counted_inside_the_screen_in_pixels(float x, float y, float width, float height, int corners)
    {
        var rect = UiControls.CreateElement("panel", _canvas.Transform);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);

        Assert.Equal(corners, rect.CountCornersVisibleFrom(null));
        Assert.Equal(corners > 0, rect.IsVisible());
        Assert.Equal(corners == 4, rect.IsFullyVisible());
        Assert.Equal(corners > 0, rect.IsVisibleFrom(null));
        Assert.Equal(corners == 4, rect.IsFullyVisibleFrom(null));
    }

    [Fact]
    public void Only_an_active_button_under_the_pointer_counts_as_a_touch_over_ui()
    {
        var eventSystem = UiControls.EnsureEventSystem();
        var button = UiControls.CreateButton(_canvas.Transform, "Play");
        var panel = UiControls.CreatePanel(_canvas.Transform);
        // This puts the panel at y = 960 + 600 = 1560, where the second probe below hits it. It
        // has no button, so it does not count as a touch.
        panel.RectTransform.AnchoredPosition = new Vector2(0f, 600f);

        Assert.True(PointAt(540f, 960f, eventSystem));
        Assert.False(PointAt(540f, 1560f, eventSystem));
        Assert.False(PointAt(10f, 10f, eventSystem));
        button.SceneObject.SetActive(false);
        Assert.False(PointAt(540f, 960f, null));
    }

    [Fact]
    public void Without_an_event_system_nothing_is_under_the_pointer()
    {
        UiControls.CreateButton(_canvas.Transform, "Play");
        Assert.False(PointAt(540f, 960f, null));
    }

    [Fact]
    public void The_drag_threshold_follows_the_screen_density()
    {
        var eventSystem = UiControls.EnsureEventSystem();
        var adapter = eventSystem.SceneObject.AddComponent<AdaptDpiDragThreshold>();
        // Adding the component already applies the screen's density. With 8 pixels at 100 dpi, 420
        // dpi gives 33.6, which becomes 34.
        Assert.Equal(34, eventSystem.PixelDragThreshold);

        adapter.UpdatePixelDrag(100f);
        Assert.Equal(8, eventSystem.PixelDragThreshold);

        adapter.referenceDpi = 160;
        adapter.referencePixelDrag = 10f;
        adapter.UpdatePixelDrag(480f);
        // The threshold scales with density: 10 * 480 / 160 = 30.
        Assert.Equal(30, eventSystem.PixelDragThreshold);
    }

    /// <summary>
    /// The diagonal in inches is the pixel diagonal divided by the density: about 2203 / 420 = 5.2
    /// for the phone and 2560 / 264 = 9.7 for the tablet. A density of 0 is expected to give
    /// TABLET.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 420f, DeviceDetector.DEVICE_TYPE.PHONE)]
    [InlineData(1536, 2048, 264f, DeviceDetector.DEVICE_TYPE.TABLET)]
    [InlineData(1080, 1920, 0f, DeviceDetector.DEVICE_TYPE.TABLET)]
    public void The_device_type_comes_from_the_screen_diagonal(int width, int height, float dpi, DeviceDetector.DEVICE_TYPE type)
    {
        Application.SetScreen(width, height, dpi);
        // The stored type must still be UNKNOWN, as an earlier answer would be given again
        // whatever the screen is.
        Assert.Equal(DeviceDetector.DEVICE_TYPE.UNKNOWN, DeviceDetector.active_device);

        Assert.Equal(type, DeviceDetector.GetDeviceType());
        Assert.Equal(type, DeviceDetector.active_device);
    }

    [Fact]
    public void The_device_type_is_worked_out_once_per_run()
    {
        Assert.Equal(DeviceDetector.DEVICE_TYPE.PHONE, DeviceDetector.GetAndroidDeviceType());
        // The new screen measures about 12.9 inches and would be a tablet, yet the first answer
        // stays, even when asked through another method.
        Application.SetScreen(2048, 2732, 264f);

        Assert.Equal(DeviceDetector.DEVICE_TYPE.PHONE, DeviceDetector.GetDeviceTypeWithoutEditor());
    }

    private bool PointAt(float x, float y, EventSystem? eventSystem)
    {
        Context.Pointer.MoveTo(new Vector2(x, y));
        // A frame runs after the pointer moves, so the event system works with the new position
        // when it is asked.
        Step();
        return eventSystem.IsTouchOverUIObject();
    }
}
