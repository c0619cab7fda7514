/*
 * Holds the scene references, the level rules and the event wiring that the menu, the results and
 * the adverts share. Awake checks the references, subscribes to the player's events and derives
 * the mode from the saved level; OnEnable then notes the player's starting place and calls Init.
 * The level lives in DataSave and the mode in GameWideState, so neither is a field of this object.
 * The mode changes only when it is set again, which lets the result screens raise the level and
 * still know which kind of level was played.
 */
using System.Globalization;
using System.Numerics;
using Kelvane.Engine.Animation;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Particles;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Cloud.UserData;
using Kelvane.Game.Analytics;
using Kelvane.Game.Boosts;
using Kelvane.Game.Cameras;
using Kelvane.Game.Chests;
using Kelvane.Game.Coins;
using Kelvane.Game.Hud;
using Kelvane.Game.Map;
using Kelvane.Game.Players;
using Kelvane.Game.Shop;

namespace Kelvane.Game.Flow;

/// <summary>
/// The game manager and menu screen: reads and advances the saved level, builds its map, starts runs, answers
/// the fighter's victory and death with the result screens, and runs the result buttons and their adverts.
/// The menu and level flow, the results and the rewarded adverts each live in their own part.
/// </summary>
public sealed partial class Homescreen : SceneBehaviour
{
    public const string LevelKey = "PLAYER_LEVEL";

    /// <summary>
    /// Drives the mode cycle and the key count. The key count's inner cases are written out for a
    /// block of five, so they must change along with this number.
    /// </summary>
    private const int LevelsPerBlock = 5;

    private static readonly int CloseTrigger = Animator.StringToHash("close");

    public Player _player { get; set; } = null!;
    public MapGenerator _mapGenerator { get; set; } = null!;
    public KelvaneAnalytics _kelvaneAnalytics { get; set; } = null!;
    public ShopManager _shopManager { get; set; } = null!;
    public MoneySystem _coinSystem { get; set; } = null!;
    public DropableSystem _dropableSystem { get; set; } = null!;
    public SkinSystem _skinSystem { get; set; } = null!;
    public ChestManager _chestManager { get; set; } = null!;
    public InGameHud _inGameHud { get; set; } = null!;
    public ProgressBarBehaviour _progressBarBehaviour { get; set; } = null!;
    public CameraCinematic _cameraCinematic { get; set; } = null!;

    public Animator _mainAnimator { get; set; } = null!;
    public Text _level { get; set; } = null!;
    public Text[] _levelFinished { get; set; } = [];
    public Text[] _hudLevels { get; set; } = [];
    public ParticleSystem _winParticles { get; set; } = null!;
    public Animator _bossFightAnimator { get; set; } = null!;
    public Animator _goldRushAnimator { get; set; } = null!;
    public Text _currentPendingCoins { get; set; } = null!;
    public Text _multiplyCoinValue { get; set; } = null!;
    public Text _currentCoinsCount { get; set; } = null!;
    public SceneObject[] _currentKeyCount { get; set; } = [];
    public SceneObject[] _shopNotif { get; set; } = [];
    public SceneObject[] _victoryBttns { get; set; } = [];
    public SceneObject[] _rewardsHolder { get; set; } = [];
    public SceneObject _tapToContinueBttn { get; set; } = null!;
    public Animator _tutoAnimator { get; set; } = null!;

    // Optional: a scene without a fighter on its menu leaves it unset.
    public Animator? _playerMenuAnimator { get; set; }

    // Optional: a scene without the free-skin offer leaves it unset.
    public Animator? _freeAdSkinPopup { get; set; }

    private readonly BoostSystem _boostSystem = new();
    private Vector3 _startingPlayerPosition;
    /// <summary>
    /// Starts at -1 so that the first Update sees a difference and fills the badge and coin count,
    /// provided the real revision is not -1.
    /// </summary>
    private long _shownDataRevision = -1;

    /// <summary>The mode of the level being played, shared by every reader.</summary>
    public static GameMode CurrentGameMode => _currentGameMode;

    /// <summary>
    /// Forwards to the game-wide state, so a write here is seen at once by everything that reads
    /// the mode there.
    /// </summary>
    private static GameMode _currentGameMode
    {
        get => GameWideState.Current.CurrentGameMode;
        set => GameWideState.Current.CurrentGameMode = value;
    }

    /// <summary>
    /// Reads and writes go straight to the save with no cached copy, so a caller that needs the old
    /// level after a raise must keep it in a local first.
    /// </summary>
    public int CurrentLevel
    {
        get => StoredLevel;
        set => DataSave.Set(LevelKey, value);
    }

    public BoostSystem Boosts => _boostSystem;

    /// <summary>
    /// Static so that GetKeyCount can read the level without an instance. A save with no level yet
    /// counts as level 1.
    /// </summary>
    private static int StoredLevel => DataSave.Get(LevelKey, 1);

    /// <summary>
    /// Levels count from 1 and the modes repeat every five: level 1 gives 0 and is GOLD, levels 2
    /// to 4 are REGULAR, level 5 gives 4 and is BOSS, and level 6 is GOLD again.
    /// </summary>
    public static GameMode GetGameMode(int level) => ((level - 1) % LevelsPerBlock) switch
    {
        0 => GameMode.GOLD,
        LevelsPerBlock - 1 => GameMode.BOSS,
        _ => GameMode.REGULAR,
    };

    /// <summary>
    /// Rounds level + 1 up to a multiple of five; the cast to double keeps the fraction that
    /// Ceiling needs. Levels 1 to 4 give 5, but level 5 gives ceil(6 / 5) * 5 = 10, so a boss level
    /// already points at the end of the next block.
    /// </summary>
    public static int GetMaxLevel(int level) => (int)Math.Ceiling((level + 1) / (double)LevelsPerBlock) * LevelsPerBlock;

    /// <summary>Keys shown for the block of five so far: by the run's mode and the level as stored now.</summary>
    public static int GetKeyCount() => _currentGameMode switch
    {
        GameMode.GOLD => 0,
        GameMode.BOSS => 3,
        _ => ((StoredLevel - 1) % LevelsPerBlock) switch
        {
            4 => 3,
            3 => 2,
            2 => 1,
            _ => 0,
        },
    };

    /// <summary>
    /// Takes a snapshot of the mode for the stored level. Raising CurrentLevel does not update it,
    /// so this must run again before a new level relies on the mode.
    /// </summary>
    public void SetGameMode() => _currentGameMode = GetGameMode(CurrentLevel);

    public override void Awake()
    {
        // Runs before anything below uses these references. The two optional animators are left
        // out on purpose, and the widget arrays are not listed either: they default to empty,
        // which the loops over them accept.
        RequireReferences(
            (_player, nameof(_player)),
            (_mapGenerator, nameof(_mapGenerator)),
            (_kelvaneAnalytics, nameof(_kelvaneAnalytics)),
            (_shopManager, nameof(_shopManager)),
            (_coinSystem, nameof(_coinSystem)),
            (_dropableSystem, nameof(_dropableSystem)),
            (_skinSystem, nameof(_skinSystem)),
            (_chestManager, nameof(_chestManager)),
            (_inGameHud, nameof(_inGameHud)),
            (_progressBarBehaviour, nameof(_progressBarBehaviour)),
            (_cameraCinematic, nameof(_cameraCinematic)),
            (_mainAnimator, nameof(_mainAnimator)),
            (_bossFightAnimator, nameof(_bossFightAnimator)),
            (_goldRushAnimator, nameof(_goldRushAnimator)),
            (_tutoAnimator, nameof(_tutoAnimator)),
            (_level, nameof(_level)),
            (_currentPendingCoins, nameof(_currentPendingCoins)),
            (_multiplyCoinValue, nameof(_multiplyCoinValue)),
            (_currentCoinsCount, nameof(_currentCoinsCount)),
            (_tapToContinueBttn, nameof(_tapToContinueBttn)),
            (_winParticles, nameof(_winParticles)));
        // Each subscription here needs its matching removal in OnDestroy. Named methods are used
        // because removal has to find an equal delegate, which a fresh lambda would not be.
        _player.playerWin += OnPlayerWin;
        _player.playerDiesByBullet += OnPlayerDiesByBullet;
        _player.playerDiesByCloseAttack += OnPlayerDiesByCloseAttack;
        _player.enemyKilled += EnemyKilled;
        _kelvaneAnalytics.Init(_player);
        _shopManager.Init(null);
        SetGameMode();
    }

    public override void OnEnable()
    {
        // Taken before Init runs, so the stored place does not depend on anything Init does, and
        // taken again each time the screen is enabled.
        _startingPlayerPosition = _player.Transform.Position;
        Init();
    }

    public override void OnDestroy()
    {
        _player.playerWin -= OnPlayerWin;
        _player.playerDiesByBullet -= OnPlayerDiesByBullet;
        _player.playerDiesByCloseAttack -= OnPlayerDiesByCloseAttack;
        _player.enemyKilled -= EnemyKilled;
    }

    // The shop badge and the coin count depend only on saved data, so they are read again only when it changed.
    public override void Update()
    {
        var revision = DataSave.Revision;
        if (revision == _shownDataRevision)
        {
            return;
        }
        // Stored before the reads below: if one of them changes the save, the revision differs
        // again and the next Update refreshes once more.
        _shownDataRevision = revision;
        var coinSkinAvailable = _shopManager.IsCoinSkinAvailable();
        foreach (var badge in _shopNotif)
        {
            badge.SetActive(coinSkinAvailable);
        }
        _currentCoinsCount.Value = Format("{0}", _coinSystem.CurrentMoneyCount);
    }

    /// <summary>
    /// Lights the first keys and turns the rest off, so 2 keys in a row of three lights indexes 0
    /// and 1. On a victory it must follow the level raise, because GetKeyCount reads the stored
    /// level.
    /// </summary>
    private void ShowKeys()
    {
        var keys = GetKeyCount();
        for (var i = 0; i < _currentKeyCount.Length; i++)
        {
            _currentKeyCount[i].SetActive(i < keys);
        }
    }

    /// <summary>
    /// An index outside the array is not an error: it hides every widget.
    /// </summary>
    private static void ShowOnly(SceneObject[] widgets, int shown)
    {
        for (var i = 0; i < widgets.Length; i++)
        {
            widgets[i].SetActive(i == shown);
        }
    }

    /// <summary>
    /// The invariant culture keeps numbers looking the same whatever the device's language.
    /// </summary>
    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
