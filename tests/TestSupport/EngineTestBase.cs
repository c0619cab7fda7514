/*
 * Gives each test its own engine context and a headless host bound to it, with helpers that
 * advance frames and script the pointer; disposing the test disposes the context.
 */
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;

namespace Kelvane.TestSupport;

/// <summary>A fresh current engine context per test, stepped frame by frame through a headless host.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected const float Frame = HeadlessHost.FrameSeconds;

    protected EngineTestBase()
    {
        Context = EngineContext.CreateForTests();
        Headless = new HeadlessHost(Context);
    }

    protected EngineContext Context { get; }

    protected HeadlessHost Headless { get; }

    /// <summary>
    /// The delta applies to each frame and is not shared out: Step(3, 0.5f) advances 1.5 seconds.
    /// </summary>
    protected void Step(int frames = 1, float deltaTime = Frame)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            Context.Loop.Step(deltaTime);
        }
    }

    /// <summary>Steps frames until the condition holds, failing after <paramref name="maxFrames"/>.</summary>
    protected void StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        // Tested before each frame, so a condition that already holds costs no frame, and again
        // below, so it may first hold after the last one. It must bear being called repeatedly.
        for (var frame = 0; frame < maxFrames && !condition(); frame++)
        {
            Step();
        }
        Assert.True(condition(), $"The condition did not hold within {maxFrames} frames.");
    }

    protected void Tap(Vector2 position) => Gestures.Tap(Headless, position);

    protected void Drag(Vector2 from, Vector2 to, int steps, bool release = true) => Gestures.Drag(Headless, from, to, steps, release);

    public virtual void Dispose()
    {
        Context.Dispose();
        GC.SuppressFinalize(this);
    }
}
