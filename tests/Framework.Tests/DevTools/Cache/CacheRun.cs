using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.DevTools.Cache;

namespace Kelvane.Framework.Tests.DevTools.Cache;

/// <summary>
/// One run of the program for cache tests: a fresh engine context over a data folder that outlives it, so
/// <see cref="Restart"/> starts a new run over the same saved data. Each run registers the framework's parts, as the program does. The cache's clock is fixed.
/// </summary>
public sealed class CacheRun : IDisposable
{
    /// <summary>2025-12-26 00:00:00 UTC.</summary>
    public const long Start = 1766707200000;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kelvane-cache-" + Guid.NewGuid().ToString("N"));
    private EngineContext _context;

    private readonly string? _streamingAssets;

    /// <param name="streamingAssets">The shipped-files folder of the runs; by default the one beside the tests.</param>
    public CacheRun(string? streamingAssets = null)
    {
        _streamingAssets = streamingAssets;
        _context = Open();
    }

    public ManualClock Clock { get; } = new(DateTimeOffset.FromUnixTimeMilliseconds(Start));

    public EngineContext Context => _context;

    /// <summary>Steps the current run's frames.</summary>
    public HeadlessHost Host { get; private set; } = null!;

    /// <summary>Ends this run and starts the next one over the same preference store.</summary>
    public void Restart()
    {
        _context.Dispose();
        _context = Open();
    }

    public void Dispose()
    {
        _context.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private EngineContext Open()
    {
        var context = new EngineContext { RethrowCallbackExceptions = true };
        context.SetService(new EngineStorage(new DataFolders(_folder, _streamingAssets)));
        context.MakeCurrent();
        FrameworkRegistration.Register(context);
        DataCache.Clock = Clock;
        Host = new HeadlessHost(context);
        return context;
    }
}
