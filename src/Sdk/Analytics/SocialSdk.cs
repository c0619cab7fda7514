/*
 * Passes app events and purchases to one AnalyticsRecorder held for the current engine context,
 * which drops them while consent is missing. Init and ActivateApp use the lifecycle path instead,
 * so their lines are written whatever the consent.
 */
using Kelvane.Engine.Core;

namespace Kelvane.Sdk.Analytics;

/// <summary>The social network's SDK, local: it starts at once and records app events and purchases.</summary>
public sealed class SocialSdk
{
    private readonly AnalyticsRecorder _recorder = new("social");

    /// <summary>The SDK of the current context.</summary>
    public static SocialSdk Current => EngineContext.Current.GetOrAddService(static _ => new SocialSdk());

    public bool IsInitialized { get; private set; }

    public AnalyticsRecorder Recorder => _recorder;

    public void Init()
    {
        IsInitialized = true;
        _recorder.RecordLifecycle("init");
    }

    public void ActivateApp() => _recorder.RecordLifecycle("activate app");

    public void SetConsent(bool consent) => _recorder.SetConsent(consent);

    /// <summary>
    /// The parameters stay nested under their own key, so an entry called "name" cannot overwrite
    /// the event's name. The line is serialized during this call, so later changes to the
    /// dictionary do not reach it.
    /// </summary>
    public void LogAppEvent(string name, float valueToSum, IReadOnlyDictionary<string, object?> parameters) =>
        _recorder.Record("app event", new Dictionary<string, object?>
        {
            ["name"] = name,
            ["valueToSum"] = valueToSum,
            ["parameters"] = parameters,
        });

    public void LogPurchase(float amount, string currency, IReadOnlyDictionary<string, object?> parameters) =>
        _recorder.Record("purchase", new Dictionary<string, object?>
        {
            ["amount"] = amount,
            ["currency"] = currency,
            ["parameters"] = parameters,
        });
}
