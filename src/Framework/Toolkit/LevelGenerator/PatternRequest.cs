namespace Kelvane.Framework.Toolkit.LevelGenerator;

/// <summary>Reads the typed values of a request map to a chooser or picker.</summary>
internal static class PatternRequest
{
    /// <exception cref="KeyNotFoundException">The key is missing or holds none.</exception>
    /// <exception cref="InvalidCastException">The value is not a 32-bit integer.</exception>
    public static int ReadInt(Dictionary<string, object> data, string key)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!data.TryGetValue(key, out var value) || value == null)
        {
            throw new KeyNotFoundException($"The request has no \"{key}\".");
        }
        return AsInt(value, key);
    }

    /// <summary>The integer at the key, or <paramref name="fallback"/> when the request does not hold it.</summary>
    public static int ReadInt(Dictionary<string, object> data, string key, int fallback) =>
        data.TryGetValue(key, out var value) ? AsInt(value, key) : fallback;

    /// <exception cref="KeyNotFoundException">The key is missing or holds none.</exception>
    /// <exception cref="InvalidCastException">The value is not text.</exception>
    public static string ReadText(Dictionary<string, object> data, string key)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!data.TryGetValue(key, out var value) || value == null)
        {
            throw new KeyNotFoundException($"The request has no \"{key}\".");
        }
        return value as string ?? throw new InvalidCastException($"The request's \"{key}\" must be text, not {value.GetType().Name}.");
    }

    private static int AsInt(object? value, string key) =>
        value is int number ? number : throw new InvalidCastException($"The request's \"{key}\" must be a 32-bit integer, not {value?.GetType().Name ?? "none"}.");
}
