using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Physics;
using Kelvane.Game.Players;

namespace Kelvane.Game.Enemies;

public partial class Enemy
{
    private const string IgnoreLineOfSightLayer = "IgnoreLineOfSight";
    private const float FieldOfViewHalfAngle = 9f;

    internal bool isInRange;
    internal bool isInLineOfSightUpdated;
    internal bool isInFieldOfViewUpdated;

    /// <summary>The fighter is within reach of sight and fire (this frame's reading).</summary>
    public bool InRange => isInRange;

    public bool InLineOfSight => isInLineOfSightUpdated;

    public bool InFieldOfView => isInFieldOfViewUpdated;

    /// <summary>Every layer but the one that sight rays pass through (enemy zones, projectiles).</summary>
    public static int LineOfSightMask => ~(1 << Layers.NameToLayer(IgnoreLineOfSightLayer));

    public bool IsWithinShootingRange() =>
        Fighter is { } player && Vector3.Distance(Transform.Position, player.Transform.Position) <= _shootingRange;

    /// <summary>Nothing but the fighter is first on the straight line from the enemy to it.</summary>
    public bool IsInLineOfSight()
    {
        if (Fighter is not { Dead: false } player || !IsWithinShootingRange())
        {
            return false;
        }
        var toPlayer = player.Transform.Position - Transform.Position;
        var hit = Physics2D.Raycast(AsPlane(Transform.Position), AsPlane(toPlayer), _shootingRange, LineOfSightMask);
        return hit && hit.Collider!.SceneObject.CompareTag(Player.TAG);
    }

    /// <summary>The fighter stands almost straight ahead of the enemy's facing.</summary>
    public bool IsInFieldOfView() =>
        Fighter is { } player && MathUtil.Angle(FacingDirection(), player.Transform.Position - Transform.Position) < FieldOfViewHalfAngle;

    private void UpdateSight()
    {
        isInRange = IsWithinShootingRange();
        isInLineOfSightUpdated = IsInLineOfSight();
        isInFieldOfViewUpdated = IsInFieldOfView();
    }

    internal static Vector2 AsPlane(Vector3 vector) => new(vector.X, vector.Y);
}
