/*
 * Checks the chain of points a Player works out for an aimed dash. Each test places walls,
 * enemies, bumpers or breakables through Arena, calls CreateAimChain with a start, a direction and
 * a pull length, or sends a drag through Aim, and then reads AimChain. Point 0 is the start, and
 * the returned count includes it. The geometry is chosen so that expected points can be worked out
 * by hand, and AssertPoint compares them within Tolerance.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Game.Enemies;
using Kelvane.Game.Players;
using Kelvane.Game.Tests.Support;
using Destination = Kelvane.Game.Players.Player.Destination;

namespace Kelvane.Game.Tests.Players;

public sealed class AimChainTests : GameTestBase
{
    /// <summary>
    /// Kept below the 0.04 offset that the bumper test expects, so that a missing offset would
    /// still fail.
    /// </summary>
    private const float Tolerance = 0.02f;
    private static readonly Vector3 UpRight = Vector3.Normalize(new Vector3(1f, 1f, 0f));

    [Fact]
    public void A_chain_bounces_between_two_walls_at_the_exact_points()
    {
        // A wall is given by centre and size, so these two have their inner faces at x = 2 and x =
        // -2.
        Arena.Wall(new Vector2(3f, 0f), new Vector2(2f, 40f));
        Arena.Wall(new Vector2(-3f, 0f), new Vector2(2f, 40f));
        var player = Arena.Fighter(Vector3.Zero);

        var count = player.CreateAimChain(Vector3.Zero, UpRight, 10f);

        // The start and three casts. Going up at 45 degrees, the chain gains as much height as
        // width: 2 to the first face, then 4 for each crossing, which gives heights 2, 6 and 10.
        Assert.Equal(4, count);
        var chain = player.AimChain;
        Assert.Equal(Destination.NONE, chain[0].dashDestination);
        AssertPoint(new Vector3(2f, 2f, 0f), Destination.WALL, chain[1]);
        AssertPoint(new Vector3(-2f, 6f, 0f), Destination.WALL, chain[2]);
        AssertPoint(new Vector3(2f, 10f, 0f), Destination.WALL, chain[3]);
        // For a wall, destinationSceneObject holds the surface normal, pointing away from the face
        // that was hit; for an enemy it holds the enemy's object.
        Assert.Equal(new Vector2(-1f, 0f), chain[1].destinationSceneObject);
        Assert.Equal(new Vector2(1f, 0f), chain[2].destinationSceneObject);
    }

    [Fact]
    public void After_a_wall_the_cast_is_a_full_aim_long_whatever_the_pull()
    {
        Arena.Wall(new Vector2(0f, 3f), new Vector2(40f, 2f));
        var player = Arena.Fighter(Vector3.Zero);

        var count = player.CreateAimChain(Vector3.Zero, Vector3.UnitY, 3f);

        Assert.Equal(3, count);
        AssertPoint(new Vector3(0f, 2f, 0f), Destination.WALL, player.AimChain[1]);
        // The pull of 3 limits only the first cast. The rebound starts at y 2 and runs a full aim
        // of 10, down to -8, and not just the 1 unit that was left.
        AssertPoint(new Vector3(0f, -8f, 0f), Destination.NONE, player.AimChain[2]);
    }

    [Fact]
    public void A_pierce_passes_through_the_centre_and_goes_on_for_seven_tenths_of_an_aim()
    {
        var enemy = Arena.Enemy(new Vector2(0f, 5f));
        var player = Arena.Fighter(Vector3.Zero);

        // One pierce adds two points: the edge of the zone at 5 - 0.5 = 4.5, then a point just
        // past the centre at 5.01. With the start and the final cast, that makes four.
        var count = player.CreateAimChain(Vector3.Zero, Vector3.UnitY, 6f);

        Assert.Equal(4, count);
        var chain = player.AimChain;
        AssertPoint(new Vector3(0f, 4.5f, 0f), Destination.ENEMY_ZONE, chain[1]);
        AssertPoint(new Vector3(0f, 5.01f, 0f), Destination.ENEMY, chain[2]);
        Assert.Same(enemy.SceneObject, chain[2].destinationSceneObject);
        // The next cast starts inside the used enemy's zone and passes it by.
        AssertPoint(new Vector3(0f, 5.01f + 7f, 0f), Destination.NONE, chain[3]);
    }

    [Fact]
    public void A_chain_that_pierces_on_every_cast_fills_one_more_than_twice_the_casts()
    {
        // Close enough together that each cast meets the next enemy, so the chain ends after its
        // third cast with three pairs of points.
        Arena.Enemy(new Vector2(0f, 2f));
        Arena.Enemy(new Vector2(0f, 4f));
        Arena.Enemy(new Vector2(0f, 6f));
        var player = Arena.Fighter(Vector3.Zero);

        var count = player.CreateAimChain(Vector3.Zero, Vector3.UnitY, 10f);

        Assert.Equal(1 + (2 * 3), count);
        Assert.Equal(3, Player.GetEnemyCount(player.AimChain.ToArray(), count));
    }

    [Fact]
    public void A_wall_between_the_zone_and_the_centre_cancels_the_pierce()
    {
        Arena.Enemy(new Vector2(0f, 5f), zoneRadius: 1f);
        // The zone begins at y 4 and the centre is at 5; the wall's lower face at 4.6 - 0.1 = 4.5
        // lies between them. The chain must then hold the wall hit as point 1, with no zone point
        // before it.
        Arena.Wall(new Vector2(0f, 4.6f), new Vector2(4f, 0.2f));
        var player = Arena.Fighter(Vector3.Zero);

        player.CreateAimChain(Vector3.Zero, Vector3.UnitY, 10f);

        var chain = player.AimChain;
        Assert.DoesNotContain(chain.ToArray(), point => point.dashDestination == Destination.ENEMY);
        AssertPoint(new Vector3(0f, 4.5f, 0f), Destination.WALL, chain[1]);
    }

    [Fact]
    public void A_bumper_sends_the_chain_to_its_target_and_is_used_once()
    {
        Arena.Bumper(new Vector2(0f, 3f), new Vector2(4f, 3f));
        var player = Arena.Fighter(Vector3.Zero);

        var count = player.CreateAimChain(Vector3.Zero, Vector3.UnitY, 10f);

        Assert.Equal(3, count);
        // The chain leaves the bumper 0.04 towards its target and then travels the 4 units between
        // them, ending at x 4.04. A count of 3 shows that the bumper is not hit again.
        AssertPoint(new Vector3(0.04f, 3f, 0f), Destination.BUMPER, player.AimChain[1]);
        AssertPoint(new Vector3(4.04f, 3f, 0f), Destination.NONE, player.AimChain[2]);
    }

    [Fact]
    public void A_shield_bounces_the_chain_only_before_the_first_pierce()
    {
        // The shielded enemy faces the fighter; a plain one stands beyond a wall that sends the chain back.
        var shielded = Arena.Enemy(new Vector2(0f, 3f), decorate: AddShieldFacingDown);
        var player = Arena.Fighter(Vector3.Zero);

        Aim(player, Vector3.UnitY * 10f);
        AssertPoint(new Vector3(0f, 2.5f, 0f), Destination.ENEMY_ZONE, player.AimChain[1]);
        // The step after the zone's edge goes straight down, so the shield has turned the chain
        // back.
        Assert.Equal(-Vector3.UnitY, Vector3.Normalize(player.AimChain[2].destinationPoint - player.AimChain[1].destinationPoint), new Vector3Comparer());

        // This enemy stands between the fighter and the shielded one, and its small zone ends at
        // 1.8, short of the other's edge at 2.5. It is pierced first, after which the shield no
        // longer stops the chain.
        Arena.Enemy(new Vector2(0f, 1.5f), zoneRadius: 0.3f);
        Aim(player, Vector3.UnitY * 10f);
        var chain = player.AimChain.ToArray();
        Assert.Contains(chain, point => point.dashDestination == Destination.ENEMY && point.destinationSceneObject == shielded.SceneObject);
    }

    [Fact]
    public void Breakables_on_the_way_are_attached_to_the_next_point()
    {
        var crate = Arena.Breakable<Kelvane.Game.Destructibles.Crate>(new Vector2(0f, 1f));
        Arena.Wall(new Vector2(0f, 3f), new Vector2(40f, 2f));
        var player = Arena.Fighter(Vector3.Zero);

        player.CreateAimChain(Vector3.Zero, Vector3.UnitY, 10f);

        // The crate at y 1 lies before the wall's face at y 2, so it belongs to the wall point
        // that ends that cast.
        Assert.Equal([crate], player.AimChain[1].destructibles);
    }

    // The chain's points are made over in place on every aim: nothing of an earlier aim may stay on them.
    [Fact]
    public void An_aim_made_again_elsewhere_keeps_nothing_of_the_last_one()
    {
        var crate = Arena.Breakable<Kelvane.Game.Destructibles.Crate>(new Vector2(0f, 1f));
        var enemy = Arena.Enemy(new Vector2(0f, 5f));
        // Its face at x = 2 is clear of the first aim, which goes straight up, and is met only by
        // the second one.
        Arena.Wall(new Vector2(3f, 0f), new Vector2(2f, 2f));
        var player = Arena.Fighter(Vector3.Zero);
        player.CreateAimChain(Vector3.Zero, Vector3.UnitY, 6f);
        Assert.Same(enemy.SceneObject, player.AimChain[2].destinationSceneObject);
        Assert.Equal([crate], player.AimChain[1].destructibles);

        var count = player.CreateAimChain(Vector3.Zero, Vector3.UnitX, 3f);

        Assert.Equal(3, count);
        var chain = player.AimChain.ToArray();
        AssertPoint(new Vector3(2f, 0f, 0f), Destination.WALL, chain[1]);
        Assert.Equal(new Vector2(-1f, 0f), chain[1].destinationSceneObject);
        AssertPoint(new Vector3(2f - player._maxAimDistance, 0f, 0f), Destination.NONE, chain[2]);
        Assert.All(chain, point => Assert.Empty(point.destructibles));
        // Point 2 held the enemy in the first aim, so this fails if a reused point is not cleared.
        Assert.Null(chain[2].destinationSceneObject);
    }

    /// <summary>One aiming frame, as the input sends it for a pull of that many world units.</summary>
    private static void Aim(Player player, Vector3 pull) => player.DraggingCall(pull * Arena.InputScale);

    private static void AddShieldFacingDown(SceneObject enemy)
    {
        var shieldObject = new SceneObject("Shield");
        shieldObject.Transform.SetParent(enemy.Transform, worldPositionStays: false);
        // Half a turn about Z points the shield's up axis down, towards a fighter at the origin.
        shieldObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var shield = shieldObject.AddComponent<Shield>();
        shield._meleeAttackRangeLength = 2f;
        enemy.GetComponent<Enemy>()!._shield = shield;
    }

    /// <summary>
    /// The kind of destination is compared first, so a wrong kind is reported before a wrong
    /// position.
    /// </summary>
    private static void AssertPoint(Vector3 expected, Destination destination, Player.DashPoint actual)
    {
        Assert.Equal(destination, actual.dashDestination);
        Assert.True(Vector3.Distance(expected, actual.destinationPoint) < Tolerance, $"Expected {expected}, got {actual.destinationPoint}.");
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < Tolerance;

        /// <summary>
        /// Vectors that count as equal within the tolerance may differ in their bits, so a constant
        /// hash is the way to give equal values equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
