using Vector2 = System.Numerics.Vector2;

namespace Kelvane.Engine.Physics;

/// <summary>Two colliders touching during one step; <see cref="A"/> joined the world first.</summary>
internal sealed class ContactPair(Collider2D a, Collider2D b, bool isTrigger)
{
    public Collider2D A { get; } = a;

    public Collider2D B { get; } = b;

    public bool IsTrigger { get; } = isTrigger;

    public (long, long) Key => (A.JoinOrder, B.JoinOrder);

    /// <summary>Contact points with the normal pointing from A towards B.</summary>
    public List<(Vector2 Point, Vector2 Normal)> Points { get; } = [];

    /// <summary>B's velocity minus A's.</summary>
    public Vector2 RelativeVelocity { get; set; }

    public static ContactPair Create(Collider2D first, Collider2D second, bool isTrigger) =>
        first.JoinOrder < second.JoinOrder ? new ContactPair(first, second, isTrigger) : new ContactPair(second, first, isTrigger);

    public static (long, long) KeyOf(Collider2D first, Collider2D second) =>
        first.JoinOrder < second.JoinOrder ? (first.JoinOrder, second.JoinOrder) : (second.JoinOrder, first.JoinOrder);
}
