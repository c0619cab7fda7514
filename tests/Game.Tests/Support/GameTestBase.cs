using Kelvane.Engine.Maths;
using Kelvane.Game.Destructibles;
using Kelvane.Game.Enemies;

namespace Kelvane.Game.Tests.Support;

/// <summary>A fresh engine context per test with a seeded random generator, and the game's static registries emptied around it.</summary>
public abstract class GameTestBase : EngineTestBase
{
    protected GameTestBase()
    {
        ResetGameStatics();
        EngineRandom.Seed(1234);
    }

    public override void Dispose()
    {
        base.Dispose();
        ResetGameStatics();
    }

    private static void ResetGameStatics()
    {
        Enemy.CurrentEnemies.Clear();
        Enemy.timeScale = 1f;
        DisposableItems.AllDisposables.Clear();
        Destructible.DestructionFxs.Clear();
    }
}
