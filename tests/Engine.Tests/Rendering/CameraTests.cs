/*
 * Checks the orthographic camera's mapping between world and screen, the Camera.Main lookup and
 * the limits on OrthographicSize. The mapping tests set the screen size through Application first,
 * because pixel positions depend on it, then place a camera with MakeCamera. The camera's position
 * maps to the screen's centre, and one unit covers half the screen height divided by the size: 960
 * pixels at size 5 give 480 / 5 = 96.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.Tests.Rendering;

public class CameraTests : EngineTestBase
{
    /// <summary>
    /// The tag makes the camera eligible for Camera.Main. SizeMustBePositive relies on the default
    /// size of 5.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, float size = 5f)
    {
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = position;
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(800, 600)]
    public void WorldAndScreenRoundTripAtEveryScreenSize(int width, int height)
    {
        Application.SetScreen(width, height, 96f);
        var camera = MakeCamera(new Vector3(2f, -3f, -10f), size: 8f);
        foreach (var world in new[] { new Vector3(2f, -3f, 0f), new Vector3(-4.5f, 7.25f, 0f), new Vector3(10f, 0.5f, 0f) })
        {
            var screen = camera.WorldToScreenPoint(world);
            var back = camera.ScreenToWorldPoint(screen);
            Assert.Equal(world.X, back.X, 3);
            Assert.Equal(world.Y, back.Y, 3);
            // Screen Z carries the depth in front of the camera: 0 - (-10) = 10.
            Assert.Equal(10f, screen.Z, 3);
        }
        // The camera's position is the middle of the screen; its size is half the screen's height.
        var centre = camera.WorldToScreenPoint(new Vector3(2f, -3f, 0f));
        Assert.Equal(width / 2f, centre.X, 2);
        Assert.Equal(height / 2f, centre.Y, 2);
        // The top edge lies at the camera's Y plus its size: -3 + 8 = 5.
        var top = camera.WorldToScreenPoint(new Vector3(2f, 5f, 0f));
        Assert.Equal(height, top.Y, 2);
    }

    [Fact]
    public void AChildCameraFollowsItsRigAndTurnsWithIt()
    {
        Application.SetScreen(540, 960, 96f);
        var rig = new SceneObject("Rig");
        rig.Transform.Position = new Vector3(10f, 20f, 0f);
        var camera = MakeCamera(Vector3.Zero);
        camera.Transform.SetParent(rig.Transform, worldPositionStays: false);
        camera.Transform.LocalPosition = new Vector3(0f, 1f, -10f);

        // The rig at (10, 20, 0) plus the local (0, 1, -10) puts the camera at (10, 21, -10), so
        // this point is the centre, 540 / 2 by 960 / 2, at depth 10.
        Assert.Equal(new Vector3(270f, 480f, 10f), camera.WorldToScreenPoint(new Vector3(10f, 21f, 0f)));

        rig.Transform.Position = new Vector3(-5f, 0f, 0f);
        var moved = camera.WorldToScreenPoint(new Vector3(-5f, 1f, 0f));
        Assert.Equal(270f, moved.X, 3);
        Assert.Equal(480f, moved.Y, 3);

        // A rig turned a quarter counter-clockwise shows world +x pointing down the screen.
        rig.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // Read again after the turn, because the rig's rotation also swings the child's offset:
        // (0, 1) becomes (-1, 0), which puts the camera at X -6, Y 0.
        var centre = camera.Transform.Position;
        var right = camera.WorldToScreenPoint(centre + Vector3.UnitX);
        Assert.Equal(270f, right.X, 2);
        Assert.Equal(480f - camera.PixelsPerUnit, right.Y, 2);
        var back = camera.ScreenToWorldPoint(right);
        Assert.Equal(centre.X + 1f, back.X, 3);
        Assert.Equal(centre.Y, back.Y, 3);
    }

    [Fact]
    public void MainIsTheFirstEnabledCameraTaggedMain()
    {
        // This camera is enabled but has no main tag, so the lookup must still give null.
        var untagged = new SceneObject("Other").AddComponent<Camera>();
        Assert.Null(Camera.Main);
        var main = MakeCamera(Vector3.Zero);
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Null(Camera.Main);
        Assert.NotNull(untagged);
    }

    /// <summary>
    /// NaN has its own row because NaN &lt;= 0 is false, so a plain comparison would let it
    /// through. A refused value leaves the earlier size in place.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void SizeMustBePositive(float size)
    {
        var camera = MakeCamera(Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.OrthographicSize = size);
        Assert.Equal(5f, camera.OrthographicSize);
    }
}
