/*
 * Creates an engine context in the constructor and disposes it in Dispose, which xUnit calls
 * around each test, while Step advances the context's loop by a number of frames of equal length.
 */
using Kelvane.Engine.Core;

namespace Kelvane.Framework.Tests.Toolkit;

/// <summary>A fresh current engine context per test, stepped frame by frame.</summary>
public abstract class ToolkitTestBase : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected ToolkitTestBase() => Context = EngineContext.CreateForTests();

    protected EngineContext Context { get; }

    protected void Step(int frames = 1, float deltaTime = Frame)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            Context.Loop.Step(deltaTime);
        }
    }

    public virtual void Dispose()
    {
        Context.Dispose();
        GC.SuppressFinalize(this);
    }
}
