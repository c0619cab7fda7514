/*
 * Makes a new engine context current before a derived constructor's body runs and disposes it
 * after each test, while Step drives that context's loop by a set number of equal frames.
 */
using Kelvane.Engine.Core;

namespace Kelvane.Engine.Tests.Core;

/// <summary>A fresh current engine context per test.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected EngineTestBase() => Context = EngineContext.CreateForTests();

    protected EngineContext Context { get; }

    protected void Step(int frames = 1, float deltaTime = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            Context.Loop.Step(deltaTime);
        }
    }

    public void Dispose()
    {
        Context.Dispose();
        GC.SuppressFinalize(this);
    }
}
