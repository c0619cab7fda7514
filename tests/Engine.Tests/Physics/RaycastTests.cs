/*
 * Exercises the ray casts of Physics2D: hit geometry, ordering, filtering by mask and by query
 * settings, and how moved, removed or malformed colliders answer. Most tests place colliders with
 * the PhysicsTestBase helpers and cast straight away; the removal test also steps frames, because
 * a plain destroy is deferred. Expected values follow from the placed geometry, so changing a
 * position or size means working out the asserted numbers again. QueriesStartInColliders and
 * QueriesHitTriggers are static settings that affect later casts as well.
 */
using System.Numerics;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Physics;

namespace Kelvane.Engine.Tests.Physics;

public class RaycastTests : PhysicsTestBase
{
    /// <summary>
    /// Half the diagonal of a 2 x 2 box, which is how far its corners reach from the centre once it
    /// is turned 45 degrees.
    /// </summary>
    private static readonly float Root2 = MathF.Sqrt(2f);

    /// <summary>
    /// Two directions are not unit length, which shows that distances are in world units: the
    /// circle's centre is 5 away along (3, 4), so with radius 1 the hit is at 4. For box45 the left
    /// corner is at x = 5 - Root2 and the upper face recedes one unit of x per unit of y, so at y =
    /// 0.5 it is met at 5.5 - Root2. The triangle's slanted side runs from (6, -1) to (4, 1),
    /// crossing y = 0 at x = 5.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, float> ShapeCases => new()
    {
        // shape, origin, direction, expected point, expected normal, expected distance
        { "box", Vector2.Zero, Vector2.UnitX, new Vector2(4f, 0f), -Vector2.UnitX, 4f },
        { "box45", new Vector2(0f, 0.5f), Vector2.UnitX, new Vector2(5.5f - Root2, 0.5f), Vector2.Normalize(new Vector2(-1f, 1f)), 5.5f - Root2 },
        { "circle", Vector2.Zero, new Vector2(3f, 4f), new Vector2(2.4f, 3.2f), new Vector2(-0.6f, -0.8f), 4f },
        { "triangle", new Vector2(8f, 0f), -Vector2.UnitX, new Vector2(5f, 0f), Vector2.Normalize(Vector2.One), 3f },
        { "triangle-below", new Vector2(5f, -4f), new Vector2(0f, 2f), new Vector2(5f, -1f), -Vector2.UnitY, 3f },
        { "edge", Vector2.Zero, Vector2.UnitY, new Vector2(0f, 3f), -Vector2.UnitY, 3f },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void A_ray_meets_each_shape_at_its_surface_with_the_outward_normal(string shape, Vector2 origin, Vector2 direction, Vector2 point, Vector2 normal, float distance)
    {
        // Both triangle cases fall through to the last arm and share one polygon, approached from
        // two sides.
        Collider2D target = shape switch
        {
            "box" => Box(new Vector2(5f, 0f), new Vector2(2f, 2f)),
            "box45" => Box(new Vector2(5f, 0f), new Vector2(2f, 2f), degrees: 45f),
            "circle" => Circle(new Vector2(3f, 4f), 1f),
            "edge" => Edge([new Vector2(-1f, 3f), new Vector2(1f, 3f)]),
            _ => Polygon(new Vector2(4f, -1f), [Vector2.Zero, new Vector2(2f, 0f), new Vector2(0f, 2f)]),
        };

        var hit = Physics2D.Raycast(origin, direction, 10f);

        Assert.True(hit);
        Assert.Same(target, hit.Collider);
        AssertClose(point, hit.Point);
        AssertClose(normal, hit.Normal);
        AssertClose(distance, hit.Distance);
        // The fraction is the distance over the cast length of 10, so a hit at 4 gives 0.4.
        AssertClose(distance / 10f, hit.Fraction);
    }

    [Fact]
    public void A_scaled_and_offset_box_is_met_where_its_transform_puts_it()
    {
        var box = Box(new Vector2(5f, 0f), new Vector2(1f, 1f));
        box.Offset = new Vector2(0f, 1f);
        // The scale applies to the offset as well as the size: the centre moves to (5, 2) and the
        // box covers x 4 to 6 and y 1 to 3. That is why the ray at y = 2 hits at x = 4 and the one
        // at y = 0 passes below.
        box.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        var hit = Physics2D.Raycast(new Vector2(0f, 2f), Vector2.UnitX);

        AssertClose(new Vector2(4f, 2f), hit.Point);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 20f));
    }

    [Fact]
    public void A_ray_that_reaches_nothing_converts_to_false()
    {
        Box(new Vector2(5f, 0f), new Vector2(2f, 2f));

        // The near face is at x = 4, so a length of 3.9 stops just short of it.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 3.9f));
        Assert.False(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitX));
        Assert.Empty(Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitY));
    }

    [Fact]
    public void All_hits_come_nearest_first_one_per_collider_and_a_buffer_caps_them()
    {
        // Made out of order, so the order comes from the distances.
        var far = Box(new Vector2(9f, 0f), Vector2.One, name: "far");
        var near = Box(new Vector2(3f, 0f), Vector2.One, name: "near");
        var middle = Circle(new Vector2(6f, 0f), 0.5f, name: "middle");
        // The ray crosses this line twice, at x = 11.5 and x = 12.5, yet it must appear once, with
        // the nearer crossing.
        var zigzag = Edge([new Vector2(11f, -1f), new Vector2(12f, 1f), new Vector2(13f, -1f)], name: "zigzag");

        var all = Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 20f);
        var buffer = new RaycastHit2D[3];
        // Four colliders lie on the ray but the buffer holds three; the one dropped must be the
        // farthest, not the last one made.
        var count = Physics2D.RaycastNonAlloc(Vector2.Zero, Vector2.UnitX, buffer, 20f);

        Assert.Equal([near, middle, far, zigzag], all.Select(hit => hit.Collider));
        Assert.Equal([2.5f, 5.5f, 8.5f, 11.5f], all.Select(hit => MathF.Round(hit.Distance, 3)));
        Assert.Equal(3, count);
        Assert.Equal([near, middle, far], buffer.Select(hit => hit.Collider));
    }

    [Fact]
    public void A_cast_from_inside_a_collider_reports_it_first_at_the_origin_facing_back()
    {
        var inside = Box(Vector2.Zero, new Vector2(2f, 2f), name: "inside");
        var beyond = Box(new Vector2(5f, 0f), new Vector2(2f, 2f), name: "beyond");

        // The direction has length 2 and the origin is inside the first box. With no surface to
        // report, the hit carries the origin itself, distance 0, and the unit vector opposite to
        // the direction as its normal.
        var hits = Physics2D.RaycastAll(new Vector2(0.5f, 0.2f), new Vector2(2f, 0f), 10f);

        Assert.Equal([inside, beyond], hits.Select(hit => hit.Collider));
        AssertClose(new Vector2(0.5f, 0.2f), hits[0].Point);
        AssertClose(-Vector2.UnitX, hits[0].Normal);
        Assert.Equal(0f, hits[0].Distance);
        Assert.Equal(0f, hits[0].Fraction);
    }

    [Fact]
    public void Casts_can_be_told_to_skip_the_colliders_they_start_in_and_triggers()
    {
        var inside = Box(Vector2.Zero, new Vector2(2f, 2f), name: "inside");
        var trigger = Box(new Vector2(3f, 0f), Vector2.One, name: "trigger");
        trigger.IsTrigger = true;
        var solid = Box(new Vector2(6f, 0f), Vector2.One, name: "solid");

        // With the settings as the test finds them, both the box around the origin and the trigger
        // are reported, which makes the shorter list below the effect of the two switches.
        Assert.Equal([inside, trigger, solid], Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 10f).Select(hit => hit.Collider));
        Physics2D.QueriesStartInColliders = false;
        Physics2D.QueriesHitTriggers = false;
        Assert.Equal([solid], Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 10f).Select(hit => hit.Collider));
    }

    [Fact]
    public void A_zero_length_cast_reports_only_what_contains_its_origin()
    {
        var inside = Circle(Vector2.Zero, 1f);
        Box(new Vector2(3f, 0f), Vector2.One);

        // Length 0 and direction zero are both accepted and reduce the cast to a containment test
        // at the origin.
        Assert.Same(inside, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 0f).Collider);
        Assert.Same(inside, Physics2D.Raycast(Vector2.Zero, Vector2.Zero, 5f).Collider);
        // The origin is half a unit outside the circle and one unit short of the box, so nothing
        // contains it.
        Assert.False(Physics2D.Raycast(new Vector2(1.5f, 0f), Vector2.UnitX, 0f));
    }

    /// <summary>
    /// Three boxes stand in a row on different layers, so the first hit tells which layers a mask
    /// let through.
    /// </summary>
    [Fact]
    public void A_mask_leaves_out_the_line_of_sight_layer_and_the_default_mask_the_ignore_raycast_layer()
    {
        var ignoreSight = Layers.NameToLayer("IgnoreLineOfSight");
        var zone = Box(new Vector2(2f, 0f), Vector2.One, name: "zone", layer: ignoreSight);
        var hidden = Box(new Vector2(4f, 0f), Vector2.One, name: "hidden", layer: Physics2D.IgnoreRaycastLayer);
        var wall = Box(new Vector2(6f, 0f), Vector2.One, name: "wall");
        // The complement keeps every layer but the named one, including the ignore-raycast layer.
        var sightMask = ~Layers.GetMask("IgnoreLineOfSight");

        Assert.Equal(8, ignoreSight);
        Assert.Same(zone, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f).Collider);
        // An explicit mask replaces the default one instead of adding to it, so the box on the
        // ignore-raycast layer is now hit. Code that wants both exclusions has to combine the
        // masks with &, as the last assertion does.
        Assert.Same(hidden, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, sightMask).Collider);
        Assert.Equal([zone, wall], Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 10f).Select(hit => hit.Collider));
        Assert.Equal([wall], Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 10f, sightMask & Physics2D.DefaultRaycastLayers).Select(hit => hit.Collider));
    }

    [Fact]
    public void A_hit_leads_to_the_object_its_tag_layer_and_position()
    {
        var wall = Box(new Vector2(5f, 1f), Vector2.One, tag: "Wall", layer: 8);

        var hit = Physics2D.Raycast(new Vector2(0f, 1f), Vector2.UnitX);

        Assert.Same(wall.SceneObject, hit.Collider!.SceneObject);
        Assert.True(hit.Collider.CompareTag("Wall"));
        Assert.Equal(8, hit.Collider.Layer);
        Assert.Equal(new Vector3(5f, 1f, 0f), hit.Transform!.Position);
        // The wall has no Rigidbody2D, and a hit on such a collider carries null here.
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void A_collider_moved_by_its_transform_answers_where_it_is_now_without_a_step()
    {
        var box = Box(new Vector2(5f, 0f), Vector2.One);
        Assert.True(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f));

        // No frame is stepped between the move and the cast, so the query itself has to pick up
        // the new transform.
        box.Transform.Position = new Vector3(5f, 5f, 0f);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f));

        var parent = Place("parent", Vector2.Zero);
        box.Size = new Vector2(2f, 1f);
        box.Transform.SetParent(parent.Transform);
        // Puts the box on its parent's origin whatever position SetParent left it with, so the
        // turn below spins it in place.
        box.Transform.LocalPosition = Vector3.Zero;
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // The 2 x 1 box on the origin, turned a quarter with its parent, now stands 2 high.
        AssertClose(new Vector2(0f, -1f), Physics2D.Raycast(new Vector2(0f, -3f), Vector2.UnitY).Point);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("destroy-immediate")]
    [InlineData("deactivate")]
    [InlineData("disable")]
    public void A_removed_collider_no_longer_answers_casts(string removal)
    {
        var gone = Box(new Vector2(3f, 0f), Vector2.One, name: "gone");
        var behind = Box(new Vector2(6f, 0f), Vector2.One, name: "behind");
        // Runs a full frame first, so the collider is removed from a scene that has already been
        // stepped.
        Step();

        switch (removal)
        {
            case "destroy":
                SceneObject.Destroy(gone.SceneObject);
                break;
            case "destroy-immediate":
                SceneObject.DestroyImmediate(gone.SceneObject);
                break;
            case "deactivate":
                gone.SceneObject.SetActive(false);
                break;
            default:
                gone.Enabled = false;
                break;
        }

        // A plain destroy takes effect at the end of the frame; the others at once.
        if (removal != "destroy")
        {
            Assert.Same(behind, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Collider);
        }
        // Ends the frame in which the destroy was requested; after it the four ways of removal
        // must give the same result.
        Step();
        Assert.Equal([behind], Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX).Select(hit => hit.Collider));
    }

    /// <summary>
    /// Deactivating the object must not lose the collider: the same instance answers once the
    /// object is active again, with no step in between.
    /// </summary>
    [Fact]
    public void A_re_enabled_collider_answers_again()
    {
        var box = Box(new Vector2(3f, 0f), Vector2.One);
        box.SceneObject.SetActive(false);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX));

        box.SceneObject.SetActive(true);

        Assert.Same(box, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Collider);
    }

    [Fact]
    public void A_concave_polygon_is_met_on_its_true_outline()
    {
        // A "U" open at the top: a ray down the middle passes the gap and meets the floor.
        var cup = Polygon(Vector2.Zero, [new(-2f, 0f), new(2f, 0f), new(2f, 3f), new(1f, 3f), new(1f, 1f), new(-1f, 1f), new(-1f, 3f), new(-2f, 3f)]);

        // The arms reach up to y = 3 and the floor's top is at y = 1. A shape filled out to its
        // convex hull would be hit at 3, so the expected 1 shows that the hollow is kept.
        var hit = Physics2D.Raycast(new Vector2(0f, 5f), -Vector2.UnitY);

        Assert.Same(cup, hit.Collider);
        AssertClose(new Vector2(0f, 1f), hit.Point);
        AssertClose(Vector2.UnitY, hit.Normal);
    }

    [Fact]
    public void A_polygon_whose_outline_crosses_itself_gets_no_shape_and_a_warning()
    {
        var warnings = new List<string>();
        // Subscribed before the polygon exists, so the warning is caught whether it is logged when
        // the points are set or at the first query.
        EngineLog.MessageLogged += entry => warnings.Add(entry.Message);
        // The first side, (0, 0) to (2, 2), and the third, (2, 0) to (0, 2), cross at (1, 1).
        var bow = Polygon(Vector2.Zero, [new(0f, 0f), new(2f, 2f), new(2f, 0f), new(0f, 2f)], name: "bow");
        var behind = Box(new Vector2(6f, 1f), Vector2.One);

        // The ray at y = 1 runs straight through where the bow would be, so reaching the box
        // behind shows that no shape was built.
        Assert.Same(behind, Physics2D.Raycast(new Vector2(-1f, 1f), Vector2.UnitX).Collider);
        Assert.Contains(warnings, message => message.Contains("bow") && message.Contains("crosses itself"));
        // This point is between the two halves of the bow but within its convex hull, so it also
        // rules out a hull standing in for the outline.
        Assert.False(bow.OverlapPoint(new Vector2(1f, 0.2f)));
    }

    /// <summary>
    /// Feeds each hit's point and normal into the next cast, so an error in either would carry on
    /// into the later bounces.
    /// </summary>
    [Fact]
    public void A_ray_reflected_along_a_wall_chain_bounces_where_the_walls_are()
    {
        // A corridor: floor at y = 0 and ceiling at y = 4 from x = 0 to 20, a wall at x = 20.
        Box(new Vector2(10f, -0.5f), new Vector2(20f, 1f), name: "floor", tag: "Wall");
        Box(new Vector2(10f, 4.5f), new Vector2(20f, 1f), name: "ceiling", tag: "Wall");
        Box(new Vector2(20.5f, 2f), new Vector2(1f, 6f), name: "end", tag: "Wall");
        var from = new Vector2(1f, 2f);
        var direction = Vector2.Normalize(new Vector2(1f, -1f));
        var bounces = new List<Vector2>();

        for (var bounce = 0; bounce < 6; bounce++)
        {
            // The longest leg is the corridor's diagonal, about 5.7, so a length of 40 always
            // reaches a wall.
            var hit = Physics2D.Raycast(from, direction, 40f);
            Assert.True(hit.Collider!.CompareTag("Wall"));
            bounces.Add(hit.Point);
            // Reflection flips the part of the direction along the normal: (1, -1) off the floor's
            // (0, 1) becomes (1, 1). Normalizing again keeps rounding from building up over the
            // bounces.
            direction = Vector2.Normalize(Vector2.Reflect(direction, hit.Normal));
            // Starts the next cast slightly off the wall; from the surface itself the same wall
            // could be reported again at distance 0.
            from = hit.Point + direction * 0.01f;
        }

        // Each diagonal leg crosses the 4-unit corridor over 4 units of x (the nudge off each
        // wall lies along the leg), until the end wall at x = 20 takes the last bounce.
        Vector2[] expected = [new(3f, 0f), new(7f, 4f), new(11f, 0f), new(15f, 4f), new(19f, 0f), new(20f, 1f)];
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector2.Distance(expected[i], bounces[i]) < 0.02f, $"bounce {i}: expected {expected[i]}, got {bounces[i]}");
        }
    }

    [Fact]
    public void Bad_cast_arguments_are_refused()
    {
        Assert.Throws<ArgumentNullException>(() => Physics2D.RaycastNonAlloc(Vector2.Zero, Vector2.UnitX, null!));
        // Assert.Throws demands the exact type, so a derived exception such as
        // ArgumentOutOfRangeException would fail here.
        Assert.Throws<ArgumentException>(() => Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, float.NaN));
    }
}
