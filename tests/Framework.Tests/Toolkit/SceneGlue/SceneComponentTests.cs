/*
 * Covers small scene helpers that do not depend on each other: a camera fitted to the screen
 * shape, an object removed by platform, a property that announces its changes, and a scene
 * reference that reads as a name.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Rendering;
using Kelvane.Framework.Toolkit.SceneGlue;

namespace Kelvane.Framework.Tests.Toolkit.SceneGlue;

public sealed class SceneComponentTests : EngineTestBase
{
    /// <summary>
    /// The design ratio is 9:16. At a width of 1080 that asks for a height of 1920, so 2340 grows
    /// the size by 2340 / 1920 = 1.21875. A wider screen gives no shrinking, and the coefficient
    /// multiplies the result.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 1f, 1.21875f)]
    [InlineData(1080, 1920, 1f, 1f)]
    [InlineData(1440, 1920, 1f, 1f)]
    [InlineData(1080, 1920, 1.5f, 1.5f)]
    public void The_camera_grows_only_on_screens_narrower_than_the_design(int width, int height, float coefficient, float growth)
    {
        Application.SetScreen(width, height, 420f);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 8f;

        // The screen and the camera size are set first, because the resizer acts as soon as it is
        // added; no frame is run before the check.
        new SceneObject("Fitter").AddComponent(new CameraResizer { Ratio = new Vector2(9f, 16f), Coefficient = coefficient, cam = camera });

        Assert.Equal(8f * growth, camera.OrthographicSize, 4);
    }

    /// <summary>
    /// The run counts as Android, so only showOnAndroid decides, whatever the other two flags say.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, true)]
    [InlineData(true, false, false, false)]
    public void The_disabler_removes_its_object_unless_it_is_shown_on_android(bool android, bool ios, bool web, bool removed)
    {
        var banner = new SceneObject("Banner");
        banner.AddComponent(new Disabler { showOnAndroid = android, showOnIOS = ios, showOnWebGL = web });

        Step();

        Assert.Equal(removed, banner.IsDestroyed);
    }

    /// <summary>
    /// Setting an equal value still notifies. Handlers that read the property during the notice get
    /// the old value, as with 3 while 7 is being set, so they must use the current argument.
    /// </summary>
    [Fact]
    public void Every_set_notifies_before_the_value_is_stored()
    {
        var property = new ObservableProperty<int>(3);
        var seen = new List<(int Previous, int Current, int ValueDuringNotice)>();
        property.OnValueChanged += (previous, current) => seen.Add((previous, current, property.Value));

        property.Value = 3;
        property.Value = 7;

        Assert.Equal([(3, 3, 3), (3, 7, 3)], seen);
        Assert.Equal(7, (int)property);
    }

    [Fact]
    public void A_property_without_subscribers_just_stores()
    {
        var property = new ObservableProperty<string>();
        Assert.Null(property.Value);

        property.Value = "set";
        // Calling the notice directly stores nothing, so the value stays "set".
        property.NotifyChange("a", "b");

        Assert.Equal("set", property.Value);
    }

    [Fact]
    public void A_scene_field_reads_as_its_scene_name()
    {
        string name = new SceneField { sceneName = "Game" };
        Assert.Equal("Game", name);
        Assert.Equal("", (string)new SceneField());
    }
}
