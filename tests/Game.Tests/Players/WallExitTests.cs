/*
 * Puts a fighter on, near or slightly inside a wall whose face is x = 2 and asks CreateAimChain
 * for a path of 4 units. AddWall builds that wall. AssertLeavesFreely holds the common demand: the
 * chain has just a start and an end, nothing stops it and it keeps its full length. One test asks
 * for the opposite, that an aim into the wall still bounces.
 */
using System.Numerics;
using Kelvane.Game.Players;
using Kelvane.Game.Tests.Support;
using Destination = Kelvane.Game.Players.Player.Destination;

namespace Kelvane.Game.Tests.Players;

/// <summary>A fighter resting on a wall must be able to aim off it and along it.</summary>
public sealed class WallExitTests : GameTestBase
{
    private const float AimLength = 4f;
    private const float Tolerance = 0.02f;

    // The wall's face towards the fighter is the line x = 2.
    private const float WallFace = 2f;

    /// <summary>
    /// No direction points into the wall, since x is never above 0. The flattest one, (-0.05, 1),
    /// gains only about 0.2 units of distance from the wall over the whole path.
    /// </summary>
    public static TheoryData<float, float> ExitDirections => new()
    {
        { -1f, 0f },
        { -1f, 1f },
        { -1f, -1f },
        { -0.05f, 1f },
        { 0f, 1f },
        { 0f, -1f },
    };

    [Theory]
    [MemberData(nameof(ExitDirections))]
    public void After_a_dash_into_a_wall_the_next_chain_leaves_it(float x, float y)
    {
        AddWall();
        var player = Arena.Fighter(Vector3.Zero);
        // A grazing approach leaves the fighter closest to the wall.
        var count = player.CreateAimChain(Vector3.Zero, new Vector3(1f, 0.02f, 0f), 2.5f);
        // The face is 2 units away and the aim 2.5 long, so the chain must reach the wall;
        // otherwise the rest of the test would prove nothing.
        Assert.Equal(Destination.WALL, player.AimChain[1].dashDestination);
        player.StartRoutine(player.DashRoutine(player.AimChain.ToArray(), count));
        // The fighter starts at x = 0, so asking for x above 1.9 keeps the wait from ending before
        // it has arrived at the wall.
        StepUntil(() => !player.Dashing && player.Transform.Position.X > 1.9f);

        AssertLeavesFreely(player, player.Transform.Position, new Vector3(x, y, 0f));
    }

    [Theory]
    [MemberData(nameof(ExitDirections))]
    public void A_fighter_exactly_on_the_wall_face_aims_off_it_and_along_it(float x, float y)
    {
        AddWall();
        var start = new Vector3(WallFace, 0f, 0f);
        var player = Arena.Fighter(start);

        AssertLeavesFreely(player, start, new Vector3(x, y, 0f));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(-1f, 1f)]
    [InlineData(-0.05f, 1f)]
    public void A_fighter_a_hair_inside_the_wall_aims_off_it(float x, float y)
    {
        AddWall();
        // Only 0.001 past the face, so the path starts inside the wall and has to get out of it.
        var start = new Vector3(WallFace + 0.001f, 0f, 0f);
        var player = Arena.Fighter(start);

        AssertLeavesFreely(player, start, new Vector3(x, y, 0f));
    }

    [Fact]
    public void A_fighter_on_the_wall_face_aiming_into_it_still_bounces_off()
    {
        AddWall();
        var start = new Vector3(WallFace, 0f, 0f);
        var player = Arena.Fighter(start);

        player.CreateAimChain(start, Vector3.UnitX, AimLength);

        var chain = player.AimChain;
        Assert.Equal(Destination.WALL, chain[1].dashDestination);
        // The end must lie at x below 1, more than a unit back from the face, so stopping at the
        // wall is not enough.
        Assert.True(chain[^1].destinationPoint.X < WallFace - 1f, $"The chain ends at {chain[^1].destinationPoint}.");
    }

    [Theory]
    [InlineData(-1f, -1f)]
    [InlineData(0f, -1f)]
    [InlineData(-1f, -0.2f)]
    [InlineData(-1f, 0f)]
    public void A_wall_point_next_to_a_corner_can_rest_inside_the_other_wall_and_still_be_left(float x, float y)
    {
        AddWall();
        // Centre y = 6 and height 2 put the ceiling's underside at y = 5. Its right end is at x =
        // 2, so it meets the side wall in a corner at (2, 5).
        Arena.Wall(new Vector2(-4f, 6f), new Vector2(12f, 2f));
        var player = Arena.Fighter(Vector3.Zero);
        // Going up at 45 degrees from (0, 2.995), the path meets the side wall at y = 4.995, a
        // hair below the ceiling.
        player.CreateAimChain(new Vector3(0f, 2.995f, 0f), Vector3.Normalize(new Vector3(1f, 1f, 0f)), AimLength);
        var wallPoint = player.AimChain[1];
        Assert.Equal(Destination.WALL, wallPoint.dashDestination);
        Assert.True(wallPoint.destinationPoint.Y > 5f, "The step off the side wall lands inside the ceiling.");

        player.Transform.Position = wallPoint.destinationPoint;
        AssertLeavesFreely(player, wallPoint.destinationPoint, new Vector3(x, y, 0f));
    }

    /// <summary>
    /// With its centre one unit behind WallFace and a width of 2, the near face falls exactly on
    /// WallFace.
    /// </summary>
    private static void AddWall() => Arena.Wall(new Vector2(WallFace + 1f, 0f), new Vector2(2f, 40f));

    /// <summary>
    /// The direction may have any length but zero, as it is normalized here. For (-1, 0) from x = 2
    /// the expected end is x = -2.
    /// </summary>
    private static void AssertLeavesFreely(Player player, Vector3 start, Vector3 direction)
    {
        var count = player.CreateAimChain(start, Vector3.Normalize(direction), AimLength);

        var chain = player.AimChain;
        Assert.Equal(2, count);
        Assert.Equal(Destination.NONE, chain[1].dashDestination);
        var expected = start + (Vector3.Normalize(direction) * AimLength);
        // The tolerance leaves room for a tiny shift away from the wall at the start of the path.
        Assert.True(Vector3.Distance(expected, chain[1].destinationPoint) < Tolerance, $"Expected {expected}, got {chain[1].destinationPoint}.");
    }
}
