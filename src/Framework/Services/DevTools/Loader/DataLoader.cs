/*
 * Loads JSON arrays, models and maps from the cache, a shipped file or the backend, and writes
 * what it obtains back to the cache when a key is given. GetJSONArray and GetData describe their
 * load with a Load record and delegates, and CacheFirst picks the source; GetMap follows its own
 * shorter sequence. The backend request starts before the shipped file is read, and a Fetched
 * object tells the file callback whether the answer has already come. Requests pass the offline
 * guard in GetInternetArray or GetInternetObject, then go through Fetch, which posts them and
 * extracts the wanted part.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Web;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Toolkit.DataFiles;
using Kelvane.Framework.Toolkit.Files;
using Kelvane.Framework.Toolkit.Json;
using ENVIRONMENT = Kelvane.Framework.Services.Cloud.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Kelvane.Framework.Services.DevTools.Loader;

/// <summary>
/// The cache-first loader every service loads through: a valid cache record answers at once; an expired
/// one answers at once while the backend refreshes it; with no record the shipped file answers unless the
/// backend's answer came first. Only administrative routes and routes holding "public" reach the network.
/// </summary>
public static class DataLoader
{
    /// <summary>
    /// Rejection messages of the offline guard: this one for array requests, SETUP_NO_INTERNET for
    /// object requests.
    /// </summary>
    public const string OFFLINE_SELECTED = "OFFLINE SELECTED";
    public const string SETUP_NO_INTERNET = "SETUP NO INTERNET";

    private const string PublicWord = "public";
    private const string NoDataKeyMessage = "dataKey should be defined";
    private const string NoDataMessage = "The answer holds no data object.";
    private const string NoListMessage = "The answer holds no list under ";

    /// <summary>The queue of requests kept for later; loaded from the store on first use.</summary>
    public static RequestsPool REQUESTS_POOL => EngineContext.Current.GetOrAddService(_ => new RequestsPool());

    public static Promise<JSONArray?> GetJSONArray(string route, string? dataKey, JSONObject? parameters = null, string? cacheKey = null,
        bool useAppSlug = true, string? pathInStreamingAssets = null, bool adminUse = false, bool poolRequest = false,
        bool forceReset = false, bool needSDKInitialized = true, FormFile? file = null, int nbCacheTime = 3,
        TIME_UNIT timeUnit = TIME_UNIT.Hours, ENVIRONMENT? environment = null, Action<DataFileCheck, JSONArray>? fileCheck = null)
    {
        // forceReset counts only together with adminUse; alone it leaves the cache in use.
        // Skipping the cache also skips the shipped file, but the fetched answer is still written
        // under cacheKey.
        var load = new Load(adminUse && forceReset, cacheKey, pathInStreamingAssets, nbCacheTime, timeUnit, environment, fileCheck);
        // No merge is passed, so a fetched array replaces the cached one whole. Lists are
        // requested here, so a null dataKey ends in an exception during extraction.
        return CacheFirst(
            load,
            () => GetInternetArray(route, dataKey, parameters, useAppSlug, true, adminUse, poolRequest, needSDKInitialized, file),
            record => record.GetJSONArray(),
            array => array,
            (key, array) => DataCache.CacheJSONArray(key, array!, nbCacheTime, timeUnit, false, environment));
    }

    /// <summary>Models of the answer part, merged into the cached ones: a fetched item that is the same as a cached one updates it.</summary>
    public static Promise<List<T>?> GetData<T>(string route, string? dataKey, JSONObject? parameters = null, string? cacheKey = null,
        bool useAppSlug = true, bool isList = true, string? pathInStreamingAssets = null, bool adminUse = false, bool poolRequest = false,
        bool forceReset = false, bool needSDKInitialized = true, FormFile? file = null, int nbCacheTime = 3,
        TIME_UNIT timeUnit = TIME_UNIT.Hours, ENVIRONMENT? environment = null, Action<DataFileCheck, JSONArray>? fileCheck = null)
        where T : JSONBasedClass, new()
    {
        var load = new Load(adminUse && forceReset, cacheKey, pathInStreamingAssets, nbCacheTime, timeUnit, environment, fileCheck);
        // The same conversion serves the backend's answer and the shipped file, so both must be
        // arrays of the same models. With isList false the answer's single object arrives wrapped
        // in a one-element array.
        return CacheFirst(
            load,
            () => GetInternetArray(route, dataKey, parameters, useAppSlug, isList, adminUse, poolRequest, needSDKInitialized, file),
            record => record.ConvertToList<T>(),
            JSONExtensions.ConvertIntoList<T>,
            (key, list) => DataCache.CacheList(key, list, nbCacheTime, timeUnit, false, environment),
            (list, record) => Merge(list, record?.ConvertToList<T>()));
    }

    public static Promise<List<T>?> GetList<T>(string route, string? dataKey, JSONObject? parameters = null, string? cacheKey = null,
        bool useAppSlug = true, string? pathInStreamingAssets = null, bool adminUse = false, bool poolRequest = false,
        bool forceReset = false, bool needSDKInitialized = true, FormFile? file = null, int nbCacheTime = 3,
        TIME_UNIT timeUnit = TIME_UNIT.Hours, ENVIRONMENT? environment = null, Action<DataFileCheck, JSONArray>? fileCheck = null)
        where T : JSONBasedClass, new() =>
        GetData<T>(route, dataKey, parameters, cacheKey, useAppSlug, true, pathInStreamingAssets, adminUse, poolRequest, forceReset,
            needSDKInitialized, file, nbCacheTime, timeUnit, environment, fileCheck);

    /// <summary>The first model of the answer part, or none when it is empty.</summary>
    public static Promise<T?> GetOne<T>(string route, string? dataKey, JSONObject? parameters = null, string? cacheKey = null,
        bool useAppSlug = true, string? pathInStreamingAssets = null, bool adminUse = false, bool poolRequest = false,
        bool forceReset = false, bool needSDKInitialized = true, FormFile? file = null, int nbCacheTime = 3,
        TIME_UNIT timeUnit = TIME_UNIT.Hours, ENVIRONMENT? environment = null, Action<DataFileCheck, JSONArray>? fileCheck = null)
        where T : JSONBasedClass, new() =>
        GetData<T>(route, dataKey, parameters, cacheKey, useAppSlug, false, pathInStreamingAssets, adminUse, poolRequest, forceReset,
            needSDKInitialized, file, nbCacheTime, timeUnit, environment, fileCheck).Then(list => list?.FirstOrDefault());

    /// <summary>
    /// The answer's object part as a map of models. A valid record answers; an expired one counts as none,
    /// so the shipped file (its first element) answers next.
    /// </summary>
    public static Promise<Dictionary<string, T>?> GetMap<T>(string route, string? dataKey, JSONObject? parameters = null,
        string? cacheKey = null, bool useAppSlug = true, string? pathInStreamingAssets = null, bool adminUse = false,
        bool poolRequest = false, bool needSDKInitialized = true, bool forceReset = false, int nbCacheTime = 3,
        TIME_UNIT timeUnit = TIME_UNIT.Hours, ENVIRONMENT? environment = null)
        where T : JSONBasedClass, new()
    {
        // Both flags are needed, as in the array and model loads; the shipped file is then passed
        // over too, while the fetched map is still cached.
        var skipCache = adminUse && forceReset;
        if (!skipCache && cacheKey != null && DataCache.GetDictionary<T>(cacheKey, false, environment) is { } cached)
        {
            return Promise.Resolved<Dictionary<string, T>?>(cached);
        }
        // Lets the file callback below see whether the backend has answered in the meantime.
        var fetched = new Fetched<Dictionary<string, T>>();
        // Started before the file is read so that the two can overlap; its continuation refreshes
        // the cache even when the file has already answered the caller.
        var fetch = GetInternetObject(route, dataKey, parameters, useAppSlug, adminUse, poolRequest, needSDKInitialized).Then(json =>
        {
            var map = JSONExtensions.ConvertIntoDictionary<T>(json);
            if (cacheKey != null)
            {
                DataCache.CacheDictionary(cacheKey, map, nbCacheTime, timeUnit, false, environment);
            }
            return fetched.Receive(map);
        });
        // With no file to fall back on, the backend is the only source left, so its failure
        // reaches the caller.
        if (skipCache || pathInStreamingAssets == null)
        {
            return fetch.Then(map => (Dictionary<string, T>?)map);
        }
        var result = new Promise<Dictionary<string, T>?>();
        // A file that is absent or cannot be read hands the outcome to the request, whose answer
        // or error then settles the result.
        StreamingAssets.GetObject(pathInStreamingAssets, environment).Done(
            json =>
            {
                // An answer that beat the file is preferred; returning here also keeps the file's
                // data from overwriting the newer map in the cache.
                if (fetched.Received)
                {
                    result.Resolve(fetched.Value);
                    return;
                }
                if (json == null)
                {
                    fetch.Done(map => result.Resolve(map), result.Reject);
                    return;
                }
                var map = JSONExtensions.ConvertIntoDictionary<T>(json);
                // The file's map gets the same lifetime as a fetched one, so later loads can
                // answer from it; a backend answer arriving afterwards replaces it.
                if (cacheKey != null)
                {
                    DataCache.CacheDictionary(cacheKey, map, nbCacheTime, timeUnit, false, environment);
                }
                result.Resolve(map);
            },
            _ => fetch.Done(map => result.Resolve(map), result.Reject));
        return result;
    }

    /// <summary>Offline guard, optional flush, post and array extraction; a request that fails for want of a name server is queued.</summary>
    public static Promise<JSONArray?> GetInternetArray(string route, string? dataKey, JSONObject? parameters = null, bool useAppSlug = true,
        bool isList = true, bool adminUse = false, bool poolRequest = false, bool needSDKInitialized = true, FormFile? file = null)
    {
        ArgumentNullException.ThrowIfNull(route);
        // Checked before Fetch, so a refused route neither flushes the pool nor is added to it.
        if (!PassesOfflineGuard(route, adminUse))
        {
            return Promise.Rejected<JSONArray?>(new InvalidOperationException(OFFLINE_SELECTED));
        }
        return Fetch(route, parameters, useAppSlug, adminUse, poolRequest, needSDKInitialized, file, data => ExtractArray(data, dataKey, isList));
    }

    public static Promise<JSONObject?> GetInternetObject(string route, string? dataKey, JSONObject? parameters = null, bool useAppSlug = true,
        bool adminUse = false, bool poolRequest = false, bool needSDKInitialized = true, FormFile? file = null)
    {
        ArgumentNullException.ThrowIfNull(route);
        if (!PassesOfflineGuard(route, adminUse))
        {
            return Promise.Rejected<JSONObject?>(new InvalidOperationException(SETUP_NO_INTERNET));
        }
        // Unlike an array request, a part of the wrong kind gives null here rather than an error;
        // see ExtractObject.
        return Fetch(route, parameters, useAppSlug, adminUse, poolRequest, needSDKInitialized, file, data => ExtractObject(data, dataKey));
    }

    /// <summary>Whether the route is refused at once, before anything is built or sent.</summary>
    public static bool Refuses(string route, bool adminUse)
    {
        ArgumentNullException.ThrowIfNull(route);
        // Uses the same guard as the requests themselves, so a caller can ask beforehand and get a
        // matching answer.
        return !PassesOfflineGuard(route, adminUse);
    }

    public static Promise<bool> FlushRequestsPool(bool isSDKInit = false) => REQUESTS_POOL.Flush(isSDKInit);

    /// <summary>
    /// The match is case-sensitive and may fall anywhere in the route: "shop/public/list" passes,
    /// while "shop/Public/list" passes only for administrative use.
    /// </summary>
    private static bool PassesOfflineGuard(string route, bool adminUse) => adminUse || route.Contains(PublicWord, StringComparison.Ordinal);

    /// <summary>
    /// Common path of array and object requests; extract turns the response data into the part
    /// wanted. useAppSlug reaches only the administrative post, and needSDKInitialized only the
    /// ordinary one.
    /// </summary>
    private static Promise<TPart?> Fetch<TPart>(string route, JSONObject? parameters, bool useAppSlug, bool adminUse, bool poolRequest,
        bool needSDKInitialized, FormFile? file, Func<JSONObject?, TPart?> extract)
    {
        var result = new Promise<TPart?>();
        // Requests queued earlier go first: the post below waits for the flush to resolve. Without
        // poolRequest an already resolved promise keeps the chain the same.
        var flushed = poolRequest ? FlushRequestsPool().AsPromise() : Promise.Resolved();
        flushed
            .Then(() => adminUse
                ? RequestHandler.PostAsAdmin(route, parameters, useAppSlug, false, file)
                : RequestHandler.Post(route, parameters, needSDKInitialized, file))
            .Then(response => extract(response.Data))
            .Done(result.Resolve, error =>
            {
                // Only an unresolved host queues the request; other errors, including those thrown
                // by extract, do not. The comparison is on the message text, so it depends on that
                // constant staying the text the transport reports.
                if (poolRequest && error.Message == WebTransportException.CannotResolveHost)
                {
                    REQUESTS_POOL.AddRequest(new APIRequest(route, parameters, useAppSlug));
                }
                // The caller sees the failure even when the request was queued, so queueing does
                // not count as success.
                result.Reject(error);
            });
        return result;
    }

    /// <summary>
    /// Gives lists and single objects one shape, so the model loads convert both alike. For a list,
    /// the value under dataKey must be an array, though it may be empty. For a single object,
    /// dataKey "item" and data {"item": {"id": 7}} give [{"id": 7}].
    /// </summary>
    private static JSONArray ExtractArray(JSONObject? data, string? dataKey, bool isList)
    {
        // A list without a key is a mistake in the call, hence a different exception type from the
        // ones for an unusable answer.
        if (isList && dataKey == null)
        {
            throw new InvalidOperationException(NoDataKeyMessage);
        }
        if (dataKey != null && data == null)
        {
            throw new InvalidDataException(NoDataMessage);
        }
        if (isList)
        {
            // Both suppressions hold because of the checks above: isList rules out a null key, and
            // a key rules out null data.
            return data![dataKey!] as JSONArray ?? throw new InvalidDataException(NoListMessage + dataKey);
        }
        var single = new JSONArray();
        // Without a key the whole data object is the element; with one, a value that is not an
        // object becomes null through the cast.
        single.Add(dataKey == null ? data : data![dataKey] as JSONObject);
        return single;
    }

    /// <summary>
    /// Without a key the data is returned as it is, even when null. With one, null data throws, but
    /// a missing or non-object part gives null.
    /// </summary>
    private static JSONObject? ExtractObject(JSONObject? data, string? dataKey)
    {
        if (dataKey == null)
        {
            return data;
        }
        return data == null ? throw new InvalidDataException(NoDataMessage) : data[dataKey] as JSONObject;
    }

    /// <summary>The decision table shared by the array and model loads; <typeparamref name="TValue"/> is what the caller receives.</summary>
    private static Promise<TValue?> CacheFirst<TValue>(Load load, Func<Promise<JSONArray?>> fetchArray, Func<CachedData, TValue?> fromRecord,
        Func<JSONArray?, TValue?> convert, Action<string, TValue?> write, Func<TValue?, CachedData?, TValue?>? merge = null)
        where TValue : class
    {
        // Stays null when the cache is skipped or there is no key, which also rules out the stale
        // answer further down.
        CachedData? record = null;
        if (!load.SkipCache && load.CacheKey != null)
        {
            record = FindRecord(load.CacheKey, load.Environment);
            // A valid record whose models cannot be read does not end the load: control falls
            // through to the fetch. The record goes by reference, so the stale check below works
            // with whatever this call leaves in it.
            if (record != null && record.IsValid() && DataCache.TryReadModels(load.CacheKey, ref record, load.Environment, fromRecord, out var valid))
            {
                return Promise.Resolved(valid);
            }
        }
        var fetched = new Fetched<TValue>();
        // Started ahead of the stale and shipped-file answers, so the cache is refreshed whichever
        // of them the caller gets.
        var fetch = fetchArray().Then(array =>
        {
            // Conversion comes before any write, so an answer the models cannot read leaves the
            // cached record as it was.
            var value = convert(array);
            if (load.CacheKey != null)
            {
                if (merge != null)
                {
                    // The record is looked up again instead of reusing the one found above,
                    // because it may have changed during the request, for example when the shipped
                    // file was cached meanwhile.
                    value = merge(value, FindRecord(load.CacheKey, load.Environment));
                }
                write(load.CacheKey, value);
            }
            return fetched.Receive(value);
        });
        // Validity is not asked here, so an expired record can answer as long as it holds data and
        // its models can be read. A record exists only if CacheKey was set, which is what the
        // suppression relies on.
        if (record != null && !JSONNode.IsNullLike(record.Data)
            && DataCache.TryReadModels(load.CacheKey!, ref record, load.Environment, fromRecord, out var stale))
        {
            // The stale data answers now; the refresh only updates the cache, and its failure is dropped.
            fetch.Done(_ => { }, _ => { });
            return Promise.Resolved(stale);
        }
        // Nothing is left to answer sooner, so the caller waits for the backend and receives its
        // error if it fails.
        if (load.SkipCache || load.PathInStreamingAssets == null)
        {
            return fetch;
        }
        var result = new Promise<TValue?>();
        // If the file cannot be read, the request decides the result; if that fails as well, the
        // rejection is built from both errors.
        StreamingAssets.GetArray(load.PathInStreamingAssets, load.Environment, load.FileCheck).Done(
            file =>
            {
                // The backend came first: its value is taken, and the cache it has already written
                // is not overwritten with shipped data.
                if (fetched.Received)
                {
                    result.Resolve(fetched.Value);
                    return;
                }
                // No shipped data, so the result follows the request, whether it is still running
                // or has already failed.
                if (file == null)
                {
                    fetch.Done(result.Resolve, result.Reject);
                    return;
                }
                TValue? value;
                try
                {
                    value = convert(file);
                }
                catch (Exception error) when (error is InvalidDataException or FormatException or InvalidCastException)
                {
                    // A shipped file the models cannot read fails the load rather than leaving it unsettled.
                    result.Reject(error);
                    return;
                }
                // Caches the shipped data for the caller's lifetime, 3 hours by default, during
                // which later loads can answer without a request. If the request started above
                // succeeds later, it overwrites this record.
                if (load.CacheKey != null)
                {
                    write(load.CacheKey, value);
                }
                result.Resolve(value);
            },
            fileError => fetch.Done(result.Resolve, error => result.Reject(DataFileException.Behind(error, fileError))));
        return result;
    }

    // Only the record: asking for its object would render a model's whole tree (a catalogue) on every load.
    private static CachedData? FindRecord(string cacheKey, ENVIRONMENT? environment) => DataCache.GetRecord(cacheKey, environment);

    /// <summary>Each fetched item that is the same as a cached one updates that cached item, which takes its place.</summary>
    private static List<T>? Merge<T>(List<T>? fetched, List<T>? cached)
        where T : JSONBasedClass
    {
        // With nothing cached to merge into, the fetched list stands as it is; a null fetched list
        // stays null rather than bringing back cached items.
        if (fetched == null || cached == null)
        {
            return fetched;
        }
        // The result keeps the fetched list's order and length. With cached [A, B] and fetched
        // [B2, C], where B2 is the same as B, it becomes [B updated from B2, C]; A is left out
        // because the answer lacks it.
        for (var index = 0; index < fetched.Count; index++)
        {
            var item = fetched[index];
            if (JSONNode.IsNullLike(item))
            {
                continue;
            }
            // Takes the first match in cached order, scanning the list once per fetched item: 100
            // items against 100 cached ones can cost 10,000 comparisons.
            var match = cached.FirstOrDefault(candidate => !JSONNode.IsNullLike(candidate) && item.IsSame(candidate));
            if (match != null)
            {
                // The cached object survives and replaces the fetched one in the list, so what is
                // written to the cache and returned is the updated cached instance.
                match.Update(item);
                fetched[index] = match;
            }
        }
        return fetched;
    }

    private sealed record Load(bool SkipCache, string? CacheKey, string? PathInStreamingAssets, int NbCacheTime, TIME_UNIT TimeUnit,
        ENVIRONMENT? Environment, Action<DataFileCheck, JSONArray>? FileCheck);

    /// <summary>
    /// Holds the outcome of a successful fetch. Received is separate from Value because null can be
    /// a genuine answer, and a failed fetch leaves it false.
    /// </summary>
    private sealed class Fetched<TValue>
    {
        public bool Received { get; private set; }

        public TValue? Value { get; private set; }

        public TValue? Receive(TValue? value)
        {
            Value = value;
            Received = true;
            // Handing the value back lets this call end the fetch's continuation, recording the
            // value and passing it on in one step.
            return value;
        }
    }
}
