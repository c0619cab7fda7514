using Kelvane.Engine.Core;

namespace Kelvane.Sdk.Analytics;

/// <summary>The attribution SDK, local: started with an app token and an environment, it records revenue events.</summary>
public sealed class AttributionSdk
{
    private readonly AnalyticsRecorder _recorder = new("attribution");

    /// <summary>The SDK of the current context.</summary>
    public static AttributionSdk Current => EngineContext.Current.GetOrAddService(static _ => new AttributionSdk());

    public bool IsEnabled { get; private set; }

    public AnalyticsRecorder Recorder => _recorder;

    /// <summary>The environment the SDK was started in: "production" or "sandbox".</summary>
    public string? Environment { get; private set; }

    public void Start(string appToken, bool production)
    {
        Environment = production ? "production" : "sandbox";
        IsEnabled = true;
        // The token is a secret of the build: it is never written out.
        _recorder.Record("start", new Dictionary<string, object?> { ["environment"] = Environment, ["hasToken"] = !string.IsNullOrEmpty(appToken) });
    }

    public void SetConsent(bool consent) => _recorder.SetConsent(consent);

    public void TrackRevenueEvent(string eventToken, double revenue, string currency, string transactionId) =>
        _recorder.Record("revenue event", new Dictionary<string, object?>
        {
            ["eventToken"] = eventToken,
            ["revenue"] = revenue,
            ["currency"] = currency,
            ["transactionId"] = transactionId,
        });
}
