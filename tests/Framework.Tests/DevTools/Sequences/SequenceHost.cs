using Kelvane.Engine.Core;

namespace Kelvane.Framework.Tests.DevTools.Sequences;

/// <summary>A fresh engine whose main-thread executor runs the sequences, stepped frame by frame.</summary>
public sealed class SequenceHost : IDisposable
{
    private readonly EngineContext _context = EngineContext.CreateForTests();

    /// <summary>Steps frames of the given length.</summary>
    public void Step(int frames = 1, float deltaTime = 0.25f)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            _context.Loop.Step(deltaTime);
        }
    }

    public void Dispose() => _context.Dispose();
}
