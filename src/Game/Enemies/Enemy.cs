using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Framework.Services.Cloud.UserData;
using Kelvane.Game.Enemies.Bosses;
using Kelvane.Game.Enemies.Weapons;
using Kelvane.Game.Flow;
using Kelvane.Game.Players;

namespace Kelvane.Game.Enemies;

/// <summary>
/// A placed foe of a level chunk. It turns towards the fighter, fires its weapon through its shooting cycle,
/// swings melee cones, may carry a shield; the fighter's aim chain targets its dash zone (tagged <see cref="TAG"/>)
/// and each dash hit takes one hit point. A killed enemy is knocked back against a wall or onto the floor.
/// </summary>
public partial class Enemy : SceneBehaviour
{
    public const string TAG = "Enemy";
    public const string BODY_TAG = "EnemyBody";
    private const string EnemyDestroyedLifetimeKey = "ENEMY_DESTROYED_LIFETIME";

    public enum EnemyType
    {
        REGULAR = 0,
        BOSS = 1,
    }

    public enum LookBehaviour
    {
        RANDOM = 0,
        MELEE = 1,
        FIXED = 2,
    }

    /// <summary>Time factor of every enemy's shooting cycle and of projectiles in flight; the fighter writes it.</summary>
    public static float timeScale
    {
        get => GameWideState.Current.EnemyTimeScale;
        set => GameWideState.Current.EnemyTimeScale = value;
    }

    /// <summary>The living enemies of the level, in the order in which they woke.</summary>
    public static List<Enemy> CurrentEnemies => GameWideState.Current.Enemies;

    public Transform _graphicHolder { get; set; } = null!;
    public EnemyAnimator _enemyAnimator { get; set; } = null!;
    public int _maxHp { get; set; } = 1;
    public SceneObject _dashZone { get; set; } = null!;
    public SceneObject _selectZone { get; set; } = null!;
    public SceneObject _selectedHitZone { get; set; } = null!;

    // Optional: an enemy without a weapon never fires.
    public Weapon? _weapon { get; set; }
    public float _shootingRange { get; set; }
    public float _deathForce { get; set; }

    // Optional: the kinds with a melee cone or a shield set them.
    public MeleeAttack? _mainMeleeAttack { get; set; }
    public Shield? _shield { get; set; }

    public AnimationCurve _deathLerpCurve { get; set; } = null!;
    public ShapeRenderer _bodyOutline { get; set; } = null!;
    public Color[] _outlineColors { get; set; } = [];
    public float _deathLerpDuration { get; set; }
    public Transform _gunNuzzle { get; set; } = null!;
    public float _lookSpeed { get; set; }
    public bool _noAim { get; set; }
    public LookBehaviour _lookBehaviour { get; set; } = LookBehaviour.FIXED;
    public bool _fixedTimescale { get; set; }
    public EnemyType _currentEnemyType { get; set; }

    // Optional: bosses only.
    public BossLevel? _bossLevel { get; set; }

    private List<MeleeAttack> _subMeleeAttacks = [];
    private Player? _player;
    // Found on the enemy's object; an enemy without a shooting cycle never fires.
    private ShootingRoutine? _shootingRoutine;
    private float _currentAngle;
    private float _targetAngle;
    private float _lookVelocity;
    private bool _killed;

    /// <summary>A snapshot of <see cref="CurrentEnemies"/>, safe to walk while enemies die.</summary>
    public static Enemy[] AllEnemy => [.. CurrentEnemies];

    public static int TotalEnemyCount => CurrentEnemies.Count;

    /// <summary>Enemies killed over all games.</summary>
    public static int EnemyDestroyedLifetimeCount
    {
        get => DataSave.Get(EnemyDestroyedLifetimeKey, 0);
        set => DataSave.Set(EnemyDestroyedLifetimeKey, value);
    }

    public int CurrentHp { get; set; }

    public SceneObject DashZone => _dashZone;

    public EnemyType CurrentEnemyType => _currentEnemyType;

    public Weapon? Weapon => _weapon;

    public ShootingRoutine? ShootingRoutine => _shootingRoutine;

    /// <summary>The facing the enemy turns towards, in degrees from world up, counter-clockwise.</summary>
    public float TargetAngle => _targetAngle;

    public float CurrentAngle => _currentAngle;

    public override void Awake()
    {
        RequireReferences(
            (_graphicHolder, nameof(_graphicHolder)),
            (_enemyAnimator, nameof(_enemyAnimator)),
            (_dashZone, nameof(_dashZone)),
            (_selectZone, nameof(_selectZone)),
            (_selectedHitZone, nameof(_selectedHitZone)),
            (_deathLerpCurve, nameof(_deathLerpCurve)),
            (_bodyOutline, nameof(_bodyOutline)),
            (_gunNuzzle, nameof(_gunNuzzle)));
        CurrentEnemies.Add(this);
        _player = SceneObject.FindObjectOfType<Player>();
        _subMeleeAttacks = GetComponentsInChildren<MeleeAttack>();
        Select(false, false);
        CurrentHp = _maxHp;
        SetInitialLook();
        _shootingRoutine = GetComponent<ShootingRoutine>();
        _shootingRoutine?.Init(this);
        if (_bossLevel != null && _bossLevel.ChangeLookSpeed)
        {
            _lookSpeed = _bossLevel.GetLookSpeed();
        }
    }

    public override void OnDestroy() => CurrentEnemies.Remove(this);

    /// <summary>Shows whether the aim chain targets this enemy; a dead enemy (no dash zone) keeps its look.</summary>
    public void Select(bool selected, bool immuneToClose)
    {
        if (_dashZone.IsDestroyed)
        {
            return;
        }
        _selectZone.SetActive(!selected);
        _selectedHitZone.SetActive(selected);
        if (CurrentHp > 0)
        {
            SetOutlineColor(selected ? 1 : 0);
            if (HasCloseRange())
            {
                _mainMeleeAttack!.Immunity = immuneToClose;
            }
        }
    }

    /// <summary>Starts the fire loop; a boss may fire faster with each win. A second start replaces the running cycle.</summary>
    public void StartShooting()
    {
        if (_shootingRoutine == null)
        {
            return;
        }
        var rate = _bossLevel != null && _bossLevel.ChangeFireRate ? _bossLevel.GetFireRate() : _shootingRoutine._shootingRate;
        _shootingRoutine.StartShooting(rate, _fixedTimescale);
    }

    public void StopShooting()
    {
        _shootingRoutine?.StopShooting();
        _weapon?.StopShooting();
    }

    /// <summary>One hit point off; the hit that leaves none kills.</summary>
    public void Hit(Vector3 direction)
    {
        CurrentHp -= 1;
        if (CurrentHp <= 0)
        {
            Kill(direction);
        }
    }

    /// <summary>Leaves the list of living enemies (the map is being rebuilt).</summary>
    public void Clear() => CurrentEnemies.Remove(this);

    public bool HasCloseRange() => _mainMeleeAttack != null && !_mainMeleeAttack.IsDestroyed && _subMeleeAttacks.Count > 0;

    public bool IsInShieldRange(Vector3 point) => _shield != null && !_shield.IsDestroyed && _shield.IsInRange(point);

    public bool IsInRange(Vector3 point) => _mainMeleeAttack != null && !_mainMeleeAttack.IsDestroyed && _mainMeleeAttack.IsInRange(point);

    /// <summary>Sets the facing to turn towards: the vector's angle from world up, counter-clockwise.</summary>
    public void LookTowards(Vector3 vector) => _targetAngle = Facing.UpAngle(vector);

    public void PreShoot() => _weapon?.PreShoot(_enemyAnimator);

    public void Shoot(bool fixedTimeScale)
    {
        if (_weapon == null || Fighter is not { } player)
        {
            return;
        }
        _weapon.Shoot(_enemyAnimator, FacingDirection(), _gunNuzzle, player.Transform, fixedTimeScale);
    }

    public void StopShoot() => _weapon?.StopShooting();

    /// <summary>The sub cones stop attacking for good.</summary>
    public void ShutDown() => _subMeleeAttacks.Clear();

    public override void Update()
    {
        if (CurrentHp <= 0 || _killed)
        {
            return;
        }
        UpdateSight();
        var canAim = _shootingRoutine != null && _shootingRoutine.CanAim();
        _enemyAnimator.SetAim(canAim);
        if (Fighter is { } player)
        {
            if (canAim && !_noAim)
            {
                LookTowards(player.Transform.Position - Transform.Position);
            }
            TryMeleeAttack(player);
        }
        _currentAngle = MathUtil.SmoothDampAngle(_currentAngle, _targetAngle, ref _lookVelocity, _lookSpeed, Time.DeltaTime);
        SetHolderAngle(_currentAngle);
    }

    /// <summary>Strikes the fighter with the main cone, or else with every sub cone that reaches it.</summary>
    public void TryMeleeAttack(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var target = player.Transform.Position;
        if (_mainMeleeAttack != null && !_mainMeleeAttack.IsDestroyed)
        {
            if (_mainMeleeAttack.TryAttack(target))
            {
                player.HitByMeleeAttack(target - Transform.Position);
                return;
            }
            if (_mainMeleeAttack.IsInDistance(target))
            {
                // Caught beside the cone: the enemy is open from here on.
                ShutDown();
                return;
            }
        }
        foreach (var cone in _subMeleeAttacks)
        {
            if (!cone.IsDestroyed && cone.TryAttack(target))
            {
                player.HitByMeleeAttack(target - Transform.Position);
            }
        }
    }

    // The fighter may come into the scene after the enemies of the first map.
    private Player? Fighter
    {
        get
        {
            if (_player == null || _player.IsDestroyed)
            {
                _player = SceneObject.FindObjectOfType<Player>();
            }
            return _player;
        }
    }

    private Vector3 FacingDirection() => _graphicHolder.Up;

    private void SetInitialLook()
    {
        switch (_lookBehaviour)
        {
            case LookBehaviour.RANDOM:
                var a = EngineRandom.InsideUnitCircle.X;
                var b = EngineRandom.InsideUnitCircle.Y;
                LookTowards(new Vector3(a, b, Transform.Position.Z));
                break;
            case LookBehaviour.MELEE:
                LookTowards(_shield != null ? _shield.Transform.Up : FacingDirection());
                SetHolderAngle(_targetAngle);
                break;
            case LookBehaviour.FIXED:
                LookTowards(FacingDirection());
                _currentAngle = _graphicHolder.LocalEulerAngles.Z;
                break;
        }
    }

    private void SetHolderAngle(float angle)
    {
        _graphicHolder.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathUtil.Deg2Rad);
    }

    private void SetOutlineColor(int index)
    {
        if (index < _outlineColors.Length)
        {
            _bodyOutline.Color = _outlineColors[index];
        }
    }
}
