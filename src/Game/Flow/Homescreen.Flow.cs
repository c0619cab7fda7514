/*
 * Init builds the first map and opens the menu, and StartGame begins every run: the first uses
 * that map, later ones clear and regenerate it. StartGameRoutine then returns control to the
 * player after a short pause, while RestartGame takes control away and shows the menu again
 * between runs. On later runs enemies hold their fire until TapToStart. The tutorial and the chest
 * room both lead into StartGame when they close; the shop only gives input back.
 */
using System.Collections;
using Kelvane.Engine.Animation;
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Routines;
using Kelvane.Game.Boosts;
using Kelvane.Game.Destructibles;
using Kelvane.Game.Enemies;
using Kelvane.Game.Players;

namespace Kelvane.Game.Flow;

// The menu and the level flow: building the level's map, starting and restarting runs, the tutorial and the shop.
public sealed partial class Homescreen
{
    private const float StartPauseSeconds = 0.3f;
    private const float RestartPauseSeconds = 2f;
    /// <summary>
    /// Taken with nameof so the string follows the method if it is renamed.
    /// </summary>
    private const string RestartRoutineName = nameof(RestartGame);
    private const string StageClearFormat = "STAGE {0}\r\nCLEAR!";
    private const string LevelOfMaxFormat = "{0} / {1}";
    private const string SkinNameFormat = "skin_{0}";

    private static readonly int JumpTrigger = Animator.StringToHash("jump");
    private static readonly int PopTrigger = Animator.StringToHash("pop");
    private static readonly int NextTrigger = Animator.StringToHash("next");
    private static readonly int OpenTrigger = Animator.StringToHash("open");
    private static readonly int PushBool = Animator.StringToHash("push");

    private bool _isFirstTime = true;

    /// <summary>True until the first run of the process starts; the menu's tap starts that run, later taps resume fire.</summary>
    public bool IsFirstTime => _isFirstTime;

    /// <summary>
    /// Input stays off behind the menu until StartGameRoutine turns it on.
    /// </summary>
    public void Init()
    {
        _mapGenerator.Generate(_currentGameMode, CurrentLevel);
        _player.Transform.Position = _startingPlayerPosition;
        _player.EnableInput(false);
        Open();
    }

    public void Open()
    {
        _kelvaneAnalytics.OpenMenu();
        ShowLevel();
    }

    /// <summary>The menu's level text for the stored level; the menu also calls it as it opens, after a skip.</summary>
    public void ShowLevel()
    {
        var level = CurrentLevel;
        _level.Value = Format(LevelOfMaxFormat, level, GetMaxLevel(level));
    }

    /// <summary>
    /// The HUD shows the current level and the next, such as 7 and 8; each label is filled only if
    /// it exists.
    /// </summary>
    public void SetupUi()
    {
        ShowKeys();
        var level = CurrentLevel;
        if (_hudLevels.Length > 0)
        {
            _hudLevels[0].Value = Format("{0}", level);
        }
        if (_hudLevels.Length > 1)
        {
            _hudLevels[1].Value = Format("{0}", level + 1);
        }
        _inGameHud.Setup(_currentGameMode);
    }

    public void StartGame()
    {
        _runOver = false;
        Time.TimeScale = 1f;
        // Has to precede SetupUi and Generate, which both take _currentGameMode.
        SetGameMode();
        SetupUi();
        _dropableSystem.Init();
        Destructible.CleanAll();
        Time.TimeScale = 1f;
        _winParticles.Clear();
        _winParticles.Stop();

        StartRoutine(StartGameRoutine());
        _mainAnimator.SetTrigger(CloseTrigger);
        _kelvaneAnalytics.StartGame(CurrentLevel, Format(SkinNameFormat, _skinSystem.CurrentEquippedSkinIndex));
        _player.Init();

        // The first run plays on the map Init generated, so only the enemies' fire has to start.
        // Later runs must remove the old enemies and map before generating the level now stored.
        if (_isFirstTime)
        {
            _isFirstTime = false;
            StartShooting();
        }
        else
        {
            if (_shopManager.IsAdSkinAvailable() && EngineRandom.Range(0, 3) == 0)
            {
                _freeAdSkinPopup?.SetTrigger(NextTrigger);
            }
            _cameraCinematic.ResetCameraPosition();
            foreach (var enemy in Enemy.AllEnemy)
            {
                enemy.Clear();
            }
            _mapGenerator.Clear();
            _mapGenerator.Generate(_currentGameMode, CurrentLevel);
            // Unlike the first run, a later one begins with fire held; TapToStart releases it.
            StopShooting();
            _player.Transform.Position = _startingPlayerPosition;
        }
        // Counted last, once either branch has its map in place, so a later run counts the new
        // map's enemies and not the old ones.
        _totalEnemyCount = Enemy.CurrentEnemies.Count;
    }

    /// <summary>
    /// Waits in real time, so the time scale cannot stretch the pause. Boss and gold levels get
    /// their banner, except that level 1 shows none for gold; input comes back in every mode.
    /// </summary>
    public IEnumerator StartGameRoutine()
    {
        yield return new WaitForSecondsRealtime(StartPauseSeconds);
        if (_currentGameMode == GameMode.BOSS)
        {
            _bossFightAnimator.SetTrigger(PopTrigger);
        }
        else if (_currentGameMode == GameMode.GOLD && CurrentLevel != 1)
        {
            _goldRushAnimator.SetTrigger(PopTrigger);
        }
        _player.EnableInput(true);
    }

    public IEnumerator RestartGame()
    {
        _player.EnableInput(false);
        DisposableItems.DestroyAll();
        // The stored level is expected to have advanced already, so a CurrentLevel of 5 announces
        // stage 4 as cleared.
        var stageClear = Format(StageClearFormat, CurrentLevel - 1);
        foreach (var text in _levelFinished)
        {
            text.Value = stageClear;
        }
        Open();
        yield return new WaitForSecondsRealtime(RestartPauseSeconds);
        // Clears again whatever disposables were added during the two-second pause. Input is still
        // off here; the next StartGame brings it back.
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
        _mainAnimator.SetTrigger(CloseTrigger);
    }

    public void ShowTuto()
    {
        _mainAnimator.SetTrigger(CloseTrigger);
        // Set before the open trigger, so the animator already knows the control scheme when it
        // opens.
        _tutoAnimator.SetBool(PushBool, ControlsGroup.IsPush());
        _tutoAnimator.SetTrigger(OpenTrigger);
        SetupUi();
    }

    public void CloseTuto()
    {
        _tutoAnimator.SetTrigger(CloseTrigger);
        StartGame();
        // StartGame sets the close trigger on a menu that ShowTuto has already closed. Resetting
        // it afterwards keeps a leftover trigger from closing the menu the next time it opens, so
        // this must stay after StartGame.
        _mainAnimator.ResetTrigger(CloseTrigger);
    }

    /// <summary>
    /// Input is off while the shop is open; the OnCloseShop callback restores it.
    /// </summary>
    public void OpenShop()
    {
        _player.EnableInput(false);
        _shopManager.OpenShop(OnCloseShop, null);
    }

    public void OnCloseShop() => _player.EnableInput(true);

    public void ClickOpenChestroom() => _chestManager.OpenShop(OnCloseChestRoom);

    /// <summary>
    /// Leaving the chest room starts a run at once, without returning to the menu.
    /// </summary>
    public void OnCloseChestRoom() => StartGame();

    public void PickGain1() => _boostSystem.PickBoost(BoostSystem.BoostName.GAIN_1);

    public void PickGain2() => _boostSystem.PickBoost(BoostSystem.BoostName.GAIN_2);

    public void PickRandomBoost() => _boostSystem.PickRandomBoost();

    public void CleanBoost() => _boostSystem.CleanBoost();

    public void PlayPlayerJump() => _playerMenuAnimator?.SetTrigger(JumpTrigger);
}
