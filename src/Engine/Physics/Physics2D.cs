/*
 * Forwards every call to the physics world of the current engine context and keeps no state of its
 * own, so the same call can reach another world once the context changes. Layer masks carry one
 * bit per layer. Ray casts start from a mask without layer 2, while overlap queries start from all
 * layers.
 */
using Kelvane.Engine.Core;
using Vector2 = System.Numerics.Vector2;

namespace Kelvane.Engine.Physics;

/// <summary>Static access to the current context's physics world.</summary>
public static class Physics2D
{
    /// <summary>Layer of colliders that the default casts skip.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>
    /// All 32 bits are set in -1, so the mask test passes for each layer.
    /// </summary>
    public const int AllLayers = -1;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>
    /// Looked up again on each use; a cached world would outlive a change of context.
    /// </summary>
    private static PhysicsWorld World => EngineContext.Current.Physics;

    /// <summary>
    /// This is the live object, yet a gravity written to it does not reach the running simulation;
    /// use Gravity below for that.
    /// </summary>
    public static PhysicsSettings Settings => World.Settings;

    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static bool QueriesHitTriggers
    {
        get => World.Settings.QueriesHitTriggers;
        // Read while a query runs, so a change counts from the next query on.
        set => World.Settings.QueriesHitTriggers = value;
    }

    public static bool QueriesStartInColliders
    {
        get => World.Settings.QueriesStartInColliders;
        // Only ray casts consult this; overlap queries ignore it.
        set => World.Settings.QueriesStartInColliders = value;
    }

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, distance, layerMask);

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.RaycastAll(origin, direction, distance, layerMask);

    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.RaycastNonAlloc(origin, direction, results, distance, layerMask);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => World.OverlapPoint(point, layerMask);

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers) => World.OverlapPointAll(point, layerMask);

    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers) => World.OverlapCircle(center, radius, layerMask);

    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = AllLayers) => World.OverlapCircleAll(center, radius, layerMask);

    public static int OverlapCircleNonAlloc(Vector2 center, float radius, Collider2D[] results, int layerMask = AllLayers) =>
        World.OverlapCircleNonAlloc(center, radius, results, layerMask);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.Settings.CollisionMatrix.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>
    /// Sets the pair in both directions, then has the world filter its live contacts again.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.Settings.CollisionMatrix.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>
    /// Bit 31 is the sign bit, so a mask that includes layer 31 is negative; test bits, not the
    /// sign.
    /// </summary>
    public static int GetLayerCollisionMask(int layer) => World.Settings.CollisionMatrix.GetLayerCollisionMask(layer);

    /// <summary>Moves every collider to its transform now; queries do it by themselves.</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
