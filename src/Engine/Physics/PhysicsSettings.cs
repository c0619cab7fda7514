using System.Numerics;

namespace Kelvane.Engine.Physics;

/// <summary>World-wide physics choices: gravity, what queries see, and which layers meet.</summary>
public sealed class PhysicsSettings
{
    /// <summary>Read when the world is made; change it later through <see cref="PhysicsWorld.Gravity"/>.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Ray casts and overlap queries report trigger colliders too.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>A ray cast that starts inside a collider reports that collider.</summary>
    public bool QueriesStartInColliders { get; set; } = true;

    public LayerCollisionMatrix CollisionMatrix { get; set; } = new();
}
