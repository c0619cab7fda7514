/*
 * Checks that state reached through static members, such as enemy time, the disposables and the
 * game mode, belongs to the current engine context and returns to its defaults with a new one.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Game.Destructibles;
using Kelvane.Game.Enemies;
using Kelvane.Game.Flow;

namespace Kelvane.Game.Tests.Flow;

public sealed class GameWideStateTests
{
    [Fact]
    public void A_fresh_context_starts_a_run_clean_whatever_the_last_one_left()
    {
        // This context is disposed before the next is created, so none of the values set here may
        // carry over.
        using (EngineContext.CreateForTests())
        {
            Enemy.timeScale = 0.1f;
            DisposableItems.AddDisposable(new SceneObject("Bullet"));
            GameWideState.Current.CurrentGameMode = Homescreen.GameMode.BOSS;
        }

        using var fresh = EngineContext.CreateForTests();

        Assert.Equal(1f, Enemy.timeScale);
        Assert.Empty(DisposableItems.AllDisposables);
        Assert.Empty(Enemy.CurrentEnemies);
        Assert.Empty(Destructible.DestructionFxs);
        Assert.Equal(Homescreen.GameMode.GOLD, Homescreen.CurrentGameMode);
    }
}
