using System.Text.Json;
using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud.UserData;

/// <summary>
/// The player's progress as key/value pairs: each value is held as its JSON text in memory and written at once to
/// the data cache under "user_data_" + key, so it survives restarts. All values are pushed to the backend at every
/// tenth write, or at a write made long enough after the last push.
/// </summary>
public sealed class DataSave
{
    public const int DEFAULT_MAX_TIME_PUSH = 30;
    public const int DEFAULT_MAX_SET_PUSH = 10;
    public const string CACHE_KEY = "data_save_key";
    public const string CACHE_USER_KEY = "user_data";
    public const string PUSH_URL = "/custom_user_data/send";
    public const string PULL_URL = "/custom_user_data/get";

    private const string NullText = "null";
    private const string CustomUserDataKey = "custom_user_data";
    private const string ContainersKey = "containers_id";
    private const string NotAnObjectMessage = "The reply's custom_user_data is not an object.";
    private const string UnreadableValueMessage = "Unreadable user data, using the default for key";

    // Every key ever stored, read once from the cache, so that the list a run writes still holds the earlier runs' keys.
    private readonly List<string> _cachedKey;
    // Ordered, so a push lists the values in the order they were first written.
    private readonly OrderedDictionary<string, string?> _cachedData = new(StringComparer.Ordinal);

    private DataSave()
    {
        _cachedKey = [];
        var stored = DataCache.GetJSONArray(CACHE_KEY);
        if (stored == null)
        {
            return;
        }
        foreach (var node in stored)
        {
            if (node.IsString && !_cachedKey.Contains(node.Value))
            {
                _cachedKey.Add(node.Value);
            }
        }
    }

    public static DataSave _Instance => State.Instance ??= new DataSave();

    public static bool TimePushEnabled
    {
        get => State.TimePushEnabled;
        set => State.TimePushEnabled = value;
    }

    public static bool SetPushEnabled
    {
        get => State.SetPushEnabled;
        set => State.SetPushEnabled = value;
    }

    /// <summary>Seconds after the last push from which a write pushes again.</summary>
    public static int MAX_TIME_PUSH
    {
        get => State.MaxTimePush;
        set => State.MaxTimePush = value;
    }

    /// <summary>Writes after which a write pushes again.</summary>
    public static int MAX_SET_PUSH
    {
        get => State.MaxSetPush;
        set => State.MaxSetPush = value;
    }

    /// <summary>Where pushes and pulls go; offline by default.</summary>
    public static IUserDataBackend Backend
    {
        get => State.Backend;
        set => State.Backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Grows at every change of the values held, so a reader can skip reading and parsing while it stays the same.</summary>
    public static long Revision => State.Revision;

    private static DataSaveState State => EngineContext.Current.GetOrAddService(_ => new DataSaveState());

    public static T Set<T>(string key, T data)
    {
        ArgumentNullException.ThrowIfNull(key);
        var store = _Instance;
        var text = UserDataSerializer.ToText(data);
        store._cachedData[key] = text;
        DataCache.CacheValue(DataCacheKey(key), new JSONString(text));
        State.Revision++;
        if (!store._cachedKey.Contains(key))
        {
            store._cachedKey.Add(key);
            store.CacheKeyList(keepOnLogout: true);
        }

        var state = State;
        state.CurrentNbSet++;
        var now = DataCache.Clock.GetLocalNow();
        var countReached = state.SetPushEnabled && state.CurrentNbSet >= state.MaxSetPush;
        var timeReached = state.TimePushEnabled && (now - state.LastPushDateTime).TotalSeconds >= state.MaxTimePush;
        if (countReached || timeReached)
        {
            // The writer never waits for the backend; a refused push is dropped.
            Push().Done(_ => { }, _ => { });
            state.CurrentNbSet = 0;
            state.LastPushDateTime = now;
        }
        return data;
    }

    /// <exception cref="UndefinedKeyException">The key holds no value.</exception>
    /// <exception cref="JsonException">The stored text does not convert to <typeparamref name="T"/>.</exception>
    public static T Get<T>(string key)
    {
        if (TryLoad(key, out var text))
        {
            return UserDataSerializer.FromText<T>(text)!;
        }
        throw new UndefinedKeyException(key);
    }

    /// <summary>The stored value, or the default whenever none can be had: missing, null, or unreadable as a T.</summary>
    public static T Get<T>(string key, T defaultValue)
    {
        if (!TryLoad(key, out var text))
        {
            return defaultValue;
        }
        try
        {
            return UserDataSerializer.FromText<T>(text)!;
        }
        catch (JsonException)
        {
            // The stored text stays as it is: a later version may read it.
            BrennLog.LogWarning(UnreadableValueMessage, key, text);
            return defaultValue;
        }
    }

    public static bool Exist(string key) => ExistInRam(key) || ExistInCache(key);

    public static bool ExistInRam(string key) =>
        _Instance._cachedData.TryGetValue(key, out var text) && text != null && text != NullText;

    public static bool ExistInCache(string key) => DataCache.HasDataKey(DataCacheKey(key));

    /// <summary>Copies the cached value of the key into memory and returns its text; null when the entry is missing or unreadable.</summary>
    public static string? RetrieveFromCache(string cacheKey)
    {
        var value = DataCache.GetValue(DataCacheKey(cacheKey));
        var text = JSONNode.IsNullLike(value) ? null : value!.Value;
        _Instance._cachedData[cacheKey] = text;
        State.Revision++;
        return text;
    }

    public static string DataCacheKey(string key) => CACHE_USER_KEY + "_" + key;

    /// <summary>Forgets the key's value here and in the cache, then pushes; the key stays listed.</summary>
    public static void Clear(string key)
    {
        _Instance._cachedData.Remove(key);
        DataCache.RemoveOne(DataCacheKey(key));
        State.Revision++;
        Push().Done(_ => { }, _ => { });
    }

    public static void ClearCache()
    {
        var store = _Instance;
        store._cachedData.Clear();
        State.Revision++;
        foreach (var key in store._cachedKey.ToList())
        {
            Clear(key);
        }
    }

    /// <summary>Sends every value held in memory; resolves with the reply envelope.</summary>
    public static Promise<APIResponse?> Push()
    {
        var values = new JSONObject();
        foreach (var (key, text) in _Instance._cachedData)
        {
            if (text != null)
            {
                values.Add(key, new JSONString(text));
            }
        }
        var parameters = new JSONObject { [CustomUserDataKey] = values };
        return Backend.Send(PUSH_URL, parameters);
    }

    /// <summary>Fetches the stored values and applies those the reply brings; resolves with the reply envelope.</summary>
    public static Promise<APIResponse> Pull()
    {
        var parameters = new JSONObject();
        var keys = DataCache.GetJSONArray(CACHE_KEY);
        if (keys != null)
        {
            parameters[ContainersKey] = keys;
        }
        return Backend.Fetch(PULL_URL, parameters).Then(response =>
        {
            _Instance.Apply(response);
            return response;
        });
    }

    public static void SetMaxTimePush(int timePush)
    {
        if (timePush == int.MaxValue)
        {
            DisableTimePush();
            return;
        }
        TimePushEnabled = true;
        MAX_TIME_PUSH = timePush;
    }

    public static void SetMaxSetPush(int setPush)
    {
        if (setPush == int.MaxValue)
        {
            DisableSetPush();
            return;
        }
        SetPushEnabled = true;
        MAX_SET_PUSH = setPush;
    }

    public static void DisableTimePush() => TimePushEnabled = false;

    public static void DisableSetPush() => SetPushEnabled = false;

    // Memory first, then the cache; false when neither yields a value.
    private static bool TryLoad(string key, out string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!ExistInRam(key) && ExistInCache(key))
        {
            RetrieveFromCache(key);
        }
        if (ExistInRam(key))
        {
            text = _Instance._cachedData[key]!;
            return true;
        }
        text = "";
        return false;
    }

    private void Apply(APIResponse response)
    {
        if (response.Data is not { } reply || !reply.Has(CustomUserDataKey))
        {
            return;
        }
        if (reply[CustomUserDataKey] is not JSONObject values)
        {
            throw new FormatException(NotAnObjectMessage);
        }
        foreach (var (key, node) in values)
        {
            if (!_cachedKey.Contains(key))
            {
                _cachedKey.Add(key);
                CacheKeyList(keepOnLogout: false);
            }
            var text = node.ToString();
            _cachedData[key] = text;
            DataCache.CacheValue(DataCacheKey(key), new JSONString(text));
            State.Revision++;
        }
    }

    private void CacheKeyList(bool keepOnLogout)
    {
        var array = new JSONArray();
        foreach (var key in _cachedKey)
        {
            array.Add(new JSONString(key));
        }
        DataCache.CacheJSONArray(CACHE_KEY, array, keepOnLogout: keepOnLogout);
    }
}
