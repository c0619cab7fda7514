/*
 * Exercises the point and circle overlap queries of Physics2D. Each test places colliders through
 * the PhysicsTestBase helpers and queries them at once, without stepping a frame. Results are
 * expected in the order the colliders were made, so the order of the helper calls is part of what
 * is asserted.
 */
using System.Numerics;
using Kelvane.Engine.Physics;

namespace Kelvane.Engine.Tests.Physics;

public class OverlapTests : PhysicsTestBase
{
    [Fact]
    public void A_point_finds_the_colliders_that_contain_it_in_the_order_they_joined_and_honours_the_mask()
    {
        var big = Circle(Vector2.Zero, 2f, name: "big");
        var small = Box(new Vector2(1f, 0f), Vector2.One, name: "small", layer: 9);
        Edge([new Vector2(-3f, 1f), new Vector2(3f, 1f)]);

        Assert.Equal([big, small], Physics2D.OverlapPointAll(new Vector2(1f, 0f)));
        Assert.Same(big, Physics2D.OverlapPoint(new Vector2(1f, 0f)));
        // The point lies in both shapes; the mask holds just bit 9, so the circle on layer 0 drops
        // out.
        Assert.Same(small, Physics2D.OverlapPoint(new Vector2(1f, 0f), 1 << 9));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, 3f)));
        Assert.True(small.OverlapPoint(new Vector2(1.4f, 0.4f)));
        Assert.False(small.OverlapPoint(new Vector2(1.6f, 0f)));
    }

    [Fact]
    public void A_circle_finds_the_colliders_it_overlaps_edges_included()
    {
        var near = Box(new Vector2(2f, 0f), Vector2.One, name: "near");
        var line = Edge([new Vector2(-5f, -1.2f), new Vector2(5f, -1.2f)], name: "line");
        Box(new Vector2(4f, 0f), Vector2.One, name: "far");
        var buffer = new Collider2D[1];

        Assert.Equal([near, line], Physics2D.OverlapCircleAll(Vector2.Zero, 1.6f));
        Assert.Same(near, Physics2D.OverlapCircle(Vector2.Zero, 1.6f));
        // Two colliders overlap, but the count is capped by the one-slot buffer.
        Assert.Equal(1, Physics2D.OverlapCircleNonAlloc(Vector2.Zero, 1.6f, buffer));
        Assert.Same(near, buffer[0]);
        Assert.Empty(Physics2D.OverlapCircleAll(Vector2.Zero, 1.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.OverlapCircle(Vector2.Zero, -1f));
    }
}
