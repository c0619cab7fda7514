using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Kelvane.Engine.Physics;

/// <summary>
/// Base of every 2D collider. It joins the context's physics world while enabled and leaves it
/// at once when disabled or destroyed. Its layer and tag are its scene object's. Without a
/// <see cref="Rigidbody2D"/> on its object or an ancestor it is a static collider that follows
/// its transform; with one it moves with that body.
/// </summary>
public abstract class Collider2D : SceneBehaviour
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _density = 1f;
    private float _friction = 0.4f;
    private float _bounciness;

    public bool IsTrigger
    {
        get => _isTrigger;
        set => SetShapeValue(ref _isTrigger, value);
    }

    /// <summary>Shift of the shape from the transform's origin, in local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set => SetShapeValue(ref _offset, value);
    }

    /// <summary>Mass per unit area, used by dynamic bodies.</summary>
    public float Density
    {
        get => _density;
        set => SetShapeValue(ref _density, value);
    }

    public float Friction
    {
        get => _friction;
        set => SetShapeValue(ref _friction, value);
    }

    public float Bounciness
    {
        get => _bounciness;
        set => SetShapeValue(ref _bounciness, value);
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody { get; internal set; }

    public int Layer => SceneObject.Layer;

    /// <summary>Whether the world point lies inside (or on the edge of) this collider.</summary>
    public bool OverlapPoint(Vector2 point) => World is { } world && world.ColliderContainsPoint(this, point);

    internal PhysicsWorld? World { get; set; }

    /// <summary>Registration sequence number: gives queries and contacts a stable order.</summary>
    internal long JoinOrder { get; set; }

    internal List<Fixture> Fixtures { get; } = [];

    /// <summary>The static body of a collider without a rigidbody.</summary>
    internal Body? OwnBody { get; set; }

    internal bool ShapeDirty { get; set; } = true;

    internal bool AttachmentDirty { get; set; } = true;

    /// <summary>The placement the fixtures were last built for (world pose, or pose in the rigidbody's frame).</summary>
    internal Pose2D BuiltPose { get; set; }

    /// <summary>Adds this collider's shapes, placed by <paramref name="frame"/> in the body's space.</summary>
    internal abstract void BuildShapes(Pose2D frame, List<Shape> shapes);

    /// <summary>The points, moved by <see cref="Offset"/> and placed by <paramref name="frame"/>, as the library's vertices.</summary>
    internal Vertices PlacedVertices(Pose2D frame, IReadOnlyList<Vector2> points)
    {
        var vertices = new Vertices(points.Count);
        foreach (var point in points)
        {
            vertices.Add(frame.Map(Offset + point).ToAether());
        }
        return vertices;
    }

    public override void OnEnable()
    {
        base.OnEnable();
        EngineContext.Current.Physics.Register(this);
    }

    public override void OnDisable()
    {
        World?.Unregister(this);
        base.OnDisable();
    }

    /// <summary>Sets a value that changes the built shapes, and rebuilds them before the next step or query.</summary>
    protected void SetShapeValue<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        ShapeDirty = true;
        World?.MarkDirty();
    }

    /// <summary>The radius a circle of local radius r takes under the frame's scale.</summary>
    internal static float ScaleRadius(Pose2D frame, float radius) => radius * MathF.Max(MathF.Abs(frame.Scale.X), MathF.Abs(frame.Scale.Y));
}
