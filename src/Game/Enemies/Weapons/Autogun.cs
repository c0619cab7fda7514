/*
 * Shoot copies the muzzle and fighter positions and hands them to a routine that spawns the burst,
 * so neither moving afterwards bends the line. StopShooting cuts off the bullets not yet spawned.
 */
using System.Collections;
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Routines;

namespace Kelvane.Game.Enemies.Weapons;

/// <summary>Fires a burst of bullets along one aim, a unit apart, spaced in real time.</summary>
public class Autogun : Weapon
{
    public int _bulletCount { get; set; }
    public float _timeBetweenBullets { get; set; }

    private bool _forceTimescale;

    private Routine? _burst;

    public override void Shoot(EnemyAnimator animator, Vector3 direction, Transform muzzle, Transform fighter, bool fixedTimeScale)
    {
        ArgumentNullException.ThrowIfNull(muzzle);
        ArgumentNullException.ThrowIfNull(fighter);
        _forceTimescale = fixedTimeScale;
        _burst = StartRoutine(MultishotRoutine(animator, muzzle.Position, fighter.Position));
    }

    public override void StopShooting()
    {
        StopRoutine(_burst);
        _burst = null;
    }

    public IEnumerator MultishotRoutine(EnemyAnimator animator, Vector3 muzzle, Vector3 target)
    {
        animator.TriggerShoot();
        var aim = new Vector3(target.X - muzzle.X, target.Y - muzzle.Y, 0f);
        // The aim is flattened to the XY plane; if muzzle and target coincide there, up stands in,
        // because normalizing zero would give NaN.
        var step = aim.LengthSquared() > 0f ? Vector3.Normalize(aim) : Vector3.UnitY;
        for (var k = 0; k < _bulletCount; k++)
        {
            // Bullet k starts k units along the aim: from (0, 0) towards (0, 5), three bullets
            // start at y = 0, 1 and 2.
            if (SpawnBullet(muzzle + (step * k)) is { } bullet)
            {
                bullet.SetTarget(target);
                bullet.fixedTimescale = _forceTimescale;
            }
            // The wait also follows the last bullet, so the handle is cleared one interval after
            // it.
            yield return new WaitForSecondsRealtime(_timeBetweenBullets);
        }
        _burst = null;
    }
}
