using Kelvane.Engine.Core;

namespace Kelvane.Game.Tests.Flow;

/// <summary>A fresh current engine context per test, stepped at 60 frames per second.</summary>
public abstract class FlowTestBase : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected FlowTestBase() => Context = EngineContext.CreateForTests();

    protected EngineContext Context { get; }

    protected void Step(int frames = 1, float deltaTime = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            Context.Loop.Step(deltaTime);
        }
    }

    /// <summary>Steps until the condition holds, failing after <paramref name="maxFrames"/>.</summary>
    protected void StepUntil(Func<bool> condition, int maxFrames = 2000)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            Context.Loop.Step(Frame);
        }
        Assert.True(condition(), $"Still not so after {maxFrames} frames.");
    }

    public virtual void Dispose()
    {
        Context.Dispose();
        GC.SuppressFinalize(this);
    }
}
