/*
 * Checks the level progress bar and the map slider that HomescreenFixture sets up. Both tests
 * change the game state, call Step, and then read the fields of the objects on screen, so a result
 * counts only after a Step.
 */
using System.Numerics;
using Kelvane.Engine.Rendering;
using Kelvane.Game.Flow;
using Kelvane.Game.Tests.Flow;
using Kelvane.Game.Tests.Support;

namespace Kelvane.Game.Tests.Hud;

public sealed class ProgressBarTests : GameTestBase
{
    /// <summary>
    /// After a win, levelFrom is the level to play next: 5 shows 4 as "win", and 6 still shows
    /// block 1 to 5 with 5 as "win". After a loss it is the level just lost, so 7 shows block 6 to
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(true, 5, "1,2,3,4,5", "won,won,won,win,idle", true)]
    [InlineData(false, 7, "6,7,8,9,10", "won,lose,idle,idle,idle", false)]
    [InlineData(true, 6, "1,2,3,4,5", "won,won,won,won,win", false)]
    public void The_bar_shows_the_block_of_the_level_just_played(bool victory, int levelFrom, string numbers, string states, bool bossNext)
    {
        var game = new HomescreenFixture();
        var bar = game.Bar;
        bar._bossSprites = [.. Enumerable.Range(0, 5).Select(_ => (Sprite?)null)];
        Step();

        bar.Play(victory, levelFrom, 2);
        Step();

        Assert.Equal(numbers, string.Join(",", bar._milestonesLevels.Select(text => text!.Value)));
        Assert.Equal(states, string.Join(",", bar._milestonesAnimators.Select(animator => animator!.GetCurrentStateInfo(0).Name)));
        // The "pop" trigger is read only after EndAnim, and is expected only when the next level
        // ends the block.
        bar.EndAnim();
        Assert.Equal(bossNext, bar._bossDefeatedAnimator!.IsTriggerSet("pop"));
    }

    [Fact]
    public void Map_progress_never_goes_back_and_reads_full_on_boss_levels()
    {
        var game = new HomescreenFixture();
        var slider = game.Hud._mapProgression!;
        game.Player.Transform.Position = new Vector3(0f, 20f, 0f);
        Step();
        var ahead = slider.Value;
        // Moving back from y 20 to y 2 must leave the slider where it was.
        game.Player.Transform.Position = new Vector3(0f, 2f, 0f);
        Step();

        Assert.InRange(ahead, 0.3f, 0.5f);
        Assert.Equal(ahead, slider.Value);
        Assert.StartsWith("START_", game.Map.Generator.CurrentPlayerChunkBound!.chunkName, StringComparison.Ordinal);

        game.Map.Generator.Generate(Homescreen.GameMode.BOSS, 5);
        Step();
        Assert.Equal(1f, slider.Value);
    }
}
