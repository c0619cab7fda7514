/*
 * Takes the game manager through its sessions: menu, start, victory or death, result screen,
 * adverts and the next run. The saved level and coins are read when HomescreenFixture is built, so
 * tests write them to DataSave first; with nothing saved the game is at level 1. Player.Win or a
 * bullet ends a run, and a Click method then leaves the result screen. Steps are needed where the
 * game waits, as for banners, result texts and the return of input.
 */
using Kelvane.Engine.Core;
using Kelvane.Framework.Services.Cloud.UserData;
using Kelvane.Game.Flow;
using Kelvane.Game.Tests.Support;

namespace Kelvane.Game.Tests.Flow;

public sealed class HomescreenTests : GameTestBase
{
    /// <summary>
    /// Levels 2, 3 and 4 each earn one key on victory, so level 4 goes from 2 to 3. The boss level
    /// starts with all three and adds none, and the gold rush after it starts again from zero.
    /// </summary>
    [Theory]
    [InlineData(1, Homescreen.GameMode.GOLD, "1 / 5", "", 0, 0)]
    [InlineData(2, Homescreen.GameMode.REGULAR, "2 / 5", "", 0, 1)]
    [InlineData(3, Homescreen.GameMode.REGULAR, "3 / 5", "", 1, 2)]
    [InlineData(4, Homescreen.GameMode.REGULAR, "4 / 5", "", 2, 3)]
    [InlineData(5, Homescreen.GameMode.BOSS, "5 / 10", "boss", 3, 3)]
    [InlineData(6, Homescreen.GameMode.GOLD, "6 / 10", "gold rush", 0, 0)]
    public void The_first_six_levels(int level, Homescreen.GameMode mode, string menuText, string banner, int keysAtStart, int keysAfterVictory)
    {
        DataSave.Set(Homescreen.LevelKey, level);
        var game = new HomescreenFixture();

        Assert.Equal(mode, Homescreen.CurrentGameMode);
        Assert.Equal(menuText, game.Manager._level!.Value);
        game.Manager.StartGame();
        Assert.Equal(keysAtStart, game.KeysShown);
        // The banner comes a moment after the start, so some frames must pass before looking for
        // it.
        Step(25);
        var shown = game.Manager._bossFightAnimator!.IsTriggerSet("pop") ? "boss" : game.Manager._goldRushAnimator!.IsTriggerSet("pop") ? "gold rush" : "";
        Assert.Equal(banner, shown);

        game.Player.Win(false);

        Assert.Equal(keysAfterVictory, game.KeysShown);
        // The default of 0 can never equal the next level, so this also fails if nothing was
        // saved.
        Assert.Equal(level + 1, DataSave.Get(Homescreen.LevelKey, 0));
    }

    /// <summary>
    /// A multiple of five already counts towards the following block: 4 gives 5, but 5 gives 10 and
    /// 10 gives 15.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(4, 5)]
    [InlineData(5, 10)]
    [InlineData(9, 10)]
    [InlineData(10, 15)]
    public void The_menu_counts_to_the_end_of_the_block_after_the_level(int level, int max) => Assert.Equal(max, Homescreen.GetMaxLevel(level));

    [Fact]
    public void The_menu_coin_count_follows_the_saved_coins_whoever_changes_them()
    {
        DataSave.Set(Kelvane.Game.Coins.CoinSystem.DataKey, 25);
        var game = new HomescreenFixture();
        Step(1);
        Assert.Equal("25", game.Manager._currentCoinsCount.Value);

        // Adding instantly changes the saved count, 25 + 15 = 40, with no pending stage in
        // between.
        game.Coins.AddInstant(15);
        Step(1);
        Assert.Equal("40", game.Manager._currentCoinsCount.Value);

        // This write goes round the coin system, so the text can be right only if it follows the
        // saved value itself.
        DataSave.Set(Kelvane.Game.Coins.CoinSystem.DataKey, 7);
        Step(1);
        Assert.Equal("7", game.Manager._currentCoinsCount.Value);

        // A cleared entry must read as zero, not leave the last number on screen.
        DataSave.Clear(Kelvane.Game.Coins.CoinSystem.DataKey);
        Step(1);
        Assert.Equal("0", game.Manager._currentCoinsCount.Value);
    }

    [Fact]
    public void Input_comes_back_after_the_start_pause_in_real_time()
    {
        var game = new HomescreenFixture();
        var input = game.Player.GetComponent<Kelvane.Game.Players.PlayerInput>()!;
        Assert.False(input.Enabled);
        // With game time frozen, only a pause measured in real time can end.
        Time.TimeScale = 0f;

        game.Manager.StartGame();
        // Input is still off after 17 frames, about 0.28 s, and back after 20, about 0.33 s, which
        // pins the pause between the two.
        Step(17);
        Assert.False(input.Enabled);
        Step(3);

        Assert.True(input.Enabled);
        Assert.True(game.Manager._mainAnimator!.IsTriggerSet("close"));
    }

    [Fact]
    public void A_first_level_win_makes_30_pending_and_continue_banks_300_then_starts_level_2()
    {
        var game = new HomescreenFixture();
        game.Manager.StartGame();
        Step(20);

        game.Player.Win(false);

        Assert.Equal(30, game.Coins.PendingMoneyCount);
        Assert.Equal("30", game.Manager._currentPendingCoins!.Value);
        Assert.Equal("300", game.Manager._multiplyCoinValue!.Value);
        // A win only makes coins pending; nothing is banked until the player leaves the result
        // screen.
        Assert.Equal(0, game.Coins.CurrentMoneyCount);
        Assert.True(game.Manager._victoryBttns[0]!.ActiveSelf);
        Assert.False(game.Manager._victoryBttns[1]!.ActiveSelf);
        Assert.True(game.Manager._tapToContinueBttn!.ActiveSelf);
        Assert.True(game.Manager._mainAnimator!.IsTriggerSet("win"));
        Assert.True(game.Manager._winParticles!.IsPlaying);
        Step(130);
        // The saved level is already 2, yet the text names the stage just cleared, one below it.
        Assert.Equal("STAGE 1\r\nCLEAR!", game.Manager._levelFinished[0]!.Value);
        Assert.Equal("2 / 5", game.Manager._level!.Value);

        game.Manager.ClickContinueAfterVictory();

        // Continuing pays the multiplied amount shown on the result screen, 30 x 10.
        Assert.Equal(300, game.Coins.CurrentMoneyCount);
        Assert.Equal(0, game.Coins.PendingMoneyCount);
        Assert.Equal(Homescreen.GameMode.REGULAR, Homescreen.CurrentGameMode);
        Assert.Equal(6, game.Map.BoundNames.Count);
        // The HUD refreshes its pending coins on a step, and hides them once there are none.
        Step();
        Assert.Equal("+0", game.Hud._pendingCoins!.Value);
        Assert.False(game.Hud._pendingCoins.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_death_keeps_the_level_and_continue_drops_the_pending_coins()
    {
        DataSave.Set(Homescreen.LevelKey, 3);
        var game = new HomescreenFixture();
        game.Manager.StartGame();
        Step(20);
        game.Coins.AddPending(60);

        Assert.True(game.Player.HitByRangeAttack(System.Numerics.Vector3.UnitX));
        // Five seconds leave room for the death to play out and the result screen to fill.
        Step(300);

        Assert.Equal(3, game.Manager.CurrentLevel);
        Assert.True(game.Manager._mainAnimator!.IsTriggerSet("lose"));
        // After a death the level stays at 3, so the last stage cleared is 2.
        Assert.Equal("STAGE 2\r\nCLEAR!", game.Manager._levelFinished[0]!.Value);
        game.Manager.ClickContinueAfterDeath();
        // The 60 pending coins are lost: they leave the pending count without reaching the bank.
        Assert.Equal(0, game.Coins.PendingMoneyCount);
        Assert.Equal(0, game.Coins.CurrentMoneyCount);
        Assert.False(game.Player.Dead);
    }

    [Fact]
    public void A_retry_after_a_death_rebuilds_the_same_chunks_and_only_the_first_start_keeps_the_map()
    {
        DataSave.Set(Homescreen.LevelKey, 7);
        var game = new HomescreenFixture();
        // Copied to an array because the generator's own list changes when the map is rebuilt.
        var menuChunks = game.Map.Generator.CurrentChunks.ToArray();
        var middle = game.Map.Middle;

        game.Manager.StartGame();
        Assert.Equal(menuChunks, game.Map.Generator.CurrentChunks);
        // The handler is called directly, which ends the run without needing a bullet to hit the
        // player.
        game.Manager.OnPlayerDiesByBullet();
        Step(130);
        game.Manager.ClickContinueAfterDeath();

        // The chunks are new objects, but the next line shows that the layout is the same as
        // before the death.
        Assert.NotEqual(menuChunks, game.Map.Generator.CurrentChunks);
        Assert.Equal(middle, game.Map.Middle);
        Assert.Equal(new System.Numerics.Vector3(0f, 1f, 0f), game.Player.Transform.Position);
    }

    [Fact]
    public void A_run_ends_once_so_crossing_the_finish_line_again_raises_the_level_only_once()
    {
        var game = new HomescreenFixture();
        game.Manager.StartGame();

        game.Player.Win(false);
        // Once the run is over, another win or a death must change nothing: one level gained, 30
        // coins and not 60, no losing screen.
        game.Player.Win(false);
        game.Manager.OnPlayerDiesByBullet();

        Assert.Equal(2, game.Manager.CurrentLevel);
        Assert.Equal(30, game.Coins.PendingMoneyCount);
        Assert.False(game.Manager._mainAnimator!.IsTriggerSet("lose"));
        game.Manager.ClickContinueAfterVictory();
        // Continuing has begun a new run, so a win counts again and the level goes from 2 to 3.
        game.Player.Win(false);
        Assert.Equal(3, game.Manager.CurrentLevel);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("shown")]
    [InlineData("not shown")]
    public void Continue_goes_on_whatever_the_interstitial_does(string outcome)
    {
        // The refused case starts no scripted adverts at all, so the request has nothing to show.
        if (outcome != "refused")
        {
            Assert.True(ScriptedAdverts.Start(outcome == "shown").Started);
        }
        var game = new HomescreenFixture();
        game.Manager.StartGame();
        game.Player.Win(false);

        game.Manager.ClickContinueAfterVictory();

        Assert.Equal(300, game.Coins.CurrentMoneyCount);
        Assert.Equal(2, game.Manager.CurrentLevel);
    }

    [Fact]
    public void Refused_rewarded_adverts_leave_the_result_screen_as_it_is()
    {
        var game = new HomescreenFixture();
        game.Manager.StartGame();
        game.Player.Win(false);

        // No adverts were started in this test, so each of these requests is refused and must give
        // no coins, level or other reward.
        game.Manager.ClickMultiplyCoins();
        game.Manager.ClickSkip();
        game.Manager.ClickFreeSkin();

        Assert.Equal(30, game.Coins.PendingMoneyCount);
        Assert.Equal(2, game.Manager.CurrentLevel);
    }

    [Fact]
    public void The_coins_reward_banks_ten_times_the_pending_coins()
    {
        var adverts = ScriptedAdverts.Start(true);
        var game = new HomescreenFixture();
        game.Manager.StartGame();
        game.Player.Win(false);

        game.Manager.ClickMultiplyCoins();

        // A single advert was asked for, under the name of the coins reward, and only then were
        // the 30 coins multiplied.
        Assert.Equal(["coins x10"], adverts.Locations);
        Assert.Equal(300, game.Coins.CurrentMoneyCount);
    }

    [Fact]
    public void A_rewarded_skip_of_a_boss_level_goes_through_the_chest_room_to_the_next_level_keeping_the_pending_coins()
    {
        ScriptedAdverts.Start(true);
        DataSave.Set(Homescreen.LevelKey, 5);
        var game = new HomescreenFixture();
        game.Manager.StartGame();
        game.Coins.AddPending(40);

        game.Manager.ClickSkip();
        // Skipping a boss level stops at the chest room first; closing the room is what moves on
        // to level 6.
        Assert.True(game.Manager._chestManager!.IsShown);
        game.Manager._chestManager.CloseShop();

        Assert.Equal(6, game.Manager.CurrentLevel);
        Assert.Equal(Homescreen.GameMode.GOLD, Homescreen.CurrentGameMode);
        // A skip keeps the pending coins, unlike continuing after a death, which drops them.
        Assert.Equal(40, game.Coins.PendingMoneyCount);
    }

    [Fact]
    public void A_boss_victory_hides_tap_to_continue_and_shows_the_boss_buttons()
    {
        DataSave.Set(Homescreen.LevelKey, 5);
        var game = new HomescreenFixture();
        game.Manager.StartGame();

        // The argument marks a boss victory, which selects the third button set in place of the
        // first.
        game.Player.Win(true);

        Assert.False(game.Manager._tapToContinueBttn!.ActiveSelf);
        Assert.True(game.Manager._victoryBttns[2]!.ActiveSelf);
        Assert.False(game.Manager._victoryBttns[0]!.ActiveSelf);
    }

    [Fact]
    public void A_victory_plays_the_camera_sequence_and_the_next_run_puts_the_boss_camera_back()
    {
        DataSave.Set(Homescreen.LevelKey, 5);
        var game = new HomescreenFixture();
        game.Manager.StartGame();
        // Moves the camera away from its resting place, so the test can see it travel back.
        game.Cinematic.PlayBossCam(new System.Numerics.Vector3(0f, 6f, 0f), System.Numerics.Vector3.Zero);

        game.Player.Win(true);
        Step(30);

        Assert.Equal(Kelvane.Engine.Animation.TimelinePlayState.Playing, game.Director.State);
        // After half a second the camera has left the boss height of 6 but has not yet reached
        // zero, so it is moving and has not jumped.
        Assert.InRange(game.Camera.LocalPosition.Y, 0.01f, 5.9f);

        game.Manager.ClickOpenChestroom();
        // Closing the chest room starts the next run, which must stop the timeline and reset the
        // camera even if the sequence was cut short.
        game.Manager.OnCloseChestRoom();

        Assert.False(game.Cinematic.IsBossCam);
        Assert.Equal(Kelvane.Engine.Animation.TimelinePlayState.Stopped, game.Director.State);
        Assert.Equal(System.Numerics.Vector3.Zero, game.Camera.LocalPosition);
    }

    [Fact]
    public void A_game_manager_woken_without_its_references_fails_at_once_naming_every_missing_one()
    {
        // The scene object is active, so the component wakes inside AddComponent and the error
        // comes out of that call.
        var error = Assert.Throws<InvalidOperationException>(() => new Kelvane.Engine.Objects.SceneObject("Game Manager").AddComponent<Homescreen>());

        // Only the first and last names are checked, so fields added in between do not break the
        // test, while both ends show that the list is complete and in order.
        Assert.StartsWith("Homescreen on 'Game Manager' is missing _player, _mapGenerator, _kelvaneAnalytics, ", error.Message, StringComparison.Ordinal);
        Assert.EndsWith(", _tapToContinueBttn, _winParticles.", error.Message, StringComparison.Ordinal);
    }
}
