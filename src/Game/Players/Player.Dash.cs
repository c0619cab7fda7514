/*
 * Runs the fighter's dash along the aimed chain, the combo count that spans dashes, and death with
 * its knock-back. DashRoutine walks the points one by one: it casts the segment, moves along it,
 * then settles bullets, destructibles and finally the enemy or wall at the point. HitEnemy raises
 * _enemyBeingKilled, and TryShowCombo reports and clears it, either after the combo timer or
 * straight after a dash without enemies. Incoming attacks pass through HitByRangeAttack or
 * HitByMeleeAttack, where the protection flags decide whether Die runs. Waits use real time
 * because HitEnemy and DieRoutine change Time.TimeScale.
 */
using System.Collections;
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Physics;
using Kelvane.Engine.Routines;
using Kelvane.Game.Enemies;

namespace Kelvane.Game.Players;

public partial class Player
{
    private const string BulletTag = "Bullet";
    private const int MaxDashHits = 16;
    private const int MaxDeathHits = 24;
    private const float DashStepPause = 0.03f;
    private const float DeathTimeScale = 0.03f;
    private const float KnockBackLength = 10f;
    private const float KnockBackWallMargin = 0.1f;
    private const float AfterDeathPause = 3f;

    public float _speed { get; set; }
    public float _deathSpeed { get; set; }
    public float _enemyHitScreenShakeStrength { get; set; }
    public float _wallHitScreenShakeStrength { get; set; }
    public float _enemyHitFreezeTime { get; set; }
    public float _deathFreezeTime { get; set; }
    public float _timeFreezeScale { get; set; }
    // The one number the fighter has of its own: a scene that gives none freezes on three hits in ten.
    public float _screenShakeProbability { get; set; } = 0.3f;
    public float _comboCd { get; set; }
    public bool _invulnerable { get; set; }

    private readonly RaycastHit2D[] _dashHits = new RaycastHit2D[MaxDashHits];
    private readonly RaycastHit2D[] _deathHits = new RaycastHit2D[MaxDeathHits];
    private bool _justRevived;
    private bool _immuneToBullet;
    private bool _immuneToCloseAttack;
    private Routine? _dashRoutine;
    private Routine? _comboRoutine;
    private Routine? _dieRoutine;
    private Vector3 _currentForward;
    /// <summary>
    /// Hits since the last combo report, not kills: an enemy hit twice counts two.
    /// </summary>
    private int _enemyBeingKilled;
    private Vector3 _deathPosition;

    public bool ImmuneToBullet => _immuneToBullet;

    public bool ImmuneToCloseAttack => _immuneToCloseAttack;

    /// <summary>Moves the fighter from point to point of the chain at its dash speed, settling what it meets at each arrival.</summary>
    public IEnumerator DashRoutine(DashPoint[] points, int size)
    {
        // The points are read again after each wait, so the chain must not be rebuilt while the
        // dash runs.
        yield return null;
        var firstEnemy = true;
        _dashing = true;
        Enemy.timeScale = 1f;
        var enemyCount = GetEnemyCount(points, size);
        // The combo goes on counting across dashes that follow each other closely.
        StopRoutine(_comboRoutine);
        // A dash with an enemy on its chain is protected from the first segment on; one that only
        // meets walls gets no protection of its own.
        _immuneToBullet = enemyCount > 0;
        _immuneToCloseAttack = enemyCount > 0;
        for (var i = 1; i < size; i++)
        {
            var point = points[i];
            var enemy = point.dashDestination == Destination.ENEMY ? point.Enemy?.GetComponent<Enemy>() : null;
            if (enemy != null && firstEnemy)
            {
                firstEnemy = false;
                _playerAnimator.TriggerDashHit();
                if (enemy.HasCloseRange())
                {
                    // Dropped before the move towards that enemy starts, so a close attack can
                    // kill during the approach; the flag stays off for the rest of the dash.
                    _immuneToCloseAttack = false;
                }
            }

            var start = Transform.Position;
            var distance = Vector3.Distance(point.destinationPoint, start);
            // At 6 units and a speed of 30 the move lasts 0.2 seconds. A point at the current
            // position gives 0 and skips the move loop.
            var duration = distance / _speed;
            _currentForward = point.destinationPoint - start;
            LookTowards(_currentForward);
            // The path is cast before the move but its hits are settled on arrival, so the buffer
            // must stay untouched in between, and a collider may be gone by then, hence the checks
            // below.
            var hitCount = Physics2D.RaycastNonAlloc(AsPlane(start), AsPlane(_currentForward), _dashHits, distance);
            var elapsed = 0f;
            while (elapsed < duration)
            {
                elapsed += Time.DeltaTime;
                Transform.Position = Vector3.Lerp(start, point.destinationPoint, MathUtil.Clamp01(elapsed / duration));
                yield return null;
            }

            for (var h = 0; h < hitCount; h++)
            {
                var collider = _dashHits[h].Collider;
                if (collider == null || collider.IsDestroyed || collider.SceneObject.IsDestroyed || !collider.CompareTag(BulletTag)
                    || collider.GetComponentInParent<IBullet>() is not { } bullet)
                {
                    continue;
                }
                // A bullet that cannot be deflected still goes to HitByRangeAttack under
                // _immuneToBullet; the protection there plays the deflect pose and returns false,
                // so the dash goes on.
                if ((_immuneToBullet && bullet.Deflectable()) || _invulnerable || _justRevived)
                {
                    bullet.Deflect();
                }
                else if (HitByRangeAttack(bullet.GetTrajectory()))
                {
                    // The death stopped this dash.
                    yield break;
                }
            }
            // Reached only if no bullet killed the fighter: a deadly one on this segment spares
            // the destructibles and the enemy at its end.
            foreach (var destructible in point.destructibles)
            {
                if (!destructible.IsDestroyed)
                {
                    destructible.Die();
                }
            }
            if (enemy != null)
            {
                // Nested in place, so that stopping the dash also ends a hit freeze inside it.
                yield return HitEnemy(enemy, point.destinationPoint - points[i - 1].destinationPoint);
            }
            else if (point.dashDestination == Destination.WALL)
            {
                _screenShaker?.Shake(_wallHitScreenShakeStrength, 0f);
                var normal = point.destinationSceneObject is Vector2 wallNormal ? new Vector3(wallNormal, 0f) : Vector3.Zero;
                _playerAnimator.HitWall(normal);
            }
            yield return new WaitForSecondsRealtime(DashStepPause);
        }

        if (enemyCount > 0)
        {
            _playerAnimator.TriggerDashHitEnd();
        }
        else
        {
            _playerAnimator.TriggerIdle();
        }
        Enemy.timeScale = _enemyTimeScale;
        _immuneToCloseAttack = false;
        _dashing = false;
        _immuneToBullet = false;
        _currentForward = Vector3.Zero;
        // Three hits now and two in another dash begun before _comboCd runs out make one combo of
        // 5. If that second dash has no enemy, the 3 are reported as soon as it ends.
        if (enemyCount > 0)
        {
            RestartComboRoutine();
        }
        else
        {
            TryShowCombo();
        }
    }

    /// <summary>One dash hit on the enemy, with its shake and effects; now and then a short freeze of time.</summary>
    public IEnumerator HitEnemy(Enemy enemy, Vector3 direction)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        _enemyBeingKilled++;
        enemy.Hit(direction);
        _screenShaker?.Shake(_enemyHitScreenShakeStrength, 0f);
        _playerAnimator.HitEnemy(_currentForward);
        enemyKilled?.Invoke(enemy);
        if (EngineRandom.Value <= _screenShakeProbability)
        {
            // If Die stops the dash during this wait, the reset to 1 below does not run;
            // DieRoutine sets its own scale and puts 1 back at its end.
            Time.TimeScale = _timeFreezeScale;
            yield return new WaitForSecondsRealtime(_enemyHitFreezeTime);
            Time.TimeScale = 1f;
        }
    }

    public IEnumerator ComboRoutine()
    {
        yield return new WaitForSecondsRealtime(_comboCd);
        TryShowCombo();
    }

    public void RestartComboRoutine()
    {
        // Stopping the old timer first gives each dash with enemies the full _comboCd again.
        StopRoutine(_comboRoutine);
        _comboRoutine = StartRoutine(ComboRoutine());
    }

    /// <summary>Ends the combo: reports and shows the hits counted since the last one, if any.</summary>
    public void TryShowCombo()
    {
        if (_enemyBeingKilled == 0)
        {
            return;
        }
        playerDashed?.Invoke(_enemyBeingKilled);
        _statusAnimator?.ShowCombo(_enemyBeingKilled);
        _enemyBeingKilled = 0;
    }

    /// <summary>A bullet, storm or mine reached the fighter; true when that killed it.</summary>
    public bool HitByRangeAttack(Vector3 direction)
    {
        if (_immuneToBullet || _invulnerable || _justRevived)
        {
            _playerAnimator.TriggerDeflect();
            _statusAnimator?.ShowDeflect();
            return false;
        }
        if (Dead)
        {
            return false;
        }
        // Listeners run before Die, so on a first death they still see Dead as false.
        playerDiesByBullet?.Invoke();
        Die(direction);
        return true;
    }

    public void HitByMeleeAttack(Vector3 direction)
    {
        // A blocked melee hit is dropped silently, while a blocked ranged hit shows the deflect.
        if (_immuneToCloseAttack || _invulnerable || _justRevived || Dead)
        {
            return;
        }
        playerDiesByCloseAttack?.Invoke();
        Die(direction);
    }

    public void Die(Vector3 direction)
    {
        if (Dead)
        {
            return;
        }
        _deathPosition = Transform.Position;
        Dead = true;
        _playerAnimator.TriggerDie();
        LookTowards(-direction);
        // The direction must have length 1 or 0 here, since DieRoutine multiplies it by distances.
        _dieRoutine = StartRoutine(nameof(DieRoutine), NormalizedOrZero(direction));
        HideDashAimers();
        StopRoutine(_comboRoutine);
        StopRoutine(_dashRoutine);
    }

    /// <summary>A freeze in deep slow motion, then a knock-back that stops short of the first wall.</summary>
    public IEnumerator DieRoutine(Vector3 direction)
    {
        // Slow motion holds through the freeze, the knock-back and the closing pause; this routine
        // restores 1 only as its last step.
        Time.TimeScale = DeathTimeScale;
        yield return new WaitForSecondsRealtime(_deathFreezeTime);
        var start = Transform.Position;
        var end = start + (direction * KnockBackLength);
        var hitCount = Physics2D.RaycastNonAlloc(AsPlane(start), AsPlane(direction), _deathHits, KnockBackLength);
        for (var h = 0; h < hitCount; h++)
        {
            if (_deathHits[h].Collider!.CompareTag(WallTag))
            {
                // With a wall 4 units away the fighter stops after 3.9 instead of flying the full
                // 10; the margin keeps it off the wall's surface.
                end = new Vector3(_deathHits[h].Point, 0f) - (direction * KnockBackWallMargin);
                break;
            }
        }
        var duration = Vector3.Distance(end, start) / _deathSpeed;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            Transform.Position = Vector3.Lerp(start, end, MathUtil.Clamp01(elapsed / duration));
            yield return null;
        }
        yield return new WaitForSecondsRealtime(AfterDeathPause);
        Time.TimeScale = 1f;
    }
}
