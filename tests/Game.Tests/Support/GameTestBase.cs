using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Game.Destructibles;
using Kelvane.Game.Enemies;

namespace Kelvane.Game.Tests.Support;

/// <summary>A fresh engine context per test, and the game's static registries emptied around it.</summary>
public abstract class GameTestBase : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected GameTestBase()
    {
        ResetGameStatics();
        Context = EngineContext.CreateForTests();
        EngineRandom.Seed(1234);
    }

    protected EngineContext Context { get; }

    protected void Step(int frames = 1, float deltaTime = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            Context.Loop.Step(deltaTime);
        }
    }

    /// <summary>Steps frames until the condition holds, failing after <paramref name="maxFrames"/>.</summary>
    protected void StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            Step();
        }
        Assert.True(condition(), $"The condition did not hold within {maxFrames} frames.");
    }

    public virtual void Dispose()
    {
        Context.Dispose();
        ResetGameStatics();
        GC.SuppressFinalize(this);
    }

    private static void ResetGameStatics()
    {
        Enemy.CurrentEnemies.Clear();
        Enemy.timeScale = 1f;
        DisposableItems.AllDisposables.Clear();
        Destructible.DestructionFxs.Clear();
    }
}
