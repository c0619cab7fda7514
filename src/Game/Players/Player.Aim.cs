/*
 * Handles the player's drag input and works out the path a dash will follow. BeginDragCall
 * interrupts a running dash, DraggingCall rebuilds and draws the path on each aiming frame, and
 * EndDragCall starts the dash if the pull was long enough. CreateAimChain casts rays from point to
 * point, and the wall, enemy and bumper handlers rewrite the direction, origin and length of the
 * next cast through ref parameters. The path lives in one reused array, of which only the first
 * _currentAimChainIndex points are valid. ShowAimChain then draws that path and marks the enemies
 * on it.
 */
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Physics;
using Kelvane.Game.Destructibles;
using Kelvane.Game.Enemies;

namespace Kelvane.Game.Players;

public partial class Player
{
    private const string WallTag = "Wall";
    private const int MaxAimHits = 64;
    /// <summary>
    /// A share of the full aim, not a distance: with a maximum aim of 4, a pull below 0.8 starts no
    /// dash.
    /// </summary>
    private const float MinimumDashPull = 0.2f;
    private const float PierceDistanceFactor = 0.7f;
    /// <summary>
    /// Moves the next cast's origin off the surface or centre just used, so that it does not start
    /// exactly on it.
    /// </summary>
    private const float StepPastSurface = 0.01f;
    private const float AimerDepthOffset = 0.2f;

    public float _inputScaleFactor { get; set; }
    public float _maxAimDistance { get; set; }
    public int _maxBounceCount { get; set; }
    public int _dashAimersCount { get; set; }
    public float _enemyTimeScale { get; set; }
    public Template _dashAimer { get; set; } = null!;

    /// <summary>
    /// Objects the current chain has already used. Enemies are stored by the object of the collider
    /// that was hit, bumpers by the object that holds the Bumper.
    /// </summary>
    private readonly List<SceneObject> _alreadyHitEnemies = [];
    private readonly List<float> _aimingTimes = [];
    /// <summary>
    /// Destructibles crossed since the last chain point; they are attached to the next point added.
    /// </summary>
    private readonly List<Destructible> _collectedDestructibles = [];
    private readonly RaycastHit2D[] _aimHits = new RaycastHit2D[MaxAimHits];
    private readonly RaycastHit2D[] _pierceHits = new RaycastHit2D[MaxAimHits];
    private readonly Transform?[] _enemyExtremes = new Transform?[4];
    /// <summary>
    /// Has to be filled with points before aiming, as they are reset in place. Each cast adds at
    /// most two points after the starting one, so 1 + 2 × _maxBounceCount places are enough: 11 for
    /// five casts.
    /// </summary>
    private DashPoint[] _currentAimChain = [];
    /// <summary>
    /// Both the number of points in the chain and the place of the next free one.
    /// </summary>
    private int _currentAimChainIndex;
    /// <summary>
    /// Filled from the front by GetDashAimer, so loops over it can stop at the first empty slot.
    /// </summary>
    private DashAimer?[] _currentDashAimers = [];
    private int _currentDashAimerIndex;
    private bool _killedOneEnemy;
    private float _aimingTime;
    private bool _aimedSincePress;
    private bool _dashing;

    /// <summary>The points of the current aim chain.</summary>
    public ReadOnlySpan<DashPoint> AimChain => _currentAimChain.AsSpan(0, _currentAimChainIndex);

    public void BeginDragCall(Vector3 inputVector)
    {
        _screenShaker?.Stop();
        // The time scales, shake and hold blend are set before the check for death, so they change
        // even when the player is dead.
        Time.TimeScale = 1f;
        SetHoldBlend(0f);
        Enemy.timeScale = _enemyTimeScale;
        if (Dead)
        {
            return;
        }
        // The dash has to stop before aiming goes on, because DraggingCall overwrites the points
        // of the chain that the routine was given. The immunities are dropped with it.
        StopRoutine(_dashRoutine);
        _immuneToBullet = false;
        _immuneToCloseAttack = false;
        _playerAnimator.FadeToIdle();
        _aimingTime = Time.TimeSinceStart;
        _aimedSincePress = false;
        if (_dashing)
        {
            // The interrupted dash's hits are counted once the combo delay has passed.
            RestartComboRoutine();
        }
        _dashing = false;
    }

    public void DraggingCall(Vector3 inputVector)
    {
        if (Dead)
        {
            return;
        }
        _aimedSincePress = true;
        _currentDashAimerIndex = 0;
        _smoothFollow?.SetTargetingType(true);
        _smoothFollow?.Clear();
        // With a scale factor of 100 and a maximum aim of 4, a drag of 250 is a pull of 2.5 and a
        // blend of 0.625. A drag of 600 is a pull of 6, and the aim is capped at 4.
        var pull = inputVector.Length() / _inputScaleFactor;
        SetHoldBlend(pull / _maxAimDistance);
        LookTowards(inputVector);
        var aimLength = MathF.Min(pull, _maxAimDistance);
        // Emptied on each frame so that enemies and bumpers used by the previous chain can be used
        // by this one.
        _alreadyHitEnemies.Clear();
        foreach (var enemy in Enemy.CurrentEnemies)
        {
            // Everyone is deselected first; ShowAimChain then selects only the enemies on the new
            // chain.
            enemy.Select(false, false);
        }
        var count = CreateAimChain(Transform.Position, NormalizedOrZero(inputVector), aimLength);
        // The last frame may have shown more segments than this one needs, so all drawers are
        // hidden before ShowAimChain activates those in use.
        HideDashAimers();
        var enemyCount = ShowAimChain(count);
        for (var i = 0; i < _currentDashAimers.Length && _currentDashAimers[i] is { } aimer; i++)
        {
            aimer.SetColor(enemyCount > 0);
            aimer.SetTargetGraphic(enemyCount > 0);
        }
        if (_smoothFollow != null && enemyCount > 0)
        {
            foreach (var extreme in _enemyExtremes)
            {
                // No entry is null here: the first enemy found fills all four places, and this
                // runs only when there is one.
                _smoothFollow.AddTarget(extreme!);
            }
        }
    }

    public void EndDragCall(Vector3 inputVector)
    {
        if (Dead)
        {
            return;
        }
        if (!_aimedSincePress)
        {
            // A flick released before any aiming frame still dashes along its own chain, never a stale one.
            DraggingCall(inputVector);
        }
        _smoothFollow?.SetTargetingType(false);
        _smoothFollow?.Clear();
        SetHoldBlend(0f);
        HideDashAimers();
        _alreadyHitEnemies.Clear();
        // The aim has been cleared from the screen by now, so a pull that is too short simply
        // cancels: no dash is counted and no aiming time is recorded.
        if (inputVector.Length() / _inputScaleFactor / _maxAimDistance < MinimumDashPull)
        {
            return;
        }
        DashCount++;
        _aimingTimes.Add(Time.TimeSinceStart - _aimingTime);
        // The count goes with the array because the places after it can hold points of earlier
        // chains.
        _dashRoutine = StartRoutine(DashRoutine(_currentAimChain, _currentAimChainIndex));
        _playerAnimator.TriggerDash();
        _playerAnimator.BeginDash();
    }

    /// <summary>Fills the aim chain from its start: walls and shields bounce it, enemies are pierced, bumpers redirect it.</summary>
    public int CreateAimChain(Vector3 from, Vector3 direction, float maxDistance)
    {
        _currentAimChainIndex = 0;
        AddDashPointToAimChain(Transform.Position, Destination.NONE, null);
        var distance = maxDistance;
        _collectedDestructibles.Clear();
        _killedOneEnemy = false;
        // Each pass is one cast. The chain ends when a cast meets nothing that redirects it, or
        // after _maxBounceCount casts.
        for (var bounce = 0; bounce < _maxBounceCount; bounce++)
        {
            var unit = NormalizedOrZero(direction);
            var hitCount = Physics2D.RaycastNonAlloc(AsPlane(from), AsPlane(unit), _aimHits, distance);
            if (hitCount == 0)
            {
                AddDashPointToAimChain(from + (unit * distance), Destination.NONE, null);
                break;
            }
            var hitNothing = true;
            var stopHits = false;
            // Hits are handled in array order, and the first one that redirects the chain ends the
            // pass, since the remaining hits lie along the abandoned direction.
            for (var h = 0; h < hitCount && !stopHits; h++)
            {
                var hit = _aimHits[h];
                var collider = hit.Collider!;
                if (collider.CompareTag(WallTag))
                {
                    if (LeavesWallFromInside(hit, from, unit))
                    {
                        continue;
                    }
                    var point = GetWallDashPoint(ref direction, ref from, ref distance, ref hitNothing, ref stopHits, hit);
                    AddDashPointToAimChain(point);
                    point.SetWallNormal(hit.Normal);
                    TryAddDestructiblesToDashPoint(_collectedDestructibles, point);
                    _collectedDestructibles.Clear();
                }
                else if (collider.CompareTag(Enemy.TAG))
                {
                    var added = GetEnemyDashPoint(ref direction, ref from, ref distance, ref hitNothing, ref stopHits, hit);
                    if (added > 0)
                    {
                        // The handler has filled the places but not taken them. The first new
                        // point is where the chain meets the enemy, so destructibles crossed
                        // before it belong there.
                        var first = _currentAimChain[_currentAimChainIndex];
                        _currentAimChainIndex += added;
                        TryAddDestructiblesToDashPoint(_collectedDestructibles, first);
                    }
                    _collectedDestructibles.Clear();
                }
                else if (collider.CompareTag(Bumper.TAG))
                {
                    if (GetBumperDashPoint(ref direction, ref from, ref distance, ref hitNothing, ref stopHits, hit) is { } point)
                    {
                        AddDashPointToAimChain(point);
                        TryAddDestructiblesToDashPoint(_collectedDestructibles, point);
                    }
                    _collectedDestructibles.Clear();
                }
                else if (collider.CompareTag(Destructible.TAG) && collider.GetComponentInParent<Destructible>() is { } destructible)
                {
                    _collectedDestructibles.Add(destructible);
                }
            }
            // A handler that declines a hit leaves the ref values unchanged, so the origin, unit
            // and distance still describe this cast and give its far end.
            if (hitNothing)
            {
                var end = AddDashPointToAimChain(from + (unit * distance), Destination.NONE, null);
                TryAddDestructiblesToDashPoint(_collectedDestructibles, end);
                break;
            }
        }
        return _currentAimChainIndex;
    }

    // A fighter resting on a wall's face (or a hair inside it, as near a corner) gets a hit at the cast's
    // origin whose normal only mirrors the cast. Bouncing on it would send every aim back into the wall;
    // only a cast that enters the wall from open space bounces there.
    private static bool LeavesWallFromInside(RaycastHit2D hit, Vector3 from, Vector3 unit)
    {
        // A hit at any distance from the origin was reached from outside, so it is a normal
        // bounce.
        if (hit.Distance != 0f || !hit.Collider!.OverlapPoint(AsPlane(from)))
        {
            return false;
        }
        // Looks 0.01 behind the origin. A wall there means the cast is on its way out and the hit
        // is skipped; open space means it is going in and has to bounce.
        foreach (var behind in Physics2D.OverlapPointAll(AsPlane(from - (unit * StepPastSurface)), Physics2D.DefaultRaycastLayers))
        {
            if (behind.CompareTag(WallTag))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Bounces the chain off the surface (a wall, or a shield): the next cast is a full aim long.</summary>
    public DashPoint GetWallDashPoint(ref Vector3 direction, ref Vector3 from, ref float distance, ref bool hitNothing, ref bool stopHits, RaycastHit2D hit)
    {
        // A direction down and to the right on a floor with normal (0, 1) becomes up and to the
        // right. The returned point lies at the shifted origin, and the caller has to add it to
        // the chain.
        direction = NormalizedOrZero(Vector3.Reflect(direction, new Vector3(hit.Normal, 0f)));
        from = new Vector3(hit.Point, 0f) + (direction * StepPastSurface);
        distance = _maxAimDistance;
        hitNothing = false;
        stopHits = true;
        return NextPoint(0, from, Destination.WALL, null);
    }

    /// <summary>
    /// A shielded side bounces the chain while nothing was pierced yet; otherwise the enemy is pierced through
    /// its centre (a zone point, then the enemy point), unless it was used already or a wall stands between.
    /// The points are made in the chain's next free places; returns how many it made (0, 1 or 2) for the chain to take.
    /// </summary>
    public int GetEnemyDashPoint(ref Vector3 direction, ref Vector3 from, ref float distance, ref bool hitNothing, ref bool stopHits, RaycastHit2D hit)
    {
        var hitObject = hit.Collider!.SceneObject;
        var enemy = hit.Collider.GetComponentInParent<Enemy>();
        if (enemy == null)
        {
            return 0;
        }
        var zonePoint = new Vector3(hit.Point, enemy.Transform.Position.Z);
        // Tested before the check for used enemies, so a shield can bounce the chain more than
        // once. Once an enemy has been pierced, shields no longer stop it.
        if (enemy.IsInShieldRange(zonePoint) && !_killedOneEnemy)
        {
            var bounce = GetWallDashPoint(ref direction, ref from, ref distance, ref hitNothing, ref stopHits, hit);
            // Marked as a zone rather than a wall. Only ENEMY points count as targets, so a
            // shielded enemy is neither counted nor selected.
            bounce.dashDestination = Destination.ENEMY_ZONE;
            _alreadyHitEnemies.Add(hitObject);
            return 1;
        }
        if (_alreadyHitEnemies.Contains(hitObject))
        {
            return 0;
        }
        _killedOneEnemy = true;
        _alreadyHitEnemies.Add(hitObject);
        var centre = enemy.Transform.Position;
        var through = NormalizedOrZero(centre - zonePoint);
        // A hit exactly at the centre gives no direction from entry to centre, so the chain keeps
        // the one it had.
        if (through == Vector3.Zero)
        {
            through = NormalizedOrZero(direction);
        }
        var piercePoint = centre + (through * StepPastSurface);
        // Neither point is added yet, so the second is made one place further ahead; otherwise it
        // would overwrite the first.
        NextPoint(0, zonePoint, Destination.ENEMY_ZONE, null);
        var pierced = NextPoint(1, piercePoint, Destination.ENEMY, enemy.SceneObject);
        var path = piercePoint - zonePoint;
        var hitCount = Physics2D.RaycastNonAlloc(AsPlane(zonePoint), AsPlane(path), _pierceHits, path.Length());
        for (var h = 0; h < hitCount; h++)
        {
            var collider = _pierceHits[h].Collider!;
            if (collider.CompareTag(WallTag))
            {
                // A wall between the entry and the centre rejects the enemy. The ref values are
                // untouched, and the two prepared places are simply reused by the next points.
                return 0;
            }
            if (collider.CompareTag(Destructible.TAG) && collider.GetComponentInParent<Destructible>() is { } destructible)
            {
                pierced.destructibles.Add(destructible);
            }
        }
        // The chain bends here: it goes on along the line from entry to centre, not along the old
        // aim. With a maximum aim of 4, the next cast is 2.8 long.
        direction = through;
        from = piercePoint;
        distance = PierceDistanceFactor * _maxAimDistance;
        hitNothing = false;
        stopHits = true;
        return 2;
    }

    /// <summary>Sends the chain from the bumper to its target point, once per bumper.</summary>
    public DashPoint? GetBumperDashPoint(ref Vector3 direction, ref Vector3 from, ref float distance, ref bool hitNothing, ref bool stopHits, RaycastHit2D hit)
    {
        var bumperPosition = hit.Collider!.Transform.Position;
        var bumper = hit.Collider.GetComponentInParent<Bumper>();
        if (bumper == null || _alreadyHitEnemies.Contains(bumper.SceneObject))
        {
            return null;
        }
        _alreadyHitEnemies.Add(bumper.SceneObject);
        var target = bumper.GetTargetPosition();
        direction = target - bumperPosition;
        // The direction is not normalised here, so this moves 1% of the way to the target: 0.05
        // for a target 5 away. CreateAimChain normalises it before the next cast.
        from = bumperPosition + (direction * StepPastSurface);
        distance = Vector3.Distance(target, bumperPosition);
        hitNothing = false;
        stopHits = true;
        return NextPoint(0, from, Destination.BUMPER, null);
    }

    public void AddDashPointToAimChain(DashPoint point) => _currentAimChain[_currentAimChainIndex++] = point;

    public DashPoint AddDashPointToAimChain(Vector3 position, Destination destination, SceneObject? sceneObject)
    {
        var point = NextPoint(0, position, destination, sceneObject);
        AddDashPointToAimChain(point);
        return point;
    }

    // The chain owns its points and makes them over in place, so aiming allocates nothing; a point is the chain's
    // only once it is added.
    private DashPoint NextPoint(int ahead, Vector3 position, Destination destination, object? sceneObject)
    {
        var point = _currentAimChain[_currentAimChainIndex + ahead];
        point.Reset(position, destination, sceneObject);
        return point;
    }

    public static void TryAddDestructiblesToDashPoint(List<Destructible> destructibles, DashPoint point)
    {
        ArgumentNullException.ThrowIfNull(destructibles);
        ArgumentNullException.ThrowIfNull(point);
        if (destructibles.Count > 0)
        {
            // The entries are copied into the point, so the caller can clear its list straight
            // afterwards.
            point.destructibles.AddRange(destructibles);
        }
    }

    /// <summary>
    /// The size has to be the chain's count, not the array's length, or leftover points of earlier
    /// chains would be counted. Zone points are not counted.
    /// </summary>
    public static int GetEnemyCount(DashPoint[] points, int size)
    {
        ArgumentNullException.ThrowIfNull(points);
        var count = 0;
        for (var i = 0; i < size; i++)
        {
            if (points[i].dashDestination == Destination.ENEMY)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>The next drawer of the pool, made from the template the first time its slot is needed.</summary>
    public DashAimer? GetDashAimer()
    {
        if (_currentDashAimerIndex >= _currentDashAimers.Length)
        {
            return null;
        }
        var aimer = _currentDashAimers[_currentDashAimerIndex];
        if (aimer == null)
        {
            aimer = _dashAimer.Instantiate().GetComponent<DashAimer>();
            _currentDashAimers[_currentDashAimerIndex] = aimer;
        }
        // The index moves on only when there is a drawer. If the template gives none, the slot
        // stays empty and the next call tries it again.
        if (aimer != null)
        {
            _currentDashAimerIndex++;
        }
        return aimer;
    }

    // Draws the segments, selects the targeted enemies and frames them for the camera; returns the enemy count.
    private int ShowAimChain(int count)
    {
        var enemyCount = 0;
        var depthOffset = new Vector3(0f, 0f, -AimerDepthOffset);
        for (var c = 0; c < count; c++)
        {
            var point = _currentAimChain[c];
            // A chain of n points has n − 1 segments, so the last point starts none. Segments
            // beyond _dashAimersCount are not drawn, but their enemies are still selected.
            if (c < _dashAimersCount && c + 1 < count && GetDashAimer() is { } aimer)
            {
                aimer.SceneObject.SetActive(true);
                aimer.AimAt(point.destinationPoint + depthOffset, _currentAimChain[c + 1].destinationPoint + depthOffset, false, c == 0);
                if (c + 1 == count - 1 && point.dashDestination != Destination.BUMPER)
                {
                    // AimAt moves the end marker to the segment's end even when it is hidden, so
                    // the camera can follow it on the last segment.
                    _smoothFollow?.AddTarget(aimer.Endpoint);
                }
            }
            if (point.dashDestination != Destination.ENEMY || point.Enemy?.GetComponent<Enemy>() is not { } enemy)
            {
                continue;
            }
            enemyCount++;
            TrackExtremes(enemy.Transform, enemyCount == 1);
            var immuneToClose = true;
            if (enemyCount == 1 && enemy.HasCloseRange() && c >= 1)
            {
                // Not immune when the dash comes from inside the melee reach.
                immuneToClose = !enemy.IsInRange(_currentAimChain[c - 1].destinationPoint);
            }
            enemy.Select(true, immuneToClose);
        }
        return enemyCount;
    }

    // Top-most, right-most, bottom-most and left-most enemy of the chain, in that order.
    private void TrackExtremes(Transform enemy, bool first)
    {
        if (first)
        {
            // Later enemies replace an entry only when strictly further out. With enemies at (0,
            // 5) and then (3, 2), the first stays top and left, and the second becomes right and
            // bottom.
            Array.Fill(_enemyExtremes, enemy);
            return;
        }
        var position = enemy.Position;
        if (position.Y > _enemyExtremes[0]!.Position.Y)
        {
            _enemyExtremes[0] = enemy;
        }
        if (position.X > _enemyExtremes[1]!.Position.X)
        {
            _enemyExtremes[1] = enemy;
        }
        if (position.Y < _enemyExtremes[2]!.Position.Y)
        {
            _enemyExtremes[2] = enemy;
        }
        if (position.X < _enemyExtremes[3]!.Position.X)
        {
            _enemyExtremes[3] = enemy;
        }
    }

    private void HideDashAimers()
    {
        for (var i = 0; i < _currentDashAimers.Length && _currentDashAimers[i] is { } aimer; i++)
        {
            // A drawer destroyed in the meantime still occupies its slot, so it is passed over
            // without ending the loop.
            if (!aimer.IsDestroyed)
            {
                aimer.SceneObject.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Physics works in two dimensions, so depth is dropped; chain points get theirs back from the
    /// handlers.
    /// </summary>
    private static Vector2 AsPlane(Vector3 vector) => new(vector.X, vector.Y);
}
