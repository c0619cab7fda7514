using System.Collections;
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Physics;

namespace Kelvane.Game.Enemies;

public partial class Enemy
{
    private const string WallTag = "Wall";
    private const int MaxDeathHits = 64;
    private const float DeathScatter = 30f;
    private const float WallHitMoment = 0.6f;

    private readonly RaycastHit2D[] _deathHits = new RaycastHit2D[MaxDeathHits];

    /// <summary>Killed: the body lies where the knock-back left it.</summary>
    public bool IsDead => _killed;

    /// <summary>Where the knock-back ends, and whether it ends against a wall.</summary>
    public Vector3 DeathPosition { get; private set; }

    public bool DiedAgainstWall { get; private set; }

    /// <summary>Stops everything the enemy does and throws its body back along the blow, against a wall or onto the floor.</summary>
    public virtual void Kill(Vector3 direction)
    {
        // A second blow on the body must not count the kill, or the boss win, twice.
        if (_killed)
        {
            return;
        }
        _killed = true;
        if (_bossLevel != null)
        {
            _bossLevel.KillBoss();
        }
        CurrentEnemies.Remove(this);
        EnemyDestroyedLifetimeCount += 1;

        StopAllRoutines();
        _shootingRoutine?.StopShooting();
        if (_weapon != null)
        {
            _weapon.CleanBullets();
            _weapon.StopShooting();
        }
        SceneObject.Destroy(_dashZone);

        var angle = MathF.Atan2(direction.Y, direction.X) + (EngineRandom.Range(-DeathScatter, DeathScatter) * MathUtil.Deg2Rad);
        var knockBack = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * _deathForce;
        var end = Transform.Position + knockBack;
        var normal = Vector3.Zero;
        var againstWall = false;
        var hitCount = Physics2D.RaycastNonAlloc(AsPlane(Transform.Position), AsPlane(knockBack), _deathHits, _deathForce);
        for (var h = 0; h < hitCount; h++)
        {
            if (_deathHits[h].Collider!.CompareTag(WallTag))
            {
                end = new Vector3(_deathHits[h].Point, 0f);
                normal = new Vector3(_deathHits[h].Normal, 0f);
                againstWall = true;
                break;
            }
        }
        DeathPosition = end;
        DiedAgainstWall = againstWall;

        SetOutlineColor(2);
        StartRoutine(DeathRoutine(end, againstWall, normal));
        if (_mainMeleeAttack != null && !_mainMeleeAttack.IsDestroyed)
        {
            _mainMeleeAttack.Clear();
        }
        if (againstWall)
        {
            _enemyAnimator.TriggerDieWall();
        }
        else
        {
            _enemyAnimator.TriggerDieFloor();
        }
    }

    /// <summary>The knock-back along the death curve; a wall death sparks on the wall once most of the way is done.</summary>
    public IEnumerator DeathRoutine(Vector3 end, bool againstWall, Vector3 normal)
    {
        var start = Transform.Position;
        var elapsed = 0f;
        var wallHit = !againstWall;
        while (elapsed < _deathLerpDuration)
        {
            elapsed += Time.DeltaTime;
            var progress = elapsed / _deathLerpDuration;
            var blend = _deathLerpCurve.Evaluate(progress);
            Transform.Position = Vector3.Lerp(start, end, blend);
            if (!wallHit && progress > WallHitMoment)
            {
                wallHit = true;
                _enemyAnimator.TriggerHitWall(normal);
            }
            yield return null;
        }
        if (_deathLerpDuration <= 0f)
        {
            Transform.Position = end;
            if (!wallHit)
            {
                _enemyAnimator.TriggerHitWall(normal);
            }
        }
    }
}
