using System.Numerics;
using Kelvane.Engine.Objects;

namespace Kelvane.Game.Enemies;

/// <summary>A melee cone in front of an object of an enemy: its facing is the object's up vector.</summary>
public class MeleeAttack : SceneBehaviour
{
    internal float _meleeAttackRangeLength = 1f;
    internal float _rangeAngle = 45f;

    /// <summary>Set while the aim chain targets the enemy.</summary>
    public bool Immunity { get; set; }

    public Vector3 Direction => Transform.Up;

    public float RangeAngle => _rangeAngle;

    public void SetImmunity(bool immunity) => Immunity = immunity;

    /// <summary>Strictly inside the cone's length.</summary>
    public bool IsInDistance(Vector3 target) => Cone.IsInDistance(Transform.Position, target, _meleeAttackRangeLength);

    /// <summary>Within the half-angle (edges included) and the length.</summary>
    public bool IsInRange(Vector3 target) =>
        Cone.IsInAngle(Transform.Position, Direction, target, _rangeAngle) && IsInDistance(target);

    public bool TryAttack(Vector3 target) => IsInDistance(target) && IsInRange(target);
}
