/*
 * Checks two camera components by stepping frames. SmoothFollow moves a marker to a weighted
 * centre of its anchor and targets. ScreenShaker displaces the camera for a while and must leave
 * its local position exactly as it was.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Game.Cameras;
using Kelvane.Game.Tests.Support;

namespace Kelvane.Game.Tests.Cameras;

public sealed class CameraTests : GameTestBase
{
    [Fact]
    public void The_centre_sits_at_the_anchor_alone_and_three_quarters_towards_it_with_one_target()
    {
        var anchor = Point(new Vector3(4f, 0f, 0f));
        var target = Point(new Vector3(0f, 8f, 0f));
        var marker = Point(Vector3.Zero);
        var rig = new SceneObject("Rig");
        // Kept inactive while the fields are filled, so that the component does not start without
        // its references.
        rig.SetActive(false);
        var follow = rig.AddComponent<SmoothFollow>();
        follow._followed = marker;
        follow._followedTransforms = [anchor];
        follow._BARYYY = marker;
        rig.SetActive(true);

        Step();
        Assert.Equal(anchor.Position, marker.Position);

        follow.AddTarget(target);
        Step();
        // With the anchor at (4, 0, 0) and the target at (0, 8, 0), the centre is (3, 2, 0).
        Assert.Equal((0.75f * anchor.Position) + (0.25f * target.Position), marker.Position);
    }

    [Fact]
    public void A_shake_returns_the_camera_exactly_and_stop_puts_it_back_at_once()
    {
        var camera = new SceneObject("Camera");
        // An offset other than zero shows that the shaker restores the position it found and does
        // not simply clear it.
        camera.Transform.LocalPosition = new Vector3(0.5f, -0.25f, 0f);
        var shaker = camera.AddComponent<ScreenShaker>();
        shaker._shakeDuration = 0.1f;

        shaker.Shake(1f, 0f);
        Step();
        Assert.NotEqual(new Vector3(0.5f, -0.25f, 0f), camera.Transform.LocalPosition);
        StepUntil(() => !shaker.IsShaking, 60);
        Assert.Equal(new Vector3(0.5f, -0.25f, 0f), camera.Transform.LocalPosition);

        shaker.Shake(1f, 0f);
        Step(2);
        // The shake is still under way after two steps, and no step follows, so Stop itself has to
        // restore the position.
        shaker.Stop();
        Assert.Equal(new Vector3(0.5f, -0.25f, 0f), camera.Transform.LocalPosition);
    }

    private static Transform Point(Vector3 position)
    {
        var point = new SceneObject("Point");
        point.Transform.Position = position;
        return point.Transform;
    }
}
