using Kelvane.Engine.Objects;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Kelvane.Engine.Physics;

/// <summary>
/// Finds which colliders touch after each step and tells the behaviours on both objects when a
/// contact begins, stays and ends. Trigger overlaps are found here from the library's broad and
/// narrow phases, so transform-moved and static colliders meet triggers too; solid collisions
/// come from the library's own contacts, which exist only where a dynamic body takes part.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsWorld _world;
    private readonly QueryReportFixtureDelegate _onCandidate;
    private readonly List<ContactEvent> _events = [];
    private readonly List<SceneBehaviour> _receivers = [];
    private Dictionary<(long, long), ContactPair> _current = [];
    private Dictionary<(long, long), ContactPair> _previous = [];
    private Collider2D? _probeCollider;
    private Fixture? _probeFixture;

    public ContactTracker(PhysicsWorld world)
    {
        _world = world;
        _onCandidate = OnCandidate;
    }

    public void Update()
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        FindTriggerOverlaps();
        FindCollisions();
        CollectEvents();
        Dispatch();
    }

    private void FindTriggerOverlaps()
    {
        // By index: the list's enumerator would be boxed through its read-only view.
        var colliders = _world.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!collider.IsTrigger || collider.SceneObject.IsDestroyed)
            {
                continue;
            }
            _probeCollider = collider;
            foreach (var fixture in collider.Fixtures)
            {
                _probeFixture = fixture;
                // From the body's placement now: the broad phase keeps a static body's old box after a transform move.
                fixture.Body.GetTransform(out var placement);
                for (var child = 0; child < fixture.Shape.ChildCount; child++)
                {
                    fixture.Shape.ComputeAABB(out var box, ref placement, child);
                    _world.Aether.QueryAABB(_onCandidate, ref box);
                }
            }
        }
        _probeCollider = null;
        _probeFixture = null;
    }

    private bool OnCandidate(Fixture candidate)
    {
        var self = _probeCollider!;
        if (candidate.Tag is not Collider2D other || !CanMeet(self, other) || _current.ContainsKey(ContactPair.KeyOf(self, other)))
        {
            return true;
        }
        _probeFixture!.Body.GetTransform(out var placement);
        if (PhysicsWorld.ShapesOverlap(_probeFixture.Shape, placement, candidate))
        {
            var pair = Reuse(ContactPair.KeyOf(self, other), isTrigger: true) ?? ContactPair.Create(self, other, isTrigger: true);
            _current.Add(pair.Key, pair);
        }
        return true;
    }

    // Parts of one object, or of one rigidbody, never touch each other.
    private bool CanMeet(Collider2D self, Collider2D other) =>
        other != self
        && other.SceneObject != self.SceneObject
        && (self.AttachedRigidbody is null || self.AttachedRigidbody != other.AttachedRigidbody)
        && !other.SceneObject.IsDestroyed
        && _world.Settings.CollisionMatrix.Collides(self.Layer, other.Layer);

    private void FindCollisions()
    {
        // Walked by its links: the list's own enumerator is boxed every step.
        var head = _world.Aether.ContactList;
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled)
            {
                continue;
            }
            var fixtureA = contact.FixtureA;
            var fixtureB = contact.FixtureB;
            if (fixtureA.IsSensor || fixtureB.IsSensor || fixtureA.Tag is not Collider2D a || fixtureB.Tag is not Collider2D b || a == b)
            {
                continue;
            }
            var key = ContactPair.KeyOf(a, b);
            if (!_current.TryGetValue(key, out var pair))
            {
                pair = Reuse(key, isTrigger: false) ?? ContactPair.Create(a, b, isTrigger: false);
                pair.RelativeVelocity = VelocityOf(pair.B) - VelocityOf(pair.A);
                _current.Add(key, pair);
            }
            contact.GetWorldManifold(out var normal, out var points);
            // The library's normal points from fixture A to fixture B; the pair's from A to B.
            var towardsB = pair.A == a ? normal.ToNumerics() : -normal.ToNumerics();
            for (var i = 0; i < contact.Manifold.PointCount; i++)
            {
                pair.Points.Add((points[i].ToNumerics(), towardsB));
            }
        }
    }

    /// <summary>The pair of a contact that stays, taken over from the last step so a lasting contact allocates nothing.</summary>
    private ContactPair? Reuse((long, long) key, bool isTrigger)
    {
        if (!_previous.TryGetValue(key, out var pair) || pair.IsTrigger != isTrigger)
        {
            return null;
        }
        pair.Points.Clear();
        return pair;
    }

    private static Vector2 VelocityOf(Collider2D collider) => collider.AttachedRigidbody?.Velocity ?? Vector2.Zero;

    private void CollectEvents()
    {
        _events.Clear();
        foreach (var (key, pair) in _current)
        {
            _events.Add(new ContactEvent(_previous.ContainsKey(key) ? ContactPhase.Stay : ContactPhase.Enter, pair));
        }
        foreach (var (key, pair) in _previous)
        {
            if (!_current.ContainsKey(key))
            {
                _events.Add(new ContactEvent(ContactPhase.Exit, pair));
            }
        }
        _events.Sort(static (x, y) => x.Phase != y.Phase ? ((int)x.Phase).CompareTo((int)y.Phase) : x.Pair.Key.CompareTo(y.Pair.Key));
    }

    private void Dispatch()
    {
        foreach (var contactEvent in _events)
        {
            var pair = contactEvent.Pair;
            if (pair.IsTrigger)
            {
                Deliver(pair.A, (contactEvent.Phase, pair.B), static (behaviour, call) => behaviour.RaiseTrigger(call.Phase, call.B));
                Deliver(pair.B, (contactEvent.Phase, pair.A), static (behaviour, call) => behaviour.RaiseTrigger(call.Phase, call.A));
            }
            else
            {
                var seenByA = CollisionSeenBy(pair, pair.A);
                var seenByB = CollisionSeenBy(pair, pair.B);
                Deliver(pair.A, (contactEvent.Phase, seenByA), static (behaviour, call) => behaviour.RaiseCollision(call.Phase, call.seenByA));
                Deliver(pair.B, (contactEvent.Phase, seenByB), static (behaviour, call) => behaviour.RaiseCollision(call.Phase, call.seenByB));
            }
        }
        _events.Clear();
    }

    private static Collision2D CollisionSeenBy(ContactPair pair, Collider2D receiver)
    {
        var other = receiver == pair.A ? pair.B : pair.A;
        var sign = receiver == pair.A ? -1f : 1f;
        var contacts = new ContactPoint2D[pair.Points.Count];
        for (var i = 0; i < contacts.Length; i++)
        {
            contacts[i] = new ContactPoint2D(pair.Points[i].Point, pair.Points[i].Normal * sign, other, receiver);
        }
        return new Collision2D(other, receiver, contacts, pair.RelativeVelocity * -sign);
    }

    // The collider's own object hears of it, and so does its rigidbody's object when that is another.
    // The event and its arguments come apart, and the receivers go through one kept list, so contacts allocate nothing.
    private void Deliver<TArgs>(Collider2D collider, TArgs arguments, Action<SceneBehaviour, TArgs> raise)
    {
        DeliverTo(collider.SceneObject, arguments, raise);
        if (collider.AttachedRigidbody is { } rigidbody && rigidbody.SceneObject != collider.SceneObject)
        {
            DeliverTo(rigidbody.SceneObject, arguments, raise);
        }
    }

    private void DeliverTo<TArgs>(SceneObject target, TArgs arguments, Action<SceneBehaviour, TArgs> raise)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }
        // The receivers as the event finds them: a behaviour added by a callback hears of the next contact.
        target.GetComponents(_receivers);
        foreach (var behaviour in _receivers)
        {
            try
            {
                raise(behaviour, arguments);
            }
            catch (Exception exception)
            {
                target.Context.ReportCallbackException(exception);
            }
        }
    }

    private readonly record struct ContactEvent(ContactPhase Phase, ContactPair Pair);
}
