using System.Collections;
using System.Globalization;
using System.Numerics;
using Kelvane.Engine.Animation;
using Kelvane.Engine.Core;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Particles;
using Kelvane.Engine.Promises;
using Kelvane.Engine.Routines;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Cloud.UserData;
using Kelvane.Framework.Services.Monetization;
using Kelvane.Game.Analytics;
using Kelvane.Game.Boosts;
using Kelvane.Game.Cameras;
using Kelvane.Game.Chests;
using Kelvane.Game.Coins;
using Kelvane.Game.Destructibles;
using Kelvane.Game.Enemies;
using Kelvane.Game.Hud;
using Kelvane.Game.Map;
using Kelvane.Game.Players;
using Kelvane.Game.Shop;

namespace Kelvane.Game.Flow;

/// <summary>
/// The game manager and menu screen: reads and advances the saved level, builds its map, starts runs, answers
/// the fighter's victory and death with the result screens, and runs the result buttons and their adverts.
/// </summary>
public sealed partial class Homescreen : SceneBehaviour
{
    public const string LevelKey = "PLAYER_LEVEL";

    private const int LevelsPerBlock = 5;
    private const int FirstLevelBonus = 30;
    private const int PendingMultiplier = 10;
    private const float StartPauseSeconds = 0.3f;
    private const float RestartPauseSeconds = 2f;
    private const string RestartRoutineName = nameof(RestartGame);
    private const string StageClearFormat = "STAGE {0}\r\nCLEAR!";
    private const string LevelOfMaxFormat = "{0} / {1}";
    private const string SkinNameFormat = "skin_{0}";

    private const string EndGameLocation = "end game";
    private const string FreeSkinLocation = "free skin";
    private const string CoinsLocation = "coins x10";
    private const string KeysLocation = "3 keys";
    private const string SkipLocation = "skip";

    private static readonly int CloseTrigger = Animator.StringToHash("close");
    private static readonly int WinTrigger = Animator.StringToHash("win");
    private static readonly int LoseTrigger = Animator.StringToHash("lose");
    private static readonly int JumpTrigger = Animator.StringToHash("jump");
    private static readonly int PopTrigger = Animator.StringToHash("pop");
    private static readonly int NextTrigger = Animator.StringToHash("next");
    private static readonly int OpenTrigger = Animator.StringToHash("open");
    private static readonly int PushBool = Animator.StringToHash("push");

    public Player? _player { get; set; }
    public MapGenerator? _mapGenerator { get; set; }
    public KelvaneAnalytics? _kelvaneAnalytics { get; set; }
    public ShopManager? _shopManager { get; set; }
    public MoneySystem? _coinSystem { get; set; }
    public DropableSystem? _dropableSystem { get; set; }
    public SkinSystem? _skinSystem { get; set; }
    public ChestManager? _chestManager { get; set; }
    public InGameHud? _inGameHud { get; set; }
    public ProgressBarBehaviour? _progressBarBehaviour { get; set; }
    public CameraCinematic? _cameraCinematic { get; set; }

    public Animator? _mainAnimator { get; set; }
    public Text? _level { get; set; }
    public Text?[] _levelFinished { get; set; } = [];
    public Text?[] _hudLevels { get; set; } = [];
    public ParticleSystem? _winParticles { get; set; }
    public Animator? _playerMenuAnimator { get; set; }
    public Animator? _bossFightAnimator { get; set; }
    public Animator? _goldRushAnimator { get; set; }
    public Text? _currentPendingCoins { get; set; }
    public Text? _multiplyCoinValue { get; set; }
    public Text? _currentCoinsCount { get; set; }
    public SceneObject?[] _currentKeyCount { get; set; } = [];
    public SceneObject?[] _shopNotif { get; set; } = [];
    public SceneObject?[] _victoryBttns { get; set; } = [];
    public SceneObject?[] _rewardsHolder { get; set; } = [];
    public SceneObject? _tapToContinueBttn { get; set; }
    public Animator? _freeAdSkinPopup { get; set; }
    public Animator? _tutoAnimator { get; set; }

    private readonly BoostSystem _boostSystem = new();
    private Vector3 _startingPlayerPosition;
    private float _totalEnemyCount;
    private bool _isFirstTime = true;
    private bool _runOver;

    /// <summary>The mode of the level being played, shared by every reader.</summary>
    public static GameMode CurrentGameMode => _currentGameMode;

    private static GameMode _currentGameMode
    {
        get => GameWideState.Current.CurrentGameMode;
        set => GameWideState.Current.CurrentGameMode = value;
    }

    public int CurrentLevel
    {
        get => StoredLevel;
        set => DataSave.Set(LevelKey, value);
    }

    public BoostSystem Boosts => _boostSystem;

    /// <summary>True until the first run of the process starts; the menu's tap starts that run, later taps resume fire.</summary>
    public bool IsFirstTime => _isFirstTime;

    private static int StoredLevel => DataSave.Get(LevelKey, 1);

    public static GameMode GetGameMode(int level) => ((level - 1) % LevelsPerBlock) switch
    {
        0 => GameMode.GOLD,
        LevelsPerBlock - 1 => GameMode.BOSS,
        _ => GameMode.REGULAR,
    };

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

    public void SetGameMode() => _currentGameMode = GetGameMode(CurrentLevel);

    public override void Awake()
    {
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
        _player!.playerWin += OnPlayerWin;
        _player.playerDiesByBullet += OnPlayerDiesByBullet;
        _player.playerDiesByCloseAttack += OnPlayerDiesByCloseAttack;
        _player.enemyKilled += EnemyKilled;
        _kelvaneAnalytics!.Init(_player);
        _shopManager!.Init(null);
        SetGameMode();
    }

    public override void OnEnable()
    {
        _startingPlayerPosition = _player!.Transform.Position;
        Init();
    }

    public override void OnDestroy()
    {
        if (_player != null)
        {
            _player.playerWin -= OnPlayerWin;
            _player.playerDiesByBullet -= OnPlayerDiesByBullet;
            _player.playerDiesByCloseAttack -= OnPlayerDiesByCloseAttack;
            _player.enemyKilled -= EnemyKilled;
        }
    }

    public override void Update()
    {
        var coinSkinAvailable = _shopManager!.IsCoinSkinAvailable();
        foreach (var badge in _shopNotif)
        {
            badge?.SetActive(coinSkinAvailable);
        }
        _currentCoinsCount!.Value = Format("{0}", _coinSystem!.CurrentMoneyCount);
    }

    public void Init()
    {
        _mapGenerator!.Generate(_currentGameMode, CurrentLevel);
        _player!.Transform.Position = _startingPlayerPosition;
        _player.EnableInput(false);
        Open();
    }

    public void Open()
    {
        _kelvaneAnalytics!.OpenMenu();
        ShowLevel();
    }

    /// <summary>The menu's level text for the stored level; the menu also calls it as it opens, after a skip.</summary>
    public void ShowLevel()
    {
        var level = CurrentLevel;
        SetText(_level, Format(LevelOfMaxFormat, level, GetMaxLevel(level)));
    }

    public void SetupUi()
    {
        ShowKeys();
        var level = CurrentLevel;
        if (_hudLevels.Length > 0)
        {
            SetText(_hudLevels[0], Format("{0}", level));
        }
        if (_hudLevels.Length > 1)
        {
            SetText(_hudLevels[1], Format("{0}", level + 1));
        }
        _inGameHud!.Setup(_currentGameMode);
    }

    public void StartGame()
    {
        _runOver = false;
        Time.TimeScale = 1f;
        SetGameMode();
        SetupUi();
        _dropableSystem!.Init();
        Destructible.CleanAll();
        Time.TimeScale = 1f;
        _winParticles!.Clear();
        _winParticles.Stop();

        StartRoutine(StartGameRoutine());
        _mainAnimator!.SetTrigger(CloseTrigger);
        _kelvaneAnalytics!.StartGame(CurrentLevel, Format(SkinNameFormat, _skinSystem!.CurrentEquippedSkinIndex));
        _player!.Init();

        if (_isFirstTime)
        {
            _isFirstTime = false;
            StartShooting();
        }
        else
        {
            if (_shopManager!.IsAdSkinAvailable() && EngineRandom.Range(0, 3) == 0)
            {
                _freeAdSkinPopup?.SetTrigger(NextTrigger);
            }
            _cameraCinematic!.ResetCameraPosition();
            foreach (var enemy in Enemy.AllEnemy)
            {
                enemy.Clear();
            }
            _mapGenerator!.Clear();
            _mapGenerator.Generate(_currentGameMode, CurrentLevel);
            StopShooting();
            _player.Transform.Position = _startingPlayerPosition;
        }
        _totalEnemyCount = Enemy.CurrentEnemies.Count;
    }

    public IEnumerator StartGameRoutine()
    {
        yield return new WaitForSecondsRealtime(StartPauseSeconds);
        if (_currentGameMode == GameMode.BOSS)
        {
            _bossFightAnimator!.SetTrigger(PopTrigger);
        }
        else if (_currentGameMode == GameMode.GOLD && CurrentLevel != 1)
        {
            _goldRushAnimator!.SetTrigger(PopTrigger);
        }
        _player!.EnableInput(true);
    }

    public IEnumerator RestartGame()
    {
        _player!.EnableInput(false);
        DisposableItems.DestroyAll();
        var stageClear = Format(StageClearFormat, CurrentLevel - 1);
        foreach (var text in _levelFinished)
        {
            SetText(text, stageClear);
        }
        Open();
        yield return new WaitForSecondsRealtime(RestartPauseSeconds);
        DisposableItems.DestroyAll();
    }

    public void StartShooting()
    {
        foreach (var enemy in Enemy.AllEnemy)
        {
            enemy.StartShooting();
        }
    }

    public void StopShooting()
    {
        foreach (var enemy in Enemy.AllEnemy)
        {
            enemy.StopShooting();
        }
    }

    public void TapToStart()
    {
        StartShooting();
        _mainAnimator!.SetTrigger(CloseTrigger);
    }

    public void ShowTuto()
    {
        _mainAnimator!.SetTrigger(CloseTrigger);
        _tutoAnimator!.SetBool(PushBool, ControlsGroup.IsPush());
        _tutoAnimator.SetTrigger(OpenTrigger);
        SetupUi();
    }

    public void CloseTuto()
    {
        _tutoAnimator!.SetTrigger(CloseTrigger);
        StartGame();
        _mainAnimator!.ResetTrigger(CloseTrigger);
    }

    /// <summary>Ends the run with a victory; a run ends once, so a dash that crosses the finish line again wins nothing more.</summary>
    public void OnPlayerWin()
    {
        if (!EndRun())
        {
            return;
        }
        var mode = (int)_currentGameMode;
        ShowOnly(_victoryBttns, mode);
        ShowOnly(_rewardsHolder, mode);
        _tapToContinueBttn!.SetActive(_currentGameMode != GameMode.BOSS);
        StopShooting();
        var level = CurrentLevel;
        if (level == 1)
        {
            _coinSystem!.AddPending(FirstLevelBonus);
        }
        _dropableSystem!.CashLoots();
        var pending = _coinSystem!.PendingMoneyCount;
        SetText(_currentPendingCoins, Format("{0}", pending));
        SetText(_multiplyCoinValue, Format("{0}", PendingMultiplier * pending));

        var killRatio = _totalEnemyCount > 0f ? 1f - (Enemy.CurrentEnemies.Count / _totalEnemyCount) : 1f;
        _kelvaneAnalytics!.WinGame(killRatio, _player!.DashCount, _player.AimingTimes);
        CurrentLevel = level + 1;

        ShowKeys();
        _progressBarBehaviour!.Play(true, CurrentLevel, GetKeyCount());
        _mainAnimator!.SetTrigger(WinTrigger);
        _winParticles!.Loop = true;
        _winParticles.Play();
        _cameraCinematic!.PlayWin();
        StartRoutine(RestartRoutineName);
    }

    public void OnPlayerDiesByBullet() => OnPlayerDeath(KelvaneAnalytics.DeathType.RANGE);

    public void OnPlayerDiesByCloseAttack() => OnPlayerDeath(KelvaneAnalytics.DeathType.MELEE);

    public void OnPlayerDeath(KelvaneAnalytics.DeathType deathType)
    {
        if (!EndRun())
        {
            return;
        }
        ShowKeys();
        StopShooting();
        _progressBarBehaviour!.Play(false, CurrentLevel, GetKeyCount());
        _kelvaneAnalytics!.LoseGame(deathType, _player!.DashCount, _player.AimingTimes, _mapGenerator!.CurrentPlayerChunkBound);
        _mainAnimator!.SetTrigger(LoseTrigger);
        StartRoutine(RestartRoutineName);
    }

    public void EnemyKilled(Enemy enemy)
    {
        if (_currentGameMode == GameMode.GOLD)
        {
            _dropableSystem!.EnemyKilled(enemy);
        }
    }

    public void OpenShop()
    {
        _player!.EnableInput(false);
        _shopManager!.OpenShop(OnCloseShop, null);
    }

    public void ClickFreeSkin() => ShowRewarded(FreeSkinLocation, FreeSkinRewardedCallback);

    public void ClickMultiplyCoins() => ShowRewarded(CoinsLocation, Coinsx10RewardedCallback);

    public void ClickOpenChestroomAfterAd() => ShowRewarded(KeysLocation, MoreKeysRewardedCallback);

    public void ClickSkip() => ShowRewarded(SkipLocation, SkipRewardedCallback);

    public void ClickOpenChestroom() => _chestManager!.OpenShop(OnCloseChestRoom);

    public void ClickContinueAfterDeath() => ShowInterstitialThen(() =>
    {
        _coinSystem!.DiscardPending();
        StartGame();
    });

    public void ClickContinueAfterVictory() => ShowInterstitialThen(AfterMultiplierRewarded);

    public void FreeSkinRewardedCallback()
    {
        var skin = _shopManager!.GetRandomLockedAdSkin();
        if (skin == null)
        {
            return;
        }
        skin.IsUnlocked = true;
        _shopManager.OpenShopAt(1, skin, null);
        _kelvaneAnalytics!.UnlockSkin(skin.skinId);
    }

    public void Coinsx10RewardedCallback() => AfterMultiplierRewarded();

    public void AfterMultiplierRewarded()
    {
        _coinSystem!.MultiplyPending(PendingMultiplier);
        _coinSystem.CashInPending();
        StartGame();
    }

    public void MoreKeysRewardedCallback() => _chestManager!.OpenShop(OnCloseChestRoom);

    public void SkipRewardedCallback()
    {
        var level = CurrentLevel;
        _kelvaneAnalytics!.SkipGame(level);
        CurrentLevel = level + 1;
        if (GetGameMode(level) == GameMode.BOSS)
        {
            _chestManager!.OpenShop(OnCloseChestRoom);
        }
        else
        {
            StartGame();
        }
    }

    public void OnCloseChestRoom() => StartGame();

    public void OnCloseShop() => _player!.EnableInput(true);

    public void PickGain1() => _boostSystem.PickBoost(BoostSystem.BoostName.GAIN_1);

    public void PickGain2() => _boostSystem.PickBoost(BoostSystem.BoostName.GAIN_2);

    public void PickRandomBoost() => _boostSystem.PickRandomBoost();

    public void CleanBoost() => _boostSystem.CleanBoost();

    public void PlayPlayerJump() => _playerMenuAnimator?.SetTrigger(JumpTrigger);

    // A rewarded advert that cannot be shown leaves the result screen as it is: the player picks another button.
    internal static void ShowRewarded(string location, Action onRewarded)
    {
        try
        {
            MonetizationManager.Instance.DisplayRewarded(location, onRewarded, true).Done(_ => { }, _ => { });
        }
        catch (TypeInitializationException error)
        {
            EngineLog.Warning($"No rewarded advert for '{location}': {error.InnerException?.Message ?? error.Message}");
        }
    }

    // The continue buttons go on whatever the advert does, so a missing advert never holds the player on a result screen.
    private static void ShowInterstitialThen(Action continuation)
    {
        Promise<bool> request;
        try
        {
            request = MonetizationManager.Instance.DisplayInterstitial(EndGameLocation, true, true);
        }
        catch (TypeInitializationException error)
        {
            EngineLog.Warning($"No interstitial for '{EndGameLocation}', going on: {error.InnerException?.Message ?? error.Message}");
            continuation();
            return;
        }
        request.Done(_ => continuation(), error =>
        {
            EngineLog.Warning($"The interstitial for '{EndGameLocation}' failed, going on: {error.Message}");
            continuation();
        });
    }

    private bool EndRun()
    {
        if (_runOver)
        {
            return false;
        }
        _runOver = true;
        return true;
    }

    private void ShowKeys()
    {
        var keys = GetKeyCount();
        for (var i = 0; i < _currentKeyCount.Length; i++)
        {
            _currentKeyCount[i]?.SetActive(i < keys);
        }
    }

    private static void ShowOnly(SceneObject?[] widgets, int shown)
    {
        for (var i = 0; i < widgets.Length; i++)
        {
            widgets[i]?.SetActive(i == shown);
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }

    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
