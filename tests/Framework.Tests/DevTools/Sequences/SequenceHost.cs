using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.DevTools.Sequences;

namespace Kelvane.Framework.Tests.DevTools.Sequences;

/// <summary>A fresh engine with one behaviour that sequences run on, stepped frame by frame.</summary>
public sealed class SequenceHost : IDisposable
{
    private sealed class Host : SceneBehaviour
    {
    }

    private readonly EngineContext _context = EngineContext.CreateForTests();
    private readonly Action<Sequence, int, float, float> _previousStarter = Sequence.StartOnMainThread;

    public SequenceHost()
    {
        var host = new SceneObject("sequences").AddComponent<Host>();
        Sequence.StartOnMainThread = (sequence, repeats, delay, rate) => sequence.RunOn(host, delay, rate, repeats);
    }

    /// <summary>Steps frames of the given length.</summary>
    public void Step(int frames = 1, float deltaTime = 0.25f)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            _context.Loop.Step(deltaTime);
        }
    }

    public void Dispose()
    {
        Sequence.StartOnMainThread = _previousStarter;
        _context.Dispose();
    }
}
