using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Physics;
using Kelvane.Game.Boosts;
using Kelvane.Game.Cameras;
using Kelvane.Game.Enemies;

namespace Kelvane.Game.Players;

/// <summary>
/// The fighter. It aims along a bouncing chain while the finger drags and dashes along it on release; it
/// pierces enemies, counts combos, deflects bullets while protected and dies to them otherwise.
/// </summary>
public partial class Player : SceneBehaviour
{
    public const string TAG = "Player";
    private const string FinishLineTag = "FinishLine";
    private const float RevivedProtectionSeconds = 3f;
    private const int TargetFrameRate = 60;

    public PlayerAnimator _playerAnimator { get; set; } = null!;
    public Transform _animatorHolder { get; set; } = null!;

    // Optional: a fighter without combo words shows none.
    public StatusAnimator? _statusAnimator { get; set; }

    // Optional: the camera rig hands these over when it tracks the fighter, after it woke; a fighter without a camera has none.
    public ScreenShaker? _screenShaker { get; set; }
    public SmoothFollow? _smoothFollow { get; set; }

    /// <summary>The fighter crossed the finish line or beat the boss.</summary>
    public event Action? playerWin;

    public event Action? playerDiesByBullet;

    public event Action? playerDiesByCloseAttack;

    /// <summary>A combo ended, with the number of enemy hits it counted.</summary>
    public event Action<int>? playerDashed;

    /// <summary>An enemy was hit by the dash, whether or not the hit killed it.</summary>
    public event Action<Enemy>? enemyKilled;

    public bool Dead { get; private set; }

    public int DashCount { get; private set; }

    public IReadOnlyList<float> AimingTimes => _aimingTimes;

    /// <summary>A dash routine runs, from the release to its last point.</summary>
    public bool Dashing => _dashRoutine is { IsRunning: true };

    public override void Awake()
    {
        RequireReferences(
            (_playerAnimator, nameof(_playerAnimator)),
            (_animatorHolder, nameof(_animatorHolder)),
            (_dashAimer, nameof(_dashAimer)));
        Time.TargetFrameRate = TargetFrameRate;
        // A chain in which every cast pierces an enemy holds two points per cast after the start point.
        var chainLength = 1 + (2 * Math.Max(_maxBounceCount, 0));
        _currentAimChain = new DashPoint[chainLength];
        for (var i = 0; i < chainLength; i++)
        {
            _currentAimChain[i] = new DashPoint(Vector3.Zero, Destination.NONE);
        }
        _currentDashAimers = new DashAimer[chainLength];
        Enemy.timeScale = _enemyTimeScale;
        _playerAnimator.Show = false;
    }

    /// <summary>Brings the fighter back, alive and idle, for a new run.</summary>
    public void Init()
    {
        StopRoutine(_dieRoutine);
        _dieRoutine = null;
        _alreadyHitEnemies.Clear();
        _playerAnimator.Show = true;
        _smoothFollow?.Clear();
        Dead = false;
        _playerAnimator.PlayIdle();
        _enemyBeingKilled = 0;
        SetHoldBlend(0f);
        DashCount = 0;
        _aimingTimes.Clear();
        Enemy.timeScale = _enemyTimeScale;
    }

    public void EnableInput(bool enabled)
    {
        if (GetComponent<PlayerInput>() is { } input)
        {
            input.Enabled = enabled;
        }
    }

    /// <summary>Turns the character so that its up axis points along the direction.</summary>
    public void LookTowards(Vector3 direction)
    {
        _animatorHolder.LocalRotation = Facing.UpRotation(direction);
    }

    public void Win(bool isBoss)
    {
        playerWin?.Invoke();
        _playerAnimator.TriggerVictory(isBoss);
    }

    /// <summary>Puts the fighter back where it died, protected for a few seconds.</summary>
    public void Revived()
    {
        Transform.Position = _deathPosition;
        _justRevived = true;
        Stopwatch.StartWatch(RevivedProtectionSeconds, () => _justRevived = false);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(FinishLineTag) && !Dead)
        {
            Win(false);
        }
    }

    private void SetHoldBlend(float value)
    {
        _playerAnimator.HoldBlend = value;
    }

    private static Vector3 NormalizedOrZero(Vector3 vector) =>
        vector.LengthSquared() > 0f ? Vector3.Normalize(vector) : Vector3.Zero;
}
