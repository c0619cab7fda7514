/*
 * Ends a run and shows its result. Wins and deaths arrive at OnPlayerWin and OnPlayerDeath, which
 * both pass through EndRun first, so whichever comes first decides the result and a later one is
 * ignored. A win settles the coins, reports the run and raises the saved level, while a death
 * leaves the level as it is. The continue buttons then go through ShowInterstitialThen, which runs
 * the follow-up that starts the next run.
 */
using Kelvane.Engine.Animation;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Monetization;
using Kelvane.Game.Analytics;
using Kelvane.Game.Enemies;

namespace Kelvane.Game.Flow;

// The results: a run ends once, in a victory or a death, and the result screen's continue buttons start the next run.
public sealed partial class Homescreen
{
    private const int FirstLevelBonus = 30;
    private const string EndGameLocation = "end game";

    private static readonly int WinTrigger = Animator.StringToHash("win");
    private static readonly int LoseTrigger = Animator.StringToHash("lose");

    private float _totalEnemyCount;
    private bool _runOver;

    /// <summary>Ends the run with a victory; a run ends once, so a dash that crosses the finish line again wins nothing more.</summary>
    public void OnPlayerWin()
    {
        if (!EndRun())
        {
            return;
        }
        var mode = (int)_currentGameMode;
        // The mode's number is the index of the widget to show, so the order of both arrays must
        // follow the GameMode values.
        ShowOnly(_victoryBttns, mode);
        ShowOnly(_rewardsHolder, mode);
        _tapToContinueBttn.SetActive(_currentGameMode != GameMode.BOSS);
        StopShooting();
        var level = CurrentLevel;
        if (level == 1)
        {
            _coinSystem.AddPending(FirstLevelBonus);
        }
        _dropableSystem.CashLoots();
        // Read after the first-level bonus and the loot, so both labels count whatever those steps
        // add: 50 pending shows 50 and 500.
        var pending = _coinSystem.PendingMoneyCount;
        _currentPendingCoins.Value = Format("{0}", pending);
        _multiplyCoinValue.Value = Format("{0}", PendingMultiplier * pending);

        // The float total keeps the division fractional: 5 enemies left of 20 gives 1 - 0.25 =
        // 0.75. A total of zero counts as a full clear instead of being divided by.
        var killRatio = _totalEnemyCount > 0f ? 1f - (Enemy.CurrentEnemies.Count / _totalEnemyCount) : 1f;
        _kelvaneAnalytics.WinGame(killRatio, _player.DashCount, _player.AimingTimes);
        // Must come before the keys and the bar, which use the stored level: winning regular level
        // 3 stores 4, which gives 2 keys, and Play takes 1 off again to find the level played. The
        // run's mode does not change here.
        CurrentLevel = level + 1;

        ShowKeys();
        _progressBarBehaviour.Play(true, CurrentLevel, GetKeyCount());
        _mainAnimator.SetTrigger(WinTrigger);
        _winParticles.Loop = true;
        _winParticles.Play();
        _cameraCinematic.PlayWin();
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
        // The level was not raised, so Play receives the level played itself; dying on level 4
        // shows 2 keys.
        _progressBarBehaviour.Play(false, CurrentLevel, GetKeyCount());
        _kelvaneAnalytics.LoseGame(deathType, _player.DashCount, _player.AimingTimes, _mapGenerator.CurrentPlayerChunkBound);
        _mainAnimator.SetTrigger(LoseTrigger);
        StartRoutine(RestartRoutineName);
    }

    public void EnemyKilled(Enemy enemy)
    {
        if (_currentGameMode == GameMode.GOLD)
        {
            _dropableSystem.EnemyKilled(enemy);
        }
    }

    public void ClickContinueAfterDeath() => ShowInterstitialThen(() =>
    {
        _coinSystem.DiscardPending();
        StartGame();
    });

    public void ClickContinueAfterVictory() => ShowInterstitialThen(AfterMultiplierRewarded);

    // The continue buttons go on whatever the advert does, so a missing advert never holds the player on a result screen.
    private static void ShowInterstitialThen(Action continuation)
    {
        Promise<bool> request;
        // Catches only a failed static initialiser behind the monetization manager; other
        // exceptions reach the caller. Its own message merely names the type, so the log prefers
        // the inner one.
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
}
