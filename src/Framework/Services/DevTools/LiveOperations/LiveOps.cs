/*
 * Reads single values from the selected application's live-ops object. The typed getters pass a
 * small reader to Get, which loads the object through GetAll and applies the reader only to a
 * value that is present.
 */
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.DevTools.LiveOperations;

/// <summary>The selected application's live-operations values, with typed getters that fall back to a default for absent keys.</summary>
public static class LiveOps
{
    private const string NoLiveOpsMessage = "The application's live-ops settings are not an object.";

    /// <summary>
    /// May resolve to null, which the typed getters turn into an exception.
    /// </summary>
    public static Promise<JSONObject?> GetAll() =>
        ApplicationController.GetSelectedApplication(false).Then(application => application.LiveOps);

    public static Promise<int> GetInt(string key, int defaultValue) => Get(key, value => value.AsInt, defaultValue);

    public static Promise<float> GetFloat(string key, float defaultValue) => Get(key, value => value.AsFloat, defaultValue);

    public static Promise<bool> GetBool(string key, bool defaultValue) => Get(key, value => value.AsBool, defaultValue);

    public static Promise<string> GetString(string key, string defaultValue) => Get(key, value => value.Value ?? defaultValue, defaultValue);

    /// <summary>
    /// A value of another JSON kind, such as a number, also gives the default, because the cast
    /// yields null.
    /// </summary>
    public static Promise<JSONObject?> GetJsonObject(string key, JSONObject? defaultValue = null) =>
        Get(key, value => value as JSONObject ?? defaultValue, defaultValue);

    public static Promise<JSONArray?> GetJsonArray(string key, JSONArray? defaultValue = null) =>
        Get(key, value => value as JSONArray ?? defaultValue, defaultValue);

    /// <summary>The key's value read by <paramref name="read"/> when present (not absent, not JSON null), else the default.</summary>
    private static Promise<T> Get<T>(string key, Func<JSONNode, T> read, T defaultValue)
    {
        // Thrown straight to the caller, before a promise exists.
        ArgumentNullException.ThrowIfNull(key);
        return GetAll().Then(liveOps =>
        {
            // Missing settings as a whole are an error even though a default was given; only a
            // missing key falls back to it.
            var value = (liveOps ?? throw new InvalidOperationException(NoLiveOpsMessage))[key];
            return JSONNode.IsNullLike(value) ? defaultValue : read(value);
        });
    }
}
