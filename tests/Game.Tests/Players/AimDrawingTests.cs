/*
 * Checks how an aim is turned into what the player sees: the angle and rotation from Facing, the
 * dots and end marker of a DashAimer, and the drawers a Player shows while dragging. The first two
 * are tested directly, the last through DraggingCall and EndDragCall.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Game.Players;
using Kelvane.Game.Tests.Support;

namespace Kelvane.Game.Tests.Players;

public sealed class AimDrawingTests : GameTestBase
{
    [Theory]
    [InlineData(1f, 0f, -90f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    public void Facing_turns_the_up_axis_onto_the_direction(float x, float y, float expectedAngle)
    {
        var direction = new Vector3(x, y, 0f);

        // Half a turn is the same as 180 or -180 degrees, so the sign is ignored for that case
        // alone.
        Assert.Equal(expectedAngle, MathF.Abs(expectedAngle) == 180f ? MathF.Abs(Facing.UpAngle(direction)) : Facing.UpAngle(direction), 3);
        var up = Vector3.Transform(Vector3.UnitY, Facing.UpRotation(direction));
        Assert.True(Vector3.Distance(direction, up) < 1e-5f);
    }

    /// <summary>
    /// Four dots over a distance of 4 are 1 apart; with the end marker shown the step is 0.8, and
    /// the last dot stops at 3.2.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 1f, 2f, 3f, 4f })]
    [InlineData(true, new[] { 0.8f, 1.6f, 2.4f, 3.2f })]
    public void Dots_reach_the_destination_unless_the_end_marker_is_shown(bool showEndpoint, float[] expectedY)
    {
        var aimer = Aimer(dots: 4);

        aimer.AimAt(Vector3.Zero, new Vector3(0f, 4f, 0f), fadeOut: false, showEndpoint);

        Assert.Equal(expectedY, aimer.Dots.Select(dot => MathF.Round(dot.Transform.Position.Y, 4)));
        Assert.Equal(showEndpoint, aimer.Endpoint.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Aiming_shows_drawers_for_the_segments_and_release_hides_them()
    {
        Arena.Wall(new Vector2(0f, 3f), new Vector2(40f, 2f));
        var player = Arena.Fighter(Vector3.Zero);

        player.DraggingCall(new Vector3(0f, 5f, 0f) * Arena.InputScale);
        var drawers = SceneObject.FindObjectsOfType<DashAimer>();
        // One drawer for the way up to the wall and one for the rebound.
        Assert.Equal(2, drawers.Count);

        player.EndDragCall(Vector3.Zero);
        Assert.Empty(SceneObject.FindObjectsOfType<DashAimer>());
    }

    private static DashAimer Aimer(int dots)
    {
        var root = new SceneObject("Aimer");
        // Kept inactive until AddAimer has set the aimer up.
        root.SetActive(false);
        var aimer = Arena.AddAimer(root, dots);
        root.SetActive(true);
        return aimer;
    }
}
