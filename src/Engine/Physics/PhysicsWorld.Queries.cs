/*
 * Answers ray casts and overlap queries against the Aether world. A public method calls
 * CastSorted, CollectPoint or CollectCircle, which syncs transforms, stores the query's inputs in
 * fields and lets Aether call back for each candidate fixture. The callbacks filter through
 * Accepts and fill a scratch list, which is then sorted and copied out to the caller. Those fields
 * and lists are shared by all queries, so one query must finish before the next begins.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Kelvane.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Longest cast; an infinite distance is cut to this.</summary>
    public const float MaxCastDistance = 100_000f;

    /// <summary>
    /// Half the side of the box around a probed point, and also the smallest radius a circle probe
    /// may have.
    /// </summary>
    private const float PointProbeExtent = 1e-4f;

    /// <summary>
    /// Join orders are unique within a world, so results do not depend on the order in which Aether
    /// reports fixtures.
    /// </summary>
    private static readonly Comparison<Collider2D> ByJoinOrder = static (a, b) => a.JoinOrder.CompareTo(b.JoinOrder);

    /// <summary>
    /// Holds at most one hit per collider and is overwritten by the next cast, so callers get
    /// copies, not this list.
    /// </summary>
    private readonly List<RaycastHit2D> _hitScratch = [];
    private readonly List<Collider2D> _overlapScratch = [];
    /// <summary>
    /// The three delegates are made once in the constructor, so a query does not allocate one per
    /// call.
    /// </summary>
    private readonly RayCastReportFixtureDelegate _onRayFixture;
    private readonly QueryReportFixtureDelegate _onPointFixture;
    private readonly QueryReportFixtureDelegate _onCircleFixture;
    private readonly CircleShape _probeCircle = new(1f, 0f);
    /// <summary>
    /// Length of the running cast after clamping; the ray callback needs it to turn a fraction into
    /// a distance.
    /// </summary>
    private float _castLength;
    private int _queryMask;
    private Vector2 _probePoint;

    /// <summary>The nearest collider along the ray, or a hit that converts to false.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        CastSorted(origin, direction, distance, layerMask);
        return _hitScratch.Count > 0 ? _hitScratch[0] : default;
    }

    /// <summary>Every collider along the ray, nearest first.</summary>
    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        CastSorted(origin, direction, distance, layerMask);
        return [.. _hitScratch];
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits, at most its length; returns how many.</summary>
    public int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        CastSorted(origin, direction, distance, layerMask);
        // With 5 hits and room for 3, the 3 nearest are copied and 3 is returned. Elements past
        // the returned count keep their old values.
        var count = Math.Min(results.Length, _hitScratch.Count);
        _hitScratch.CopyTo(0, results, 0, count);
        return count;
    }

    /// <summary>The first-joined collider that contains the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Physics2D.AllLayers)
    {
        CollectPoint(point, layerMask);
        return _overlapScratch.Count > 0 ? _overlapScratch[0] : null;
    }

    /// <summary>
    /// Sorted by join order; empty when nothing contains the point.
    /// </summary>
    public Collider2D[] OverlapPointAll(Vector2 point, int layerMask = Physics2D.AllLayers)
    {
        CollectPoint(point, layerMask);
        return [.. _overlapScratch];
    }

    /// <summary>The first-joined collider that overlaps the disc, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = Physics2D.AllLayers)
    {
        CollectCircle(center, radius, layerMask);
        return _overlapScratch.Count > 0 ? _overlapScratch[0] : null;
    }

    public Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = Physics2D.AllLayers)
    {
        CollectCircle(center, radius, layerMask);
        return [.. _overlapScratch];
    }

    /// <summary>
    /// Keeps the earliest joined colliders when the array is too short, not the nearest ones, and
    /// returns how many were written.
    /// </summary>
    public int OverlapCircleNonAlloc(Vector2 center, float radius, Collider2D[] results, int layerMask = Physics2D.AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectCircle(center, radius, layerMask);
        var count = Math.Min(results.Length, _overlapScratch.Count);
        _overlapScratch.CopyTo(0, results, 0, count);
        return count;
    }

    /// <summary>
    /// Tests the fixtures directly, with no layer, trigger or destroyed check. A collider that has
    /// no fixtures gives false.
    /// </summary>
    internal bool ColliderContainsPoint(Collider2D collider, Vector2 point)
    {
        SyncTransforms();
        var probe = point.ToAether();
        foreach (var fixture in collider.Fixtures)
        {
            if (fixture.TestPoint(ref probe))
            {
                return true;
            }
        }
        return false;
    }

    private void CastSorted(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        // Clamping would let NaN through, and the length test below would then quietly skip the
        // ray.
        if (float.IsNaN(distance))
        {
            throw new ArgumentException("The cast distance is not a number.", nameof(distance));
        }
        SyncTransforms();
        _hitScratch.Clear();
        _queryMask = layerMask;
        // Normalizing a zero vector would give NaN, so a zero direction stays zero and only
        // colliders around the origin can be reported.
        var unit = direction.LengthSquared() > 0f ? Vector2.Normalize(direction) : Vector2.Zero;
        // Infinity becomes 100,000 and a negative distance becomes 0.
        _castLength = Math.Clamp(distance, 0f, MaxCastDistance);
        if (unit != Vector2.Zero && _castLength > 0f)
        {
            Aether.RayCast(_onRayFixture, origin.ToAether(), (origin + unit * _castLength).ToAether());
        }
        // Runs after the ray so that a hit at distance 0 replaces a farther hit on the same
        // collider.
        if (Settings.QueriesStartInColliders)
        {
            AddCollidersContainingOrigin(origin, unit);
        }
        // One hit per collider, so distance then join order is a total order.
        _hitScratch.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider!.JoinOrder.CompareTo(b.Collider!.JoinOrder));
    }

    /// <summary>
    /// Returning -1 makes Aether ignore the fixture, and 1 continues at full length, so all hits
    /// are collected and sorted later. A fraction of 0.25 on a cast of length 8 gives distance 2.
    /// </summary>
    private float OnRayFixture(Fixture fixture, AetherVector2 point, AetherVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider2D collider || !Accepts(collider, _queryMask))
        {
            return -1f;
        }
        var distance = fraction * _castLength;
        AddOrKeepNearer(new RaycastHit2D(collider, point.ToNumerics(), normal.ToNumerics(), distance, fraction));
        return 1f;
    }

    // A cast that starts inside a collider reports it at the origin, distance and fraction 0,
    // with the normal facing back along the cast (the library itself skips such shapes).
    private void AddCollidersContainingOrigin(Vector2 origin, Vector2 unit)
    {
        // CastSorted has already synced. This refills the overlap list only, so the ray hits
        // gathered so far survive.
        CollectPoint(origin, _queryMask, sync: false);
        foreach (var collider in _overlapScratch)
        {
            AddOrKeepNearer(new RaycastHit2D(collider, origin, -unit, 0f, 0f));
        }
    }

    // One hit per collider: its nearest, whatever number of pieces or chain links it has.
    private void AddOrKeepNearer(RaycastHit2D hit)
    {
        for (var i = 0; i < _hitScratch.Count; i++)
        {
            // Colliders are matched by reference; on equal distances the hit stored first stays.
            if (_hitScratch[i].Collider != hit.Collider)
            {
                continue;
            }
            if (hit.Distance < _hitScratch[i].Distance)
            {
                _hitScratch[i] = hit;
            }
            return;
        }
        _hitScratch.Add(hit);
    }

    private void CollectPoint(Vector2 point, int layerMask, bool sync = true)
    {
        if (sync)
        {
            SyncTransforms();
        }
        _overlapScratch.Clear();
        _queryMask = layerMask;
        _probePoint = point;
        // The box, 0.0002 wide, only selects candidates; the callback makes the exact test.
        var box = new AABB(new AetherVector2(point.X - PointProbeExtent, point.Y - PointProbeExtent), new AetherVector2(point.X + PointProbeExtent, point.Y + PointProbeExtent));
        Aether.QueryAABB(_onPointFixture, ref box);
        _overlapScratch.Sort(ByJoinOrder);
    }

    private bool OnPointFixture(Fixture fixture)
    {
        // A collider may own several fixtures, so one already listed is skipped. Returning true
        // keeps the query going.
        if (fixture.Tag is not Collider2D collider || !Accepts(collider, _queryMask) || _overlapScratch.Contains(collider))
        {
            return true;
        }
        var probe = _probePoint.ToAether();
        if (fixture.TestPoint(ref probe))
        {
            _overlapScratch.Add(collider);
        }
        return true;
    }

    private void CollectCircle(Vector2 center, float radius, int layerMask)
    {
        // Written as a negation so that NaN, which fails every comparison, is rejected along with
        // negative radii.
        if (!(radius >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A radius is zero or more.");
        }
        SyncTransforms();
        _overlapScratch.Clear();
        _queryMask = layerMask;
        // Radius 0 becomes 0.0001, so the probe is a tiny disc. The box below uses this raised
        // radius too.
        _probeCircle.Radius = MathF.Max(radius, PointProbeExtent);
        _probePoint = center;
        var box = new AABB(new AetherVector2(center.X - _probeCircle.Radius, center.Y - _probeCircle.Radius), new AetherVector2(center.X + _probeCircle.Radius, center.Y + _probeCircle.Radius));
        Aether.QueryAABB(_onCircleFixture, ref box);
        _overlapScratch.Sort(ByJoinOrder);
    }

    private bool OnCircleFixture(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D collider || !Accepts(collider, _queryMask) || _overlapScratch.Contains(collider))
        {
            return true;
        }
        var probeTransform = new AetherTransform(_probePoint.ToAether(), 0f);
        // The box also catches fixtures near its corners that the disc misses, so the shapes
        // themselves are compared.
        if (ShapesOverlap(_probeCircle, probeTransform, fixture))
        {
            _overlapScratch.Add(collider);
        }
        return true;
    }

    /// <summary>Whether a shape placed at <paramref name="placement"/> overlaps any child of the fixture.</summary>
    internal static bool ShapesOverlap(Shape shape, AetherTransform placement, Fixture fixture)
    {
        // Fixture shapes are stored in their body's local space, so the body's transform places
        // them.
        fixture.Body.GetTransform(out var fixturePlacement);
        // A chain has one child per link, so 4 open points make 3 children to test; circles and
        // polygons have one.
        for (var child = 0; child < fixture.Shape.ChildCount; child++)
        {
            for (var own = 0; own < shape.ChildCount; own++)
            {
                if (ChildrenOverlap(shape, own, placement, fixture.Shape, child, fixturePlacement))
                {
                    return true;
                }
            }
        }
        return false;
    }

    // Round shapes go through the contact routines, which allocate nothing; the rest through kept outlines.
    private static bool ChildrenOverlap(Shape a, int childA, AetherTransform placementA, Shape b, int childB, AetherTransform placementB)
    {
        var manifold = default(Manifold);
        switch (a, b)
        {
            case (CircleShape circleA, CircleShape circleB):
                Collision.CollideCircles(ref manifold, circleA, ref placementA, circleB, ref placementB);
                return manifold.PointCount > 0;
            case (PolygonShape polygon, CircleShape circle):
                Collision.CollidePolygonAndCircle(ref manifold, polygon, ref placementA, circle, ref placementB);
                return manifold.PointCount > 0;
            case (CircleShape circle, PolygonShape polygon):
                // The library routine takes the polygon first, so shapes and placements swap
                // together. Only the contact count is used, so the swap does not alter the answer.
                Collision.CollidePolygonAndCircle(ref manifold, polygon, ref placementB, circle, ref placementA);
                return manifold.PointCount > 0;
            default:
                // Takes all remaining pairs, such as polygon with polygon or circle with chain
                // link; only here do the child indices matter.
                return ShapeProxies.Overlap(a, childA, placementA, b, childB, placementB);
        }
    }

    /// <summary>
    /// Layer 2 tests bit value 4, which the default cast mask lacks. Colliders of a destroyed
    /// object are refused even while their fixtures are still in the world.
    /// </summary>
    private bool Accepts(Collider2D collider, int layerMask) =>
        (layerMask & (1 << collider.Layer)) != 0
        && (Settings.QueriesHitTriggers || !collider.IsTrigger)
        && !collider.SceneObject.IsDestroyed;
}
