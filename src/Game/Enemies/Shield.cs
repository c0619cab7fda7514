using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;

namespace Kelvane.Game.Enemies;

/// <summary>
/// A cone of <see cref="RANGE_ANGLE"/> degrees each side of its facing: where the aim chain meets the
/// enemy inside it, the chain bounces instead of piercing. It may swing like a melee cone.
/// </summary>
public class Shield : SceneBehaviour
{
    public const float RANGE_ANGLE = 45f;

    public float _meleeAttackRangeLength { get; set; }
    public bool _rotate { get; set; }
    public float _rotationDelta { get; set; }
    public float _rotationSpeed { get; set; }

    private float _ratio;
    private int _dir = 1;

    public bool Immunity { get; set; }

    public float RangeAngle => RANGE_ANGLE;

    public Vector3 Direction => Transform.Up;

    /// <summary>The facing's angle from world right, counter-clockwise, in degrees.</summary>
    public float CurrentAngle => Cone.AngleFromRight(Direction);

    public void SetImmunity(bool immunity) => Immunity = immunity;

    public bool IsInDistance(Vector3 target) => Cone.IsInDistance(Transform.Position, target, _meleeAttackRangeLength);

    public bool IsInRange(Vector3 point) =>
        Cone.IsInAngle(Transform.Position, Direction, point, RANGE_ANGLE) && IsInDistance(point);

    public void Clear() => SceneObject.Destroy(SceneObject);

    public override void Update()
    {
        if (_rotate)
        {
            var degrees = ConeSwing.Step(ref _ratio, ref _dir, _rotationSpeed, _rotationDelta, Time.DeltaTime);
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);
        }
    }
}
