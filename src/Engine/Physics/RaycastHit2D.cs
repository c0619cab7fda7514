using System.Numerics;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Physics;

/// <summary>
/// One collider met by a ray. The default value is "no hit": its collider is null and it
/// converts to false.
/// </summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public Collider2D? Collider { get; }

    /// <summary>Where the ray meets the collider's surface, in world space.</summary>
    public Vector2 Point { get; }

    /// <summary>Unit surface normal at the point, facing the ray's origin side.</summary>
    public Vector2 Normal { get; }

    /// <summary>Distance from the ray's origin to the point.</summary>
    public float Distance { get; }

    /// <summary>Distance as a share of the cast's length.</summary>
    public float Fraction { get; }

    public Transform? Transform => Collider?.Transform;

    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}
