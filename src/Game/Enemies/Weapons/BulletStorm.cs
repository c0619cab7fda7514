/*
 * The first Shoot spawns the whole ring around a pivot offset from the shooter, and later calls do
 * nothing until StopShooting lowers the flag. Each storm then moves by its own Update; this weapon
 * only places it, sets its time mode and, for some bosses, its speed.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Game.Enemies.Bosses;

namespace Kelvane.Game.Enemies.Weapons;

/// <summary>Sets one ring of storms orbiting the shooter; they keep turning after it stops, and after it dies.</summary>
public class BulletStorm : Weapon
{
    private static readonly Vector3 WorldBack = new(0f, 0f, -1f);

    public Template _stormTemplate { get; set; } = null!;
    public float _pivotDistance { get; set; }
    public float _height { get; set; }
    public int _stormCount { get; set; }

    private bool _shooting;

    private readonly List<Storm> _storms = [];

    /// <summary>The storms of the ring, as set.</summary>
    public IReadOnlyList<Storm> Storms => _storms;

    public override void Awake() => RequireReferences((_stormTemplate, nameof(_stormTemplate)));

    /// <summary>
    /// Overrides the base so that no detect animation is triggered before the ring.
    /// </summary>
    public override void PreShoot(EnemyAnimator animator)
    {
    }

    public override void Shoot(EnemyAnimator animator, Vector3 direction, Transform muzzle, Transform fighter, bool fixedTimeScale)
    {
        // The fire loop calls Shoot again every period; without this guard each call would add
        // another ring.
        if (_shooting)
        {
            return;
        }
        _shooting = true;
        animator.TriggerShoot();
        var pivot = Transform.Position + (WorldBack * _height);
        var bossLevel = GetComponent<BossLevel>();
        for (var i = 0; i < _stormCount; i++)
        {
            // Spaces the storms evenly: a count of 4 gives 0, 90, 180 and 270 degrees. A count of
            // zero never reaches this division.
            var angle = 2f * MathF.PI * i / _stormCount;
            var position = pivot + (new Vector3(MathF.Cos(angle), MathF.Sin(angle), _height) * _pivotDistance);
            var storm = _stormTemplate.Instantiate(position, Quaternion.Identity).GetComponent<Storm>();
            if (storm == null)
            {
                continue;
            }
            storm.SetInitialPivotAndPosition(position, pivot);
            storm.fixedTimescale = fixedTimeScale;
            if (bossLevel != null && bossLevel.ChangeBulletSpeed)
            {
                storm.SetSpeed(bossLevel.GetBulletSpeed());
            }
            _storms.Add(storm);
        }
    }

    /// <summary>
    /// Only re-arms Shoot: storms already set stay in the scene and in the list.
    /// </summary>
    public override void StopShooting() => _shooting = false;
}
