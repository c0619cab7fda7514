using System.Numerics;
using Kelvane.Engine.Objects;

namespace Kelvane.Game.Enemies.Weapons;

/// <summary>
/// What an enemy fires through; this base fires one bullet aimed at the fighter and keeps it, so that the
/// bullets die with their shooter. The kinds of weapon change what a shot is.
/// </summary>
public class Weapon : SceneBehaviour
{
    public Template? _bulletTemplate { get; set; }

    protected readonly List<Bullet> _myBullets = [];

    /// <summary>The base shot's bullets still listed for clean-up.</summary>
    public IReadOnlyList<Bullet> MyBullets => _myBullets;

    public virtual void PreShoot(EnemyAnimator animator) => animator.TriggerDetect();

    public virtual void Shoot(EnemyAnimator animator, Vector3 direction, Transform muzzle, Transform fighter, bool fixedTimeScale)
    {
        ArgumentNullException.ThrowIfNull(muzzle);
        ArgumentNullException.ThrowIfNull(fighter);
        animator.TriggerShoot();
        if (SpawnBullet(muzzle.Position) is not { } bullet)
        {
            return;
        }
        _myBullets.Add(bullet);
        bullet.SetTarget(fighter.Position);
        bullet.fixedTimescale = fixedTimeScale;
    }

    public virtual void StopShooting()
    {
    }

    /// <summary>Destroys the listed bullets that still fly.</summary>
    public void CleanBullets()
    {
        foreach (var bullet in _myBullets)
        {
            if (!bullet.IsDestroyed && !bullet.SceneObject.IsDestroyed)
            {
                SceneObject.Destroy(bullet.SceneObject);
            }
        }
        _myBullets.Clear();
    }

    /// <summary>A bullet from the template, placed; none without a template.</summary>
    protected Bullet? SpawnBullet(Vector3 position)
    {
        if (_bulletTemplate == null)
        {
            return null;
        }
        var bullet = _bulletTemplate.Instantiate(position, Quaternion.Identity).GetComponent<Bullet>();
        bullet?.SetInitialPosition(position);
        return bullet;
    }
}
