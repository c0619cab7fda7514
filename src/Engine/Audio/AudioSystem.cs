using Kelvane.Engine.Core;

namespace Kelvane.Engine.Audio;

/// <summary>
/// The audio of one engine context: the device (a silent one until the backend gives a real one) and the
/// enabled sources, which it brings up to date with the device once a frame.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly EngineContext _context;
    private readonly List<AudioSource> _sources = [];
    private readonly SnapshotPool<AudioSource> _sourceCopies = new();

    private AudioSystem(EngineContext context)
    {
        _context = context;
        Device = new NullAudioDevice();
        context.Loop.SystemsUpdate += Update;
    }

    /// <summary>The current context's audio system, made on first use.</summary>
    public static AudioSystem Current => For(EngineContext.Current);

    public static AudioSystem For(EngineContext context) => context.GetOrAddService(created => new AudioSystem(created));

    public IAudioDevice Device { get; private set; }

    /// <summary>The sources' clock: real seconds since the context started.</summary>
    public double Now => _context.Time.UnscaledTotal;

    /// <summary>Enabled sources, in the order they were enabled.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Switches to another device (which the system then owns); what is playing carries on there.</summary>
    public void UseDevice(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (ReferenceEquals(device, Device))
        {
            return;
        }
        var previous = Device;
        Device = device;
        foreach (var source in _sources)
        {
            source.Reattach(device);
        }
        previous.Dispose();
    }

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    private void Update()
    {
        using var sources = _sourceCopies.CopyOf(_sources);
        foreach (var source in sources.Items)
        {
            source.Sync();
        }
        Device.Update();
    }

    public void Dispose()
    {
        _context.Loop.SystemsUpdate -= Update;
        _sources.Clear();
        Device.Dispose();
    }
}
