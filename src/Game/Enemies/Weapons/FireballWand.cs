/*
 * Shoot spawns one bolt at the muzzle and gives it the passed direction; the fighter argument is
 * not read. Without a bullet template the shoot animation still plays but nothing is cast. A boss
 * level that changes bullet speed overrides the bolt's own.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Game.Enemies.Bosses;

namespace Kelvane.Game.Enemies.Weapons;

/// <summary>Casts a bolt straight along the enemy's facing, not at the fighter.</summary>
public class FireballWand : Weapon
{
    public override void Shoot(EnemyAnimator animator, Vector3 direction, Transform muzzle, Transform fighter, bool fixedTimeScale)
    {
        ArgumentNullException.ThrowIfNull(muzzle);
        animator.TriggerShoot();
        if (SpawnBullet(muzzle.Position) is not { } bolt)
        {
            return;
        }
        if (GetComponent<BossLevel>() is { ChangeBulletSpeed: true } bossLevel)
        {
            bolt.SetSpeed(bossLevel.GetBulletSpeed());
        }
        bolt.SetTrajectory(direction);
        bolt.fixedTimescale = fixedTimeScale;
    }
}
