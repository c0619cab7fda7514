using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Kelvane.Engine.Physics;

/// <summary>
/// Makes its scene object a moving body: colliders on the object and its descendants move with
/// it. Dynamic bodies are moved by the simulation and written back to the transform after each
/// fixed step; kinematic and static ones follow their transform (or their velocity, for kinematic).
/// </summary>
public sealed class Rigidbody2D : SceneBehaviour
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private bool _freezeRotation;
    private Vector2? _pendingMove;
    private float? _pendingRotation;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set => SetBodyValue(ref _bodyType, value, static (body, v) => body.BodyType = ToAether(v));
    }

    public bool IsKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Multiplier of the world's gravity for this body.</summary>
    public float GravityScale { get; set; } = 1f;

    public Vector2 Velocity
    {
        get => Body is null ? _velocity : Body.LinearVelocity.ToNumerics();
        set => SetBodyValue(ref _velocity, value, static (body, v) => body.LinearVelocity = v.ToAether());
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity * MathUtil.Rad2Deg;
        set => SetBodyValue(ref _angularVelocity, value, static (body, v) => body.AngularVelocity = v * MathUtil.Deg2Rad);
    }

    public float LinearDrag
    {
        get => _linearDrag;
        set => SetBodyValue(ref _linearDrag, value, static (body, v) => body.LinearDamping = v);
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => SetBodyValue(ref _angularDrag, value, static (body, v) => body.AngularDamping = v);
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set => SetBodyValue(ref _freezeRotation, value, static (body, v) => body.FixedRotation = v);
    }

    /// <summary>Mass from the attached colliders' densities and areas (0 until the body exists).</summary>
    public float Mass => Body?.Mass ?? 0f;

    /// <summary>The body's position in the plane.</summary>
    public Vector2 Position => Body?.Position.ToNumerics() ?? new Vector2(Transform.Position.X, Transform.Position.Y);

    /// <summary>The body's angle in degrees, counter-clockwise.</summary>
    public float Rotation => (Body?.Rotation ?? Pose2D.Of(Transform).Angle) * MathUtil.Rad2Deg;

    /// <summary>Moves the body to the position at the next fixed step, contacts included.</summary>
    public void MovePosition(Vector2 position)
    {
        _pendingMove = position;
        World?.MarkDirty();
    }

    /// <summary>Turns the body to the angle (degrees) at the next fixed step.</summary>
    public void MoveRotation(float degrees)
    {
        _pendingRotation = degrees * MathUtil.Deg2Rad;
        World?.MarkDirty();
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        var body = RequireBody();
        if (mode == ForceMode2D.Impulse)
        {
            body.ApplyLinearImpulse(force.ToAether());
        }
        else
        {
            body.ApplyForce(force.ToAether());
        }
    }

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        var body = RequireBody();
        if (mode == ForceMode2D.Impulse)
        {
            body.ApplyAngularImpulse(torque);
        }
        else
        {
            body.ApplyTorque(torque);
        }
    }

    internal PhysicsWorld? World { get; set; }

    internal Body? Body { get; set; }

    /// <summary>The pose last written to or read from the transform, to tell the simulation's moves from the game's.</summary>
    internal Pose2D SyncedPose { get; set; }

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

    internal void ConfigureBody(Body body)
    {
        body.BodyType = ToAether(_bodyType);
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocity * MathUtil.Deg2Rad;
        body.LinearDamping = _linearDrag;
        body.AngularDamping = _angularDrag;
        body.FixedRotation = _freezeRotation;
        body.Tag = this;
    }

    /// <summary>Applies a pending <see cref="MovePosition"/> or <see cref="MoveRotation"/>; true when one was pending.</summary>
    internal bool TakePendingMove(out Vector2 position, out float angle)
    {
        var current = Body!.GetTransform();
        position = _pendingMove ?? current.p.ToNumerics();
        angle = _pendingRotation ?? Body.Rotation;
        var pending = _pendingMove.HasValue || _pendingRotation.HasValue;
        _pendingMove = null;
        _pendingRotation = null;
        return pending;
    }

    /// <summary>Keeps the values set while the body exists, for when it is made again.</summary>
    internal void RememberBodyState()
    {
        if (Body is null)
        {
            return;
        }
        _velocity = Body.LinearVelocity.ToNumerics();
        _angularVelocity = Body.AngularVelocity * MathUtil.Rad2Deg;
    }

    // Keeps the value for a body made later and applies it to the live body now.
    private void SetBodyValue<T>(ref T field, T value, Action<Body, T> apply)
    {
        field = value;
        if (Body is not null)
        {
            apply(Body, value);
        }
    }

    private Body RequireBody()
    {
        if (Body is null)
        {
            throw new InvalidOperationException("The rigidbody is not in a physics world; enable it first.");
        }
        return Body;
    }

    private static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}
