/*
 * Values are stored as JSON text under a prefixed key, and Get falls back to the caller's default
 * when the text is empty, unreadable or deserializes to null.
 */
using System.Text.Json;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Settings;
using Kelvane.Engine.Storage;

namespace Kelvane.Game.Flow;

/// <summary>The game's saved progress, read and written on every access; one narrow door to the user-data store.</summary>
public static class GameData
{
    private const string KeyPrefix = "user_data_";

    public static T Get<T>(string key, T defaultValue)
    {
        var text = Preferences.GetString(KeyPrefix + key, "");
        if (text.Length == 0)
        {
            return defaultValue;
        }
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, EngineJson.Options);
            // The fallback applies to null only: a stored 0 or false is returned as it is.
            return value ?? defaultValue;
        }
        catch (JsonException error)
        {
            EngineLog.Warning($"Unreadable saved value for '{key}', using the default: {error.Message}");
            return defaultValue;
        }
    }

    /// <summary>
    /// Hands the value back so a caller can store and use it in one expression.
    /// </summary>
    public static T Set<T>(string key, T value)
    {
        Preferences.SetString(KeyPrefix + key, JsonSerializer.Serialize(value, EngineJson.Options));
        return value;
    }
}
