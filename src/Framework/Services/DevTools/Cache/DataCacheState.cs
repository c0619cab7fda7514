using System.Collections.Concurrent;
using Kelvane.Engine.Storage;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.DevTools.Cache;

/// <summary>
/// What the data cache keeps during one run, held by the engine context so that a fresh context is a
/// fresh run: the memory records, the log-out registry, the main thread and the clock.
/// </summary>
internal sealed class DataCacheState
{
    // Writes from other threads land here at once, so the map is shared between threads.
    public ConcurrentDictionary<string, CachedData> CacheData { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// The length of the text last stored for each record, so the next write of a large record starts in a buffer
    /// of its size instead of doubling and copying its way there.
    /// </summary>
    public ConcurrentDictionary<string, int> StoredLengths { get; } = new(StringComparer.Ordinal);

    /// <summary>Guards the registry, which the store step and removals change from different threads.</summary>
    public Lock RegistryGate { get; } = new();

    public JSONArray? KeysToRemove { get; set; }

    public bool IsInitiliazed { get; set; }

    public Thread MainThread { get; } = Thread.CurrentThread;

    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The store changes gathered while batches are open on <see cref="BatchThread"/>, else null.</summary>
    public PreferenceBatch? Batch { get; set; }

    public Thread? BatchThread { get; set; }

    public int OpenBatches { get; set; }

    /// <summary>The text of each record found damaged in this run, until its owner takes back what remains readable.</summary>
    public ConcurrentDictionary<string, string> Damaged { get; } = new(StringComparer.Ordinal);
}
