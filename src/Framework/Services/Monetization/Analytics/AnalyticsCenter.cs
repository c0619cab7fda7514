namespace Kelvane.Framework.Services.Monetization.Analytics;

/// <summary>
/// The analytics hub every part of the program reports through. Until its providers are registered it hands each
/// gameplay event to its listeners only.
/// </summary>
public static class AnalyticsCenter
{
    /// <summary>Raised for every gameplay event, with its name, value and parameters (never absent).</summary>
    public static event Action<string, float, IReadOnlyDictionary<string, object>>? GamePlayEventSent;

    public static void SendGamePlayEvent(string key, float value, Dictionary<string, object>? parameters)
    {
        ArgumentNullException.ThrowIfNull(key);
        GamePlayEventSent?.Invoke(key, value, parameters ?? []);
    }
}
