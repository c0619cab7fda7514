using System.Collections;
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Routines;

namespace Kelvane.Game.Enemies;

/// <summary>
/// An enemy's fire loop: once its period has run (in enemy time), and the fighter is where the sight switches
/// want it, a pre-shot, a warning in game time, then the shot.
/// </summary>
public class ShootingRoutine : SceneBehaviour
{
    public float _shootingRate { get; set; }
    public float _timeBeforeShooting { get; set; }
    public bool _needToSeePlayer { get; set; } = true;

    // Requires the fighter inside the field of view, whatever the name says.
    public bool _needToHavePlayerInRange { get; set; }

    internal Enemy? enemy;
    internal bool shooting;
    internal bool fixedTimeScale;

    private float shootTime;
    private Routine? _routine;

    public float ShootingRate => _shootingRate;

    public bool Shooting => shooting;

    public void Init(Enemy owner) => enemy = owner ?? throw new ArgumentNullException(nameof(owner));

    public void StartShooting(float rate, bool fixedTimeScale)
    {
        _shootingRate = rate;
        StartShooting(fixedTimeScale);
    }

    /// <summary>Starts the cycle, ready to fire at once; a cycle already running is stopped first, so fire never doubles.</summary>
    public void StartShooting(bool fixedTimeScale)
    {
        StopShooting();
        shooting = true;
        this.fixedTimeScale = fixedTimeScale;
        shootTime = _shootingRate;
        _routine = StartRoutine(ShootRoutine());
    }

    public void StopShooting()
    {
        shooting = false;
        StopRoutine(_routine);
        _routine = null;
    }

    public bool CanAim() => enemy != null && (!_needToSeePlayer || enemy.isInLineOfSightUpdated) && enemy.isInRange;

    public bool CanShoot() =>
        enemy != null
        && (!_needToSeePlayer || enemy.isInLineOfSightUpdated)
        && (!_needToHavePlayerInRange || enemy.isInFieldOfViewUpdated)
        && enemy.isInRange;

    public virtual IEnumerator ShootRoutine()
    {
        while (true)
        {
            if (!shooting)
            {
                enemy?.StopShoot();
                yield return null;
                continue;
            }
            if (shootTime >= _shootingRate)
            {
                if (CanShoot())
                {
                    enemy?.PreShoot();
                    yield return new WaitForSeconds(_timeBeforeShooting);
                    enemy?.Shoot(fixedTimeScale);
                    shootTime = 0f;
                }
                else
                {
                    yield return null;
                }
            }
            shootTime += Time.DeltaTime * (fixedTimeScale ? 1f : Enemy.timeScale);
            yield return null;
        }
    }
}
