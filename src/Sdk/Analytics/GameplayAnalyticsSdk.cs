/*
 * Writes gameplay analytics calls as JSON lines through one AnalyticsRecorder held for the current
 * engine context. Design and business events pass through its consent check, so they are dropped
 * until SetConsent(true), whether or not Initialize has run.
 */
using Kelvane.Engine.Core;

namespace Kelvane.Sdk.Analytics;

/// <summary>The gameplay-analytics SDK, local: design events and business events.</summary>
public sealed class GameplayAnalyticsSdk
{
    /// <summary>
    /// The provider name is also the file name, so the lines go to
    /// analytics/gameplay_analytics.jsonl.
    /// </summary>
    private readonly AnalyticsRecorder _recorder = new("gameplay_analytics");

    /// <summary>The SDK of the current context.</summary>
    public static GameplayAnalyticsSdk Current => EngineContext.Current.GetOrAddService(static _ => new GameplayAnalyticsSdk());

    public bool IsInitialized { get; private set; }

    public AnalyticsRecorder Recorder => _recorder;

    public void Initialize()
    {
        IsInitialized = true;
        _recorder.RecordLifecycle("initialize");
    }

    public void SetConsent(bool consent) => _recorder.SetConsent(consent);

    /// <summary>
    /// A NaN or infinite value is written as null by the recorder's converters, which keeps the
    /// event's id on record.
    /// </summary>
    public void NewDesignEvent(string eventId, float value) =>
        _recorder.Record("design event", new Dictionary<string, object?> { ["id"] = eventId, ["value"] = value });

    /// <param name="amount">Whole hundredths of the currency.</param>
    public void NewBusinessEvent(string currency, int amount, string itemType, string itemId, string cartType) =>
        _recorder.Record("business event", new Dictionary<string, object?>
        {
            ["currency"] = currency,
            ["amount"] = amount,
            ["itemType"] = itemType,
            ["itemId"] = itemId,
            ["cartType"] = cartType,
        });
}
