using System.Numerics;
using Kelvane.Engine.Objects;

namespace Kelvane.Game.Enemies;

/// <summary>
/// A cone of <see cref="RANGE_ANGLE"/> degrees each side of its facing: where the aim chain meets the
/// enemy inside it, the chain bounces instead of piercing.
/// </summary>
public class Shield : SceneBehaviour
{
    public const float RANGE_ANGLE = 45f;

    internal float _meleeAttackRangeLength = 1f;

    public bool Immunity { get; set; }

    public float RangeAngle => RANGE_ANGLE;

    public Vector3 Direction => Transform.Up;

    public void SetImmunity(bool immunity) => Immunity = immunity;

    public bool IsInDistance(Vector3 target) => Cone.IsInDistance(Transform.Position, target, _meleeAttackRangeLength);

    public bool IsInRange(Vector3 point) =>
        Cone.IsInAngle(Transform.Position, Direction, point, RANGE_ANGLE) && IsInDistance(point);
}
