/*
 * Keeps a registry of save modules by key in the current engine context and moves their JSON
 * between memory, the local cache and the backend. AddModule registers a module and restores it;
 * Push caches and then posts; Pull fetches, refills through Init, caches, and then runs each
 * module's CustomInit. Only registered modules take part, so a module has to be added before a
 * pull for its container to be requested. The global data methods are shortcuts to one
 * GlobalSaveModule under the default key.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud.UserData.Modules;

/// <summary>
/// The user's saved data split into named modules, each cached under its own key and exchanged with the
/// backend as one container per module. Modules stay registered for the whole run.
/// </summary>
public static class UserDataSaver
{
    public const string PullRoute = "/custom_user_data/get";
    public const string PushRoute = "/custom_user_data/send";
    public const string KEY_CACHE = "USER_DATA";
    public const string GLOBAL_KEY = "default";

    private const string CustomUserDataKey = "custom_user_data";
    private const string ContainersKey = "containers_id";
    private const string NoCustomUserDataMessage = "No Custom User Data";

    /// <summary>The registered modules by key, in registration order.</summary>
    public static OrderedDictionary<string, DataSaveModule> Modules =>
        EngineContext.Current.GetOrAddService(_ => new OrderedDictionary<string, DataSaveModule>(StringComparer.Ordinal));

    /// <summary>The module of the key, made and restored from its cache entry when the key is new.</summary>
    /// <exception cref="InvalidCastException">The key holds a module of another type.</exception>
    public static T AddModule<T>(string key) where T : DataSaveModule, new()
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!Modules.TryGetValue(key, out var module))
        {
            module = new T();
            // Registration comes before the restore because RestoreFromCache looks the module up
            // by key and does nothing for an unknown one.
            Modules.Add(key, module);
            RestoreFromCache(key);
        }
        return (T)module;
    }

    /// <exception cref="InvalidCastException">The key holds a module of another type.</exception>
    public static T? GetModule<T>(string key) where T : DataSaveModule =>
        Modules.TryGetValue(key, out var module) ? (T)module : null;

    public static void Reset(string key)
    {
        if (Modules.TryGetValue(key, out var module))
        {
            module.Reset();
        }
    }

    /// <summary>
    /// The prefix gives each module its own cache entry: the key "default" becomes
    /// "USER_DATA_default".
    /// </summary>
    public static string GetCacheKey(string key) => KEY_CACHE + "_" + key;

    public static void Cache()
    {
        foreach (var (key, module) in Modules)
        {
            module.Cache(GetCacheKey(key));
        }
    }

    public static void Cache(string key)
    {
        if (Modules.TryGetValue(key, out var module))
        {
            module.Cache(GetCacheKey(key));
        }
    }

    public static void Cache(string[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var key in keys)
        {
            Cache(key);
        }
    }

    /// <summary>Caches a registered module under its key; an unregistered one is left alone.</summary>
    public static void Cache(DataSaveModule module)
    {
        foreach (var (key, registered) in Modules)
        {
            // Matches the instance itself, so another module of the same type under a different
            // key is not cached by mistake.
            if (ReferenceEquals(registered, module))
            {
                module.Cache(GetCacheKey(key));
                return;
            }
        }
    }

    public static void RestoreFromCache(bool forceReset = false)
    {
        // Walks a copy of the keys, so a module registered during a restore does not break the
        // enumeration.
        foreach (var key in Modules.Keys.ToList())
        {
            RestoreFromCache(key, forceReset);
        }
    }

    public static void RestoreFromCache(string key, bool forceReset = false)
    {
        if (Modules.TryGetValue(key, out var module))
        {
            module.Restore(GetCacheKey(key), forceReset);
        }
    }

    /// <summary>Fills the registered modules named in the object (others are ignored), then caches every module.</summary>
    public static void Init(JSONObject json)
    {
        ArgumentNullException.ThrowIfNull(json);
        foreach (var (key, value) in json)
        {
            if (Modules.TryGetValue(key, out var module))
            {
                // The reset comes first so that old values missing from the new object do not
                // survive, and so that a module whose Init appends, such as ShopSaveModule, does
                // not gather duplicates.
                module.Reset();
                // A value that is not an object, such as a number or an array, counts as an empty
                // object instead of stopping the loop.
                module.Init(value as JSONObject ?? new JSONObject());
            }
        }
        Cache();
    }

    public static JSONObject ToJSON() => ToJSON(Modules.Keys.ToArray());

    public static JSONObject ToJSON(string[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var json = new JSONObject();
        foreach (var key in keys)
        {
            // Unregistered keys are left out, so the result can hold fewer containers than the
            // keys asked for.
            if (Modules.TryGetValue(key, out var module))
            {
                json.Add(key, module.ToJSON());
            }
        }
        return json;
    }

    public static Promise<APIResponse> Push()
    {
        // Caching before the post keeps the current data on the device even when the request
        // fails.
        Cache();
        return Send(ToJSON());
    }

    public static Promise<APIResponse> Push(string key) => Push([key]);

    public static Promise<APIResponse> Push(string[] keys)
    {
        Cache(keys);
        return Send(ToJSON(keys));
    }

    /// <summary>Fetches every module's container; resolves once the modules are filled, cached and custom-initialised.</summary>
    public static Promise<bool> Pull()
    {
        var containers = new JSONArray();
        foreach (var key in Modules.Keys)
        {
            containers.Add(key);
        }
        return RequestHandler.Post(PullRoute, new JSONObject { { ContainersKey, containers } }, true)
            .Then(response =>
            {
                // A response without data, or whose entry is not an object, rejects the promise
                // before Init runs, so the modules and their cache entries keep what they held.
                if (response.Data?[CustomUserDataKey] is not JSONObject pulled)
                {
                    return Promise.Rejected<bool>(new InvalidDataException(NoCustomUserDataMessage));
                }
                Init(pulled);
                // CustomInit starts once all pulled values are filled and cached, so a module can
                // rely on the others' data there. ToList starts them all at once, and the promise
                // resolves to true when the last one is done.
                return Promise.All(Modules.Values.Select(module => module.CustomInit()).ToList()).Then(_ => true);
            });
    }

    /// <summary>
    /// Going through AddModule registers and restores the global module on first use, so the
    /// shortcuts below need no set-up call.
    /// </summary>
    public static GlobalSaveModule GetGlobalSave() => AddModule<GlobalSaveModule>(GLOBAL_KEY);

    public static bool GlobalDataHasKey(string key) => GetGlobalSave().HasKey(key);

    public static void DeleteGlobalData(string? key) => GetGlobalSave().DeleteKey(key);

    /// <summary>
    /// Empties the whole global store, unlike the overload that removes one key. Like the setters,
    /// it works in memory, and the cache entry changes at the next Cache or Push.
    /// </summary>
    public static void DeleteGlobalData() => GetGlobalSave().Reset();

    public static void SetNode(string key, JSONNode? value) => GetGlobalSave().Set(key, value);

    public static void SetString(string key, string? value) => SetNode(key, value);

    public static void SetInt(string key, int value) => SetNode(key, value);

    public static void SetFloat(string key, float value) => SetNode(key, value);

    public static JSONNode? GetNode(string key, JSONNode? defaultValue = null) => GetGlobalSave().Get(key, defaultValue);

    public static string? GetString(string key, string? defaultValue = null) => GetNode(key, defaultValue);

    /// <summary>
    /// Relies on JSONNode's implicit conversions both ways: for a missing key, GetInt("coins", 5)
    /// wraps 5 in a node, gets that node back as the default and unwraps it to 5.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) => GetNode(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0) => GetNode(key, defaultValue);

    /// <summary>
    /// Wraps the containers under the same key that Pull reads from the response, so both
    /// directions share one shape.
    /// </summary>
    private static Promise<APIResponse> Send(JSONObject containers) =>
        RequestHandler.Post(PushRoute, new JSONObject { { CustomUserDataKey, containers } }, true);
}
