/*
 * Each Update turns the storm about a fixed pivot and derives its heading from the distance just
 * moved; the trigger handler passes that heading on as the hit direction.
 * SetInitialPivotAndPosition has to run before the first Update, which needs both the pivot and
 * the last position.
 */
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Physics;
using Kelvane.Game.Players;

namespace Kelvane.Game.Enemies;

/// <summary>A projectile orbiting a pivot; it cannot be sent back, and the fighter it touches is hit while it keeps turning.</summary>
public class Storm : IBullet
{
    public float _speed { get; set; }

    private Vector3 _trajectory;
    private Vector3 _pivot;
    private Vector3 _lastPosition;

    public Vector3 Pivot => _pivot;

    public float Speed => _speed;

    public void SetInitialPivotAndPosition(Vector3 position, Vector3 pivot)
    {
        Transform.Position = position;
        // Without this the first displacement would be measured from the world origin and give a
        // false heading.
        _lastPosition = position;
        _pivot = pivot;
    }

    public void SetSpeed(float speed) => _speed = speed;

    public override Vector3 GetTrajectory() => _trajectory;

    public override void Update()
    {
        // Speed is in degrees per second: 90 over 0.02 s at a TimeFactor of 1 turns 1.8 degrees.
        var degrees = _speed * Time.DeltaTime * TimeFactor;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);
        Transform.Position = _pivot + Vector3.Transform(Transform.Position - _pivot, turn);
        Transform.Rotation = turn * Transform.Rotation;
        var moved = Transform.Position - _lastPosition;
        // Normalizing a zero vector yields NaN, so a frame without movement keeps the previous
        // heading.
        if (moved.LengthSquared() > 0f)
        {
            _trajectory = Vector3.Normalize(moved);
        }
        _lastPosition = Transform.Position;
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(Player.TAG))
        {
            other.GetComponentInParent<Player>()?.HitByRangeAttack(_trajectory);
            return;
        }
        if (IsOnIgnoreLineOfSightLayer(other))
        {
            return;
        }
        SceneObject.Destroy(SceneObject);
    }
}
