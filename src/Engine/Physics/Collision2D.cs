using System.Numerics;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Physics;

/// <summary>
/// A collision as one side sees it: <see cref="Collider"/> is the other side's collider,
/// <see cref="OtherCollider"/> the receiver's own.
/// </summary>
public sealed class Collision2D
{
    internal Collision2D(Collider2D collider, Collider2D otherCollider, IReadOnlyList<ContactPoint2D> contacts, Vector2 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    public Collider2D Collider { get; }

    public Collider2D OtherCollider { get; }

    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public IReadOnlyList<ContactPoint2D> Contacts { get; }

    /// <summary>Velocity of the other side relative to the receiver.</summary>
    public Vector2 RelativeVelocity { get; }
}
