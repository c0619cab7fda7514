/*
 * Mirrors colliders and rigidbodies into an Aether world and writes simulated motion back to their
 * transforms. Registering a collider only sets flags; SyncTransforms later attaches it and builds
 * its fixtures, on the body of a rigidbody found through its parents or else on a static body of
 * its own. Step syncs, simulates, writes back and then updates contacts, in that order. Bodies are
 * always synced before colliders, because attached fixtures are placed relative to the body's last
 * synced pose.
 */
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace Kelvane.Engine.Physics;

/// <summary>
/// The 2D physics of one engine context: the enabled colliders and rigidbodies, kept in an
/// Aether world that is stepped in the engine's fixed steps. Queries are in
/// <c>PhysicsWorld.Queries.cs</c>, contacts and their callbacks in <see cref="ContactTracker"/>.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider2D> _colliders = [];
    private readonly List<Rigidbody2D> _bodies = [];
    /// <summary>
    /// Filled and emptied within BuildFixtures, so that rebuilding a collider needs no new list.
    /// </summary>
    private readonly List<Shape> _shapeScratch = [];
    private readonly ContactTracker _contacts;
    /// <summary>
    /// Only counts up, so a collider that leaves and joins again goes to the end of the order.
    /// </summary>
    private long _nextOrder;
    /// <summary>
    /// Asks the next sync to visit all bodies and colliders; when false, only the subtrees of moved
    /// transforms are visited.
    /// </summary>
    private bool _dirty = true;
    private readonly List<Transform> _moved = [];

    public PhysicsWorld(PhysicsSettings? settings = null)
    {
        Settings = settings ?? new PhysicsSettings();
        Aether = new AetherWorld(Settings.Gravity.ToAether());
        // Aether asks this filter whether two fixtures may touch, which is how the layer matrix
        // takes effect.
        Aether.ContactManager.ContactFilter = LayersMeet;
        Settings.CollisionMatrix.Changed += RefilterAll;
        _onRayFixture = OnRayFixture;
        _onPointFixture = OnPointFixture;
        _onCircleFixture = OnCircleFixture;
        // Receives this world, so it is created after the settings and the Aether world exist.
        _contacts = new ContactTracker(this);
    }

    public PhysicsSettings Settings { get; }

    public Vector2 Gravity
    {
        get => Aether.Gravity.ToNumerics();
        set
        {
            // Both are written so that the settings keep matching the running simulation.
            Settings.Gravity = value;
            Aether.Gravity = value.ToAether();
        }
    }

    /// <summary>Colliders currently in the world, in the order they joined.</summary>
    public IReadOnlyList<Collider2D> Colliders => _colliders;

    internal AetherWorld Aether { get; }

    /// <summary>Advances the simulation by one fixed step, then reports contacts to behaviours.</summary>
    public void Step(float deltaTime)
    {
        SyncTransforms();
        // Custom gravity is applied as a force, so it has to be in place before the step that
        // consumes it.
        ApplyGravityScales();
        // A zero or negative step simulates nothing, but transforms and contacts are still
        // processed.
        if (deltaTime > 0f)
        {
            Aether.Step(deltaTime);
        }
        // Comes before the contact update, so that callbacks find transforms already at their new
        // places.
        WriteBackBodies();
        _contacts.Update();
    }

    /// <summary>
    /// Brings the world up to date with the transforms, attachments and shapes that changed since
    /// the last step; queries call it, so they always see colliders where their transforms are.
    /// </summary>
    public void SyncTransforms()
    {
        if (_dirty)
        {
            // Visits everything, moved transforms included, so the narrower pass is not needed as
            // well.
            foreach (var body in _bodies)
            {
                SyncBody(body);
            }
            foreach (var collider in _colliders)
            {
                SyncCollider(collider);
            }
            _dirty = false;
        }
        else if (_moved.Count > 0)
        {
            // Only the moved transforms and what lies below them: bodies first, since attached colliders are placed against them.
            foreach (var moved in _moved)
            {
                SyncBelow(moved, bodies: true);
            }
            foreach (var moved in _moved)
            {
                SyncBelow(moved, bodies: false);
            }
        }
        // Flags and list are reset together after either kind of pass; the flag marks a transform
        // as waiting in the list.
        foreach (var moved in _moved)
        {
            moved.MovedSinceSync = false;
        }
        _moved.Clear();
    }

    internal void MarkDirty() => _dirty = true;

    internal void NoteMoved(Transform transform) => _moved.Add(transform);

    /// <summary>
    /// Walks the whole subtree because a parent's move also moves its children. A child that is
    /// listed itself may be visited twice; the second visit finds matching poses and does nothing.
    /// </summary>
    private void SyncBelow(Transform transform, bool bodies)
    {
        var owner = transform.SceneObject;
        // A destroyed owner ends the walk here, children included.
        if (owner.IsDestroyed)
        {
            return;
        }
        var components = owner.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (bodies && components[i] is Rigidbody2D { Body: not null } body && body.World == this)
            {
                SyncBody(body);
            }
            else if (!bodies && components[i] is Collider2D collider && collider.World == this)
            {
                SyncCollider(collider);
            }
        }
        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            SyncBelow(children[i], bodies);
        }
    }

    /// <summary>
    /// Creates nothing in Aether yet; the two dirty flags make the next sync find a body and build
    /// the shapes. Registering twice has no effect.
    /// </summary>
    internal void Register(Collider2D collider)
    {
        if (collider.World == this)
        {
            return;
        }
        collider.World = this;
        collider.JoinOrder = _nextOrder++;
        collider.AttachmentDirty = true;
        collider.ShapeDirty = true;
        _colliders.Add(collider);
        _dirty = true;
    }

    internal void Unregister(Collider2D collider)
    {
        if (collider.World != this)
        {
            return;
        }
        // Fixtures go first, while the body that holds them is still in the world.
        RemoveFixtures(collider);
        RemoveOwnBody(collider);
        collider.AttachedRigidbody = null;
        collider.World = null;
        _colliders.Remove(collider);
    }

    internal void Register(Rigidbody2D rigidbody)
    {
        if (rigidbody.World == this)
        {
            return;
        }
        rigidbody.World = this;
        var pose = Pose2D.Of(rigidbody.Transform);
        var body = Aether.CreateBody(pose.Position.ToAether(), pose.Angle);
        rigidbody.ConfigureBody(body);
        rigidbody.Body = body;
        // Recorded as already synced, so the next sync does not take the starting pose for a move.
        rigidbody.SyncedPose = pose;
        _bodies.Add(rigidbody);
        // Colliders below may have to switch from a static body or a higher rigidbody to this one,
        // so each looks up its parent again.
        foreach (var collider in rigidbody.GetComponentsInChildren<Collider2D>(true))
        {
            collider.AttachmentDirty = true;
        }
        _dirty = true;
    }

    internal void Unregister(Rigidbody2D rigidbody)
    {
        if (rigidbody.World != this)
        {
            return;
        }
        foreach (var collider in _colliders)
        {
            if (collider.AttachedRigidbody != rigidbody)
            {
                continue;
            }
            // The fixtures leave before their body does. The dirty flag then makes the next sync
            // attach the collider to another rigidbody or give it a static body.
            RemoveFixtures(collider);
            collider.AttachedRigidbody = null;
            collider.AttachmentDirty = true;
        }
        // Called while Body is still set, since the reference is cleared just below.
        rigidbody.RememberBodyState();
        Aether.Remove(rigidbody.Body!);
        rigidbody.Body = null;
        // Once this is null, Attach no longer accepts the rigidbody, even if the parent lookup
        // still finds it.
        rigidbody.World = null;
        _bodies.Remove(rigidbody);
        _dirty = true;
    }

    private static void SyncBody(Rigidbody2D rigidbody)
    {
        var body = rigidbody.Body!;
        // A pending move wins over a change of the transform: the body jumps to it and the
        // transform is overwritten to match.
        if (rigidbody.TakePendingMove(out var position, out var angle))
        {
            body.SetTransform(position.ToAether(), angle);
            WriteTransform(rigidbody, new Pose2D(position, angle, rigidbody.SyncedPose.Scale));
            return;
        }
        var pose = Pose2D.Of(rigidbody.Transform);
        // An unmoved transform must not touch the body, or each sync would reset its placement
        // needlessly.
        if (pose.SamePlacement(rigidbody.SyncedPose))
        {
            return;
        }
        // The game moved the transform: the body jumps there.
        body.SetTransform(pose.Position.ToAether(), pose.Angle);
        rigidbody.SyncedPose = pose;
    }

    private void SyncCollider(Collider2D collider)
    {
        // Has to come first, as it decides which of the two branches below applies.
        if (collider.AttachmentDirty)
        {
            Attach(collider);
        }
        var pose = Pose2D.Of(collider.Transform);
        if (collider.AttachedRigidbody is { } rigidbody)
        {
            // When body and collider move together, the relative pose stays the same and the
            // fixtures are kept; only a shift against the body, or a changed shape, rebuilds them.
            var relative = pose.RelativeTo(rigidbody.SyncedPose);
            if (collider.ShapeDirty || relative != collider.BuiltPose)
            {
                BuildFixtures(collider, rigidbody.Body!, relative);
            }
            return;
        }
        var own = collider.OwnBody ??= CreateStaticBody(pose);
        // Moving a collider without a rigidbody only shifts its static body; the fixtures stay as
        // they are.
        if (!pose.SamePlacement(collider.BuiltPose))
        {
            own.SetTransform(pose.Position.ToAether(), pose.Angle);
        }
        // Scale is built into the shape's points, so a new scale needs new fixtures. The frame has
        // no offset or angle because the body carries both.
        if (collider.ShapeDirty || pose.Scale != collider.BuiltPose.Scale)
        {
            BuildFixtures(collider, own, new Pose2D(Vector2.Zero, 0f, pose.Scale));
        }
        // BuildFixtures has just stored a frame at the origin, so the world pose replaces it; the
        // comparisons above need that pose on the next sync. For attached colliders BuiltPose
        // stays relative to the body.
        collider.BuiltPose = pose;
    }

    private void Attach(Collider2D collider)
    {
        collider.AttachmentDirty = false;
        var rigidbody = collider.GetComponentInParent<Rigidbody2D>();
        // A rigidbody that is not registered in this world counts as none.
        if (rigidbody?.World != this)
        {
            rigidbody = null;
        }
        // Two nulls alone do not mean that nothing changed: a new collider, or one whose rigidbody
        // just left, has no body at all and must go on to be built.
        if (rigidbody == collider.AttachedRigidbody && (rigidbody is not null || collider.OwnBody is not null))
        {
            return;
        }
        RemoveFixtures(collider);
        RemoveOwnBody(collider);
        collider.AttachedRigidbody = rigidbody;
        collider.ShapeDirty = true;
    }

    private Body CreateStaticBody(Pose2D pose) => Aether.CreateBody(pose.Position.ToAether(), pose.Angle, nkast.Aether.Physics2D.Dynamics.BodyType.Static);

    private void BuildFixtures(Collider2D collider, Body body, Pose2D frame)
    {
        RemoveFixtures(collider);
        _shapeScratch.Clear();
        try
        {
            // May throw after adding some shapes, which is why the handler empties the list and no
            // partial outline is used.
            collider.BuildShapes(frame, _shapeScratch);
        }
        catch (ArgumentException exception)
        {
            // A bad outline from content leaves the collider without a shape, not the world broken.
            _shapeScratch.Clear();
            EngineLog.Warning($"{collider.SceneObject.Name}: {collider.GetType().Name} has no usable shape: {exception.Message}");
        }
        foreach (var shape in _shapeScratch)
        {
            var fixture = body.CreateFixture(shape);
            // The tag leads queries and the layer filter from a fixture back to its collider; both
            // refuse fixtures without one.
            fixture.Tag = collider;
            fixture.IsSensor = collider.IsTrigger;
            fixture.Friction = collider.Friction;
            fixture.Restitution = collider.Bounciness;
            collider.Fixtures.Add(fixture);
        }
        _shapeScratch.Clear();
        // Cleared after a failed build too, so a bad outline is not retried and logged on every
        // sync, only after a further change.
        collider.ShapeDirty = false;
        collider.BuiltPose = frame;
    }

    private static void RemoveFixtures(Collider2D collider)
    {
        foreach (var fixture in collider.Fixtures)
        {
            fixture.Body?.Remove(fixture);
        }
        collider.Fixtures.Clear();
    }

    private void RemoveOwnBody(Collider2D collider)
    {
        if (collider.OwnBody is null)
        {
            return;
        }
        Aether.Remove(collider.OwnBody);
        collider.OwnBody = null;
    }

    /// <summary>
    /// Scale 1 leaves gravity to Aether. Other scales switch it off and push dynamic bodies with
    /// gravity times scale times mass: -9.81 at scale 2 and mass 3 gives -58.86. Scale 0 needs no
    /// force.
    /// </summary>
    private void ApplyGravityScales()
    {
        foreach (var rigidbody in _bodies)
        {
            var body = rigidbody.Body!;
            var custom = rigidbody.GravityScale != 1f;
            body.IgnoreGravity = custom;
            if (custom && body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic && rigidbody.GravityScale != 0f)
            {
                body.ApplyForce(Aether.Gravity * (rigidbody.GravityScale * body.Mass));
            }
        }
    }

    private void WriteBackBodies()
    {
        foreach (var rigidbody in _bodies)
        {
            var body = rigidbody.Body!;
            if (body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static)
            {
                continue;
            }
            var pose = new Pose2D(body.Position.ToNumerics(), body.Rotation, rigidbody.SyncedPose.Scale);
            // Bodies at rest are skipped, so their transforms are not written without need.
            if (!pose.SamePlacement(rigidbody.SyncedPose))
            {
                WriteTransform(rigidbody, pose);
            }
        }
    }

    private static void WriteTransform(Rigidbody2D rigidbody, Pose2D pose)
    {
        var transform = rigidbody.Transform;
        // The simulation has no depth, so the transform's Z is carried over.
        var depth = transform.Position.Z;
        transform.Position = new System.Numerics.Vector3(pose.Position, depth);
        // The new rotation turns about Z alone and would erase any other tilt, so it is written
        // only when the angle changed.
        if (pose.Angle != rigidbody.SyncedPose.Angle)
        {
            transform.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, pose.Angle);
        }
        // Read back from the transform rather than copied from the pose, so that rounding in the
        // write is not mistaken for a move by the game.
        rigidbody.SyncedPose = Pose2D.Of(transform);
    }

    private bool LayersMeet(Fixture a, Fixture b) =>
        a.Tag is Collider2D first && b.Tag is Collider2D second && Settings.CollisionMatrix.Collides(first.Layer, second.Layer);

    /// <summary>
    /// Runs when the layer matrix changes, so that pairs already in contact are put to LayersMeet
    /// again.
    /// </summary>
    private void RefilterAll()
    {
        foreach (var collider in _colliders)
        {
            foreach (var fixture in collider.Fixtures)
            {
                // Changing the categories is the library's way to have live contacts filtered again.
                var categories = fixture.CollisionCategories;
                fixture.CollisionCategories = nkast.Aether.Physics2D.Dynamics.Category.None;
                fixture.CollisionCategories = categories;
            }
        }
    }
}
