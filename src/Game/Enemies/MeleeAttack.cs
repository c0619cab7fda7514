using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;

namespace Kelvane.Game.Enemies;

/// <summary>A melee cone in front of an object of an enemy: its facing is the object's up vector; it may swing.</summary>
public class MeleeAttack : SceneBehaviour
{
    public float _meleeAttackRangeLength { get; set; }
    public bool _rotate { get; set; }
    public float _rangeAngle { get; set; }
    public float _rotationDelta { get; set; }
    public float _rotationSpeed { get; set; }

    private float _ratio;
    private int _dir = 1;

    /// <summary>Set while the aim chain targets the enemy.</summary>
    public bool Immunity { get; set; }

    public Vector3 Direction => Transform.Up;

    /// <summary>The facing's angle from world right, counter-clockwise, in degrees.</summary>
    public float CurrentAngle => Cone.AngleFromRight(Direction);

    public float RangeAngle => _rangeAngle;

    public float Length => _meleeAttackRangeLength;

    public void SetImmunity(bool immunity) => Immunity = immunity;

    /// <summary>Strictly inside the cone's length.</summary>
    public bool IsInDistance(Vector3 target) => Cone.IsInDistance(Transform.Position, target, _meleeAttackRangeLength);

    /// <summary>Within the half-angle (edges included) and the length.</summary>
    public bool IsInRange(Vector3 target) =>
        Cone.IsInAngle(Transform.Position, Direction, target, _rangeAngle) && IsInDistance(target);

    public bool TryAttack(Vector3 target) => IsInDistance(target) && IsInRange(target);

    /// <summary>Removes the cone (the enemy died).</summary>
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
