using System.Globalization;
using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Cloud.Workspace;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Toolkit.Json;
using Kelvane.Framework.Toolkit.Threading;
using ENVIRONMENT = Kelvane.Framework.Services.Cloud.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Kelvane.Framework.Services.DevTools.Cache;

/// <summary>
/// The framework's one persistent store: JSON records with a lifetime, kept in the preference store under
/// per-environment keys, with an in-memory copy of every record read or written in this run and a
/// registry of the keys a log-out deletes. Readers return null for a missing, expired or unreadable key.
/// </summary>
public static class DataCache
{
    public const string KEY_FOR_KEYS = "key_for_keys";

    public static readonly DateTime JAN1_ST1970 = DateTime.UnixEpoch;

    private const string ValueKey = "value";
    private const string ErrorPrefix = "Error : ";
    private const string NotARecordMessage = "The stored text is not a cache record.";
    private const string SetAsideMarker = ".corrupt-";

    // Shared by every environment, so never prefixed.
    private static readonly string[] SharedKeys = ["WORKSPACE_SETTINGS", "SYMBOLS"];

    private static DataCacheState State => EngineContext.Current.GetOrAddService(_ => new DataCacheState());

    /// <summary>The wall clock of stored and signed times; tests set their own.</summary>
    public static TimeProvider Clock
    {
        get => EngineContext.HasCurrent ? State.Clock : TimeProvider.System;
        set => State.Clock = value;
    }

    public static bool IsInitiliazed => State.IsInitiliazed;

    /// <summary>The thread that first used the cache in this run.</summary>
    public static Thread MainThread => State.MainThread;

    public static void CacheJSONArray(string key, JSONArray array, long time = -1, TIME_UNIT timeUnit = TIME_UNIT.Milliseconds,
        bool keepOnLogout = false, ENVIRONMENT? environment = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(array);
        var state = Initialized();
        state.CacheData[key] = new CachedData(array, time * (long)timeUnit, GetTimeStamp());
        ExecuteOnMainThread(() => StoreRecord(state, key, keepOnLogout, environment));
    }

    public static void CacheJSONObject(string key, JSONObject jsonObj, long time = -1, TIME_UNIT timeUnit = TIME_UNIT.Milliseconds,
        bool keepOnLogout = false, ENVIRONMENT? environment = null)
    {
        ArgumentNullException.ThrowIfNull(jsonObj);
        var array = new JSONArray();
        array.Add(jsonObj);
        CacheJSONArray(key, array, time, timeUnit, keepOnLogout, environment);
    }

    public static void CacheValue(string key, JSONNode value, long time = -1, TIME_UNIT timeUnit = TIME_UNIT.Milliseconds,
        bool keepOnLogout = false, ENVIRONMENT? environment = null)
    {
        var holder = new JSONObject();
        holder[ValueKey] = value;
        CacheJSONObject(key, holder, time, timeUnit, keepOnLogout, environment);
    }

    /// <summary>Keeps the models themselves, so a read in this run hands back the very objects; a null list removes the key.</summary>
    public static void CacheList<T>(string key, List<T>? list, long time = -1, TIME_UNIT timeUnit = TIME_UNIT.Milliseconds,
        bool keepOnLogout = false, ENVIRONMENT? environment = null)
        where T : JSONBasedClass
    {
        if (list == null)
        {
            RemoveOne(key, environment);
            return;
        }
        CacheJSONArray(key, JSONExtensions.SetIntoJSONArray(list)!, time, timeUnit, keepOnLogout, environment);
    }

    public static void CacheOne<T>(string key, T obj, long time = -1, TIME_UNIT timeUnit = TIME_UNIT.Milliseconds,
        bool keepOnLogout = false, ENVIRONMENT? environment = null)
        where T : JSONBasedClass =>
        CacheList(key, new List<T> { obj }, time, timeUnit, keepOnLogout, environment);

    public static void CacheDictionary<T>(string key, Dictionary<string, T> dictionary, long time = -1,
        TIME_UNIT timeUnit = TIME_UNIT.Milliseconds, bool keepOnLogout = false, ENVIRONMENT? environment = null)
        where T : JSONBasedClass =>
        CacheJSONObject(key, DictionnaryExtensions.ConvertToJSON(dictionary) ?? throw new ArgumentNullException(nameof(dictionary)), time, timeUnit, keepOnLogout, environment);

    public static void CacheListedDictionary<T>(string key, Dictionary<string, List<T>> dictionary, long time = -1,
        TIME_UNIT timeUnit = TIME_UNIT.Milliseconds, bool keepOnLogout = false, ENVIRONMENT? environment = null)
        where T : JSONBasedClass =>
        CacheJSONObject(key, DictionnaryExtensions.ConvertToJSON(dictionary), time, timeUnit, keepOnLogout, environment);

    /// <summary>
    /// The data of a valid record: a copy when the record is already in memory (models come back as plain
    /// JSON), the record's own array on its first read from the store.
    /// </summary>
    public static JSONArray? GetJSONArray(string key, out CachedData? cachedData, bool forceReset = false, ENVIRONMENT? environment = null)
    {
        var inMemory = Initialized().CacheData.ContainsKey(key);
        cachedData = FindRecord(key, environment);
        if (cachedData == null || !cachedData.IsValid())
        {
            return null;
        }
        return inMemory ? DeepCopy(cachedData.Data!) : cachedData.GetJSONArray();
    }

    public static JSONArray? GetJSONArray(string key, bool forceReset = false, ENVIRONMENT? environment = null) =>
        GetJSONArray(key, out _, forceReset, environment);

    /// <summary>The key's record, valid or expired, as it is: its data is not rendered.</summary>
    public static CachedData? GetRecord(string key, ENVIRONMENT? environment = null)
    {
        Initialized();
        return FindRecord(key, environment);
    }

    /// <summary>Element 0 of a valid record's own data, as an object (a model as its JSON form).</summary>
    public static JSONObject? GetJSONObject(string key, out CachedData? cachedData, bool forceReset = false, ENVIRONMENT? environment = null)
    {
        Initialized();
        cachedData = FindRecord(key, environment);
        if (cachedData == null || !cachedData.IsValid() || cachedData.Data!.Count == 0)
        {
            return null;
        }
        return cachedData.Data[0].AsObject;
    }

    public static JSONObject? GetJSONObject(string key, bool forceReset = false, ENVIRONMENT? environment = null) =>
        GetJSONObject(key, out _, forceReset, environment);

    public static JSONNode? GetValue(string key, JSONNode? defaultValue = null, bool forceReset = false, ENVIRONMENT? environment = null)
    {
        var holder = GetJSONObject(key, forceReset, environment);
        return holder == null ? defaultValue : holder[ValueKey];
    }

    /// <summary>The record's elements as models; after the first typed read the same objects every time.</summary>
    public static List<T>? GetList<T>(string key, out CachedData? cachedData, bool forceReset = false, ENVIRONMENT? environment = null)
        where T : JSONBasedClass, new()
    {
        Initialized();
        cachedData = FindRecord(key, environment);
        return cachedData != null && cachedData.IsValid() ? Models(key, ref cachedData, environment, record => record.ConvertToList<T>()) : null;
    }

    public static List<T>? GetList<T>(string key, bool forceReset = false, ENVIRONMENT? environment = null)
        where T : JSONBasedClass, new() =>
        GetList<T>(key, out _, forceReset, environment);

    public static T? GetOne<T>(string key, out CachedData? cachedData, bool forceReset = false, ENVIRONMENT? environment = null)
        where T : JSONBasedClass, new()
    {
        GetList<T>(key, out cachedData, forceReset, environment);
        return cachedData != null && cachedData.IsValid() ? Models(key, ref cachedData, environment, record => record.Extract<T>()) : null;
    }

    public static T? GetOne<T>(string key, bool forceReset = false, ENVIRONMENT? environment = null)
        where T : JSONBasedClass, new() =>
        GetOne<T>(key, out _, forceReset, environment);

    public static Dictionary<string, T>? GetDictionary<T>(string key, bool forceReset = false, ENVIRONMENT? environment = null)
        where T : JSONBasedClass, new()
    {
        var json = GetJSONObject(key, forceReset, environment);
        return json == null ? null : JSONExtensions.ConvertIntoDictionary<T>(json);
    }

    public static Dictionary<string, List<T>>? GetListedDictionary<T>(string key, bool forceReset = false, ENVIRONMENT? environment = null)
        where T : JSONBasedClass, new()
    {
        var json = GetJSONObject(key, forceReset, environment);
        return json == null ? null : JSONExtensions.ConvertIntoListedDictionary<T>(json);
    }

    /// <summary>
    /// Reads the record's models with <paramref name="read"/>; a record the models cannot be read from is set aside as
    /// damaged, <paramref name="record"/> becomes none and false is returned.
    /// </summary>
    public static bool TryReadModels<TValue>(string key, ref CachedData? record, ENVIRONMENT? environment, Func<CachedData, TValue?> read,
        out TValue? models)
        where TValue : class
    {
        ArgumentNullException.ThrowIfNull(read);
        models = null;
        if (record == null)
        {
            return false;
        }
        try
        {
            models = read(record);
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or InvalidCastException or KeyNotFoundException
            or ArgumentException or InvalidOperationException)
        {
            SetAside(key, GetData(key, environment) ?? "", e.Message, environment);
            record = null;
            return false;
        }
    }

    private static TValue? Models<TValue>(string key, ref CachedData? record, ENVIRONMENT? environment, Func<CachedData, TValue?> read)
        where TValue : class =>
        TryReadModels(key, ref record, environment, read, out var models) ? models : null;

    /// <summary>
    /// What can still be read of the record of the key found damaged in this run, handed out once so that its owner
    /// takes back the player's data before starting anew; none when the record was not damaged.
    /// </summary>
    public static DamagedRecord? TakeDamaged(string key) =>
        EngineContext.HasCurrent && State.Damaged.TryRemove(key, out var text) ? DamagedRecord.Read(text) : null;

    /// <summary>Deletes one key from the store, the memory and the registry; a key the store does not hold is left alone.</summary>
    public static void RemoveOne(string key, ENVIRONMENT? environment = null)
    {
        var state = Initialized();
        if (!HasDataKey(key, environment))
        {
            return;
        }
        lock (state.RegistryGate)
        {
            var registry = state.KeysToRemove!;
            for (var index = registry.Count - 1; index >= 0; index--)
            {
                if (registry[index].Value == key)
                {
                    registry.Remove(index);
                    break;
                }
            }
        }
        state.CacheData.TryRemove(key, out _);
        ExecuteOnMainThread(() =>
        {
            DeleteKey(key, environment);
            StoreRegistry(state, environment);
        });
    }

    /// <summary>The log-out purge: removes every registered key; keys only ever written as kept on log-out survive.</summary>
    public static void RemoveAll(ENVIRONMENT? environment = null)
    {
        var state = Initialized();
        string[] keys;
        lock (state.RegistryGate)
        {
            keys = [.. state.KeysToRemove!.Children.Select(registered => registered.Value)];
        }
        // Last registered first; each removal takes its key out of the registry.
        for (var index = keys.Length - 1; index >= 0; index--)
        {
            try
            {
                RemoveOne(keys[index], environment);
            }
            catch (Exception e)
            {
                BrennLog.LogError(e.GetBaseException());
            }
        }
    }

    /// <summary>Empties the memory records; the store is untouched.</summary>
    public static void ClearLists() => Initialized().CacheData.Clear();

    /// <summary>Now in UTC, as whole milliseconds since 1970, the fraction cut toward zero.</summary>
    // Counted in ticks: a double of today's milliseconds cannot hold the fraction and would round it up.
    public static double GetTimeStamp() => (Clock.GetUtcNow().UtcTicks - JAN1_ST1970.Ticks) / TimeSpan.TicksPerMillisecond;

    public static bool HasDataKey(string key, ENVIRONMENT? environment = null)
    {
        var storeKey = GetCacheKey(key, environment);
        return OpenBatch()?.Writes(storeKey) ?? Preferences.HasKey(storeKey);
    }

    public static string? GetData(string key, ENVIRONMENT? environment = null)
    {
        var storeKey = GetCacheKey(key, environment);
        if (OpenBatch() is { } batch && batch.TryGetString(storeKey, out var pending))
        {
            return pending;
        }
        return Preferences.HasKey(storeKey) ? Preferences.GetString(storeKey, null!) : null;
    }

    public static void StoreData(string key, string value, ENVIRONMENT? environment = null)
    {
        ArgumentNullException.ThrowIfNull(value);
        StoreText(key, value, environment);
    }

    private static void StoreText(string key, ReadOnlySpan<char> text, ENVIRONMENT? environment)
    {
        var storeKey = GetCacheKey(key, environment);
        if (OpenBatch() is { } batch)
        {
            batch.SetString(storeKey, text);
            return;
        }
        Preferences.SetString(storeKey, text);
        Preferences.Save();
    }

    public static void DeleteKey(string key, ENVIRONMENT? environment = null)
    {
        var storeKey = GetCacheKey(key, environment);
        if (OpenBatch() is { } batch)
        {
            batch.DeleteKey(storeKey);
            return;
        }
        Preferences.DeleteKey(storeKey);
        Preferences.Save();
    }

    /// <summary>
    /// Gathers the cache's store writes and deletions made on this thread until the batch is disposed, then
    /// commits them in one store transaction, so a process killed at any moment keeps all of them or none.
    /// Batches nest: the outermost one commits. Reads in the meantime see the gathered changes.
    /// </summary>
    public static DataCacheBatch BeginBatch()
    {
        var state = Initialized();
        if (state.OpenBatches > 0 && state.BatchThread != Thread.CurrentThread)
        {
            throw new InvalidOperationException("A data cache batch is already open on another thread.");
        }
        if (state.OpenBatches++ == 0)
        {
            state.Batch = new PreferenceBatch();
            state.BatchThread = Thread.CurrentThread;
        }
        return new DataCacheBatch(() => CloseBatch(state));
    }

    /// <summary>
    /// Runs the flow inside a batch that stays open until the flow's promise settles, so everything the flow
    /// stores, across all its steps, is committed together.
    /// </summary>
    public static Promise<T> StoreTogether<T>(Func<Promise<T>> flow)
    {
        ArgumentNullException.ThrowIfNull(flow);
        var batch = BeginBatch();
        Promise<T> promise;
        try
        {
            promise = flow();
        }
        catch
        {
            batch.Dispose();
            throw;
        }
        return promise.Finally(batch.Dispose);
    }

    private static void CloseBatch(DataCacheState state)
    {
        if (--state.OpenBatches > 0)
        {
            return;
        }
        var batch = state.Batch!;
        state.Batch = null;
        state.BatchThread = null;
        Preferences.Commit(batch);
    }

    private static PreferenceBatch? OpenBatch()
    {
        var state = State;
        return state.BatchThread == Thread.CurrentThread ? state.Batch : null;
    }

    public static string GetCacheKey(string key, ENVIRONMENT? environment = null)
    {
        var actual = environment ?? WorkspaceSettings.GetEnvironment();
        return NeedProdKey(key, actual) ? key : actual + "_" + key;
    }

    public static bool NeedProdKey(string key, ENVIRONMENT? environment = null) =>
        (environment ?? WorkspaceSettings.GetEnvironment()) == ENVIRONMENT.PRODUCTION || SharedKeys.Contains(key);

    public static void CheckIfInitialized() => Initialized();

    /// <summary>Runs the action now on the main thread; from any other thread, in the next update.</summary>
    public static void ExecuteOnMainThread(Action action)
    {
        if (Thread.CurrentThread == MainThread)
        {
            action();
        }
        else
        {
            MainThreadExecutor.ExecuteInUpdate(action);
        }
    }

    /// <summary>Loads the log-out registry on the first operation of the run.</summary>
    private static DataCacheState Initialized()
    {
        var state = State;
        if (state.IsInitiliazed)
        {
            return state;
        }
        lock (state.RegistryGate)
        {
            if (state.KeysToRemove == null)
            {
                state.KeysToRemove = ReadRegistry();
                state.IsInitiliazed = true;
            }
        }
        return state;
    }

    private static JSONArray ReadRegistry()
    {
        var text = GetData(KEY_FOR_KEYS);
        if (string.IsNullOrEmpty(text))
        {
            return new JSONArray();
        }
        try
        {
            return JSONNode.Parse(text) as JSONArray ?? new JSONArray();
        }
        catch (Exception e)
        {
            BrennLog.LogError(ErrorPrefix + e.Message);
            return new JSONArray();
        }
    }

    /// <summary>The record in memory, else the one in the store (kept in memory from then on); a corrupt entry is removed.</summary>
    private static CachedData? FindRecord(string key, ENVIRONMENT? environment)
    {
        var state = State;
        if (state.CacheData.TryGetValue(key, out var record))
        {
            return record;
        }
        var text = GetData(key, environment);
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }
        try
        {
            record = new CachedData(JSONNode.Parse(text) as JSONObject ?? throw new FormatException(NotARecordMessage));
        }
        catch (Exception e)
        {
            SetAside(key, text, e.Message, environment);
            return null;
        }
        // A write from another thread may have landed meanwhile; it wins.
        return state.CacheData.GetOrAdd(key, record);
    }

    /// <summary>
    /// Keeps a damaged record's text under a name that says so (the key, ".corrupt-" and the time in UTC), which no
    /// log-out removes, warns once naming the record, and removes the record so that it is read anew.
    /// </summary>
    private static void SetAside(string key, string text, string reason, ENVIRONMENT? environment)
    {
        var state = State;
        var asideKey = key + SetAsideMarker + Clock.GetUtcNow().ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        StoreData(asideKey, text, environment);
        state.Damaged[key] = text;
        BrennLog.LogWarning("The cache record " + key + " cannot be read (" + reason + "); its text is kept as " + asideKey
            + " and the record starts anew.");
        state.CacheData.TryRemove(key, out _);
        RemoveOne(key, environment);
    }

    /// <summary>Writes the record that memory holds for the key now, so the last of several queued writes wins.</summary>
    private static void StoreRecord(DataCacheState state, string key, bool keepOnLogout, ENVIRONMENT? environment)
    {
        if (!state.CacheData.TryGetValue(key, out var record))
        {
            return;
        }
        // Written in a buffer of the last size and a little room (a record grows by a digit now and then), and stored
        // from it: a large record is built without growing its buffer and kept without a string of it.
        var expected = state.StoredLengths.GetValueOrDefault(key);
        using (var text = new JSONTextWriter(expected + (expected / 16)))
        {
            record.ToJSON().WriteText(text, 0, 0, JSON_TEXTMODE.Compact);
            state.StoredLengths[key] = text.Length;
            StoreText(key, text.Written, environment);
        }
        if (keepOnLogout)
        {
            return;
        }
        bool added;
        lock (state.RegistryGate)
        {
            var registry = state.KeysToRemove!;
            added = !registry.Children.Any(registered => registered.Value == key);
            if (added)
            {
                registry.Add(key);
            }
        }
        if (added)
        {
            StoreRegistry(state, environment);
        }
    }

    private static void StoreRegistry(DataCacheState state, ENVIRONMENT? environment)
    {
        string text;
        lock (state.RegistryGate)
        {
            text = state.KeysToRemove!.ToString();
        }
        StoreData(KEY_FOR_KEYS, text, environment);
    }

    private static JSONArray? DeepCopy(JSONNode data) => data.CopyAsReadBack()?.AsArray;
}
