/*
 * Drives particle systems from the context's loop: For creates the service on first request, and
 * its constructor subscribes Update to SystemsUpdate. Systems register in OnEnable and unregister
 * in OnDisable, and Dispose ends the subscription.
 */
using Kelvane.Engine.Core;

namespace Kelvane.Engine.Particles;

/// <summary>Steps the enabled particle systems of a context once a frame; renderers find them here.</summary>
public sealed class ParticleSystemUpdater : IDisposable
{
    private readonly EngineContext _context;
    private readonly List<ParticleSystem> _systems = [];
    private readonly SnapshotPool<ParticleSystem> _systemCopies = new();

    private ParticleSystemUpdater(EngineContext context)
    {
        _context = context;
        context.Loop.SystemsUpdate += Update;
    }

    public static ParticleSystemUpdater For(EngineContext context) => context.GetOrAddService(created => new ParticleSystemUpdater(created));

    internal void Register(ParticleSystem system)
    {
        if (!_systems.Contains(system))
        {
            _systems.Add(system);
        }
    }

    internal void Unregister(ParticleSystem system) => _systems.Remove(system);

    private void Update()
    {
        var time = _context.Time;
        // Advance can finish a system whose stop action disables or destroys its object, which
        // leads to Unregister; walking a copy keeps that from changing the list mid-loop.
        using var systems = _systemCopies.CopyOf(_systems);
        foreach (var system in systems.Items)
        {
            // The copy may still hold a system that an earlier one disabled during this pass.
            if (system.IsActiveAndEnabled)
            {
                system.Advance(system.UseUnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime);
            }
        }
    }

    public void Dispose()
    {
        _context.Loop.SystemsUpdate -= Update;
        _systems.Clear();
    }
}
