using System.Numerics;
using Kelvane.Engine.Objects;

namespace Kelvane.Game.Enemies;

/// <summary>
/// A placed foe of a level chunk. The fighter's aim chain targets its dash zone (tagged <see cref="TAG"/>),
/// may bounce off its shield, and the dash takes one hit point per hit.
/// </summary>
public class Enemy : SceneBehaviour
{
    public const string TAG = "Enemy";
    public const string BODY_TAG = "EnemyBody";

    public enum EnemyType
    {
        REGULAR = 0,
        BOSS = 1,
    }

    /// <summary>Time factor of every enemy's shooting cycle and of projectiles in flight; the fighter writes it.</summary>
    public static float timeScale = 1f;

    /// <summary>The living enemies of the level, in the order in which they woke.</summary>
    public static readonly List<Enemy> CurrentEnemies = [];

    internal int _maxHp = 1;
    internal SceneObject? _dashZone;
    internal SceneObject? _selectZone;
    internal SceneObject? _selectedHitZone;
    internal MeleeAttack? _mainMeleeAttack;
    internal Shield? _shield;
    internal EnemyType _currentEnemyType;

    private List<MeleeAttack> _subMeleeAttacks = [];

    /// <summary>A snapshot of <see cref="CurrentEnemies"/>, safe to walk while enemies die.</summary>
    public static Enemy[] AllEnemy => [.. CurrentEnemies];

    public static int TotalEnemyCount => CurrentEnemies.Count;

    public int CurrentHp { get; set; }

    public SceneObject? DashZone => _dashZone;

    public EnemyType CurrentEnemyType => _currentEnemyType;

    /// <summary>Starts the fire loop; an enemy without a shooting cycle (the placeholders of the first levels) holds fire.</summary>
    public void StartShooting()
    {
    }

    public void StopShooting()
    {
    }

    public override void Awake()
    {
        CurrentEnemies.Add(this);
        _subMeleeAttacks = GetComponentsInChildren<MeleeAttack>();
        Select(false, false);
        CurrentHp = _maxHp;
    }

    public override void OnDestroy() => CurrentEnemies.Remove(this);

    /// <summary>Shows whether the aim chain targets this enemy; a dead enemy (no dash zone) keeps its look.</summary>
    public void Select(bool selected, bool immuneToClose)
    {
        if (_dashZone == null || _dashZone.IsDestroyed)
        {
            return;
        }
        _selectZone?.SetActive(!selected);
        _selectedHitZone?.SetActive(selected);
        if (CurrentHp > 0 && HasCloseRange())
        {
            _mainMeleeAttack!.Immunity = immuneToClose;
        }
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

    public virtual void Kill(Vector3 direction)
    {
        CurrentEnemies.Remove(this);
        StopAllRoutines();
        if (_dashZone != null)
        {
            SceneObject.Destroy(_dashZone);
        }
        if (_mainMeleeAttack != null)
        {
            SceneObject.Destroy(_mainMeleeAttack.SceneObject);
        }
    }

    /// <summary>Leaves the list of living enemies (the map is being rebuilt).</summary>
    public void Clear() => CurrentEnemies.Remove(this);

    public bool HasCloseRange() => _mainMeleeAttack != null && !_mainMeleeAttack.IsDestroyed && _subMeleeAttacks.Count > 0;

    public bool IsInShieldRange(Vector3 point) => _shield != null && !_shield.IsDestroyed && _shield.IsInRange(point);

    public bool IsInRange(Vector3 point) => _mainMeleeAttack != null && !_mainMeleeAttack.IsDestroyed && _mainMeleeAttack.IsInRange(point);
}
