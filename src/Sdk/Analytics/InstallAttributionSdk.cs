using Kelvane.Engine.Core;

namespace Kelvane.Sdk.Analytics;

/// <summary>The install-attribution SDK, local: one instance per API key, connected, recording events and purchases.</summary>
public sealed class InstallAttributionSdk
{
    private readonly AnalyticsRecorder _recorder = new("install_attribution");

    private InstallAttributionSdk(string apiKey) => ApiKey = apiKey;

    public string ApiKey { get; }

    public int Connections { get; private set; }

    public IReadOnlyList<string> OptInParameters { get; private set; } = [];

    public AnalyticsRecorder Recorder => _recorder;

    /// <summary>The instance of the key in the current context: the same one each time it is asked for.</summary>
    public static InstallAttributionSdk GetInstance(string apiKey)
    {
        var instances = EngineContext.Current.GetOrAddService(static _ => new Dictionary<string, InstallAttributionSdk>(StringComparer.Ordinal));
        var key = apiKey ?? string.Empty;
        if (!instances.TryGetValue(key, out var instance))
        {
            instance = new InstallAttributionSdk(key);
            instances[key] = instance;
        }
        return instance;
    }

    public void Connect()
    {
        Connections++;
        _recorder.RecordLifecycle("connect");
    }

    public void SetConsent(bool consent) => _recorder.SetConsent(consent);

    /// <summary>The device facts the SDK may collect; only those named are kept.</summary>
    public void SetOptInParameters(IReadOnlyList<string> names) => OptInParameters = names.ToList();

    public void Event(string name, string value) =>
        _recorder.Record("event", new Dictionary<string, object?> { ["name"] = name, ["value"] = value });

    public void Transaction(string productId, string currencyCode, int quantity, double unitPrice, string? transactionId) =>
        _recorder.Record("transaction", new Dictionary<string, object?>
        {
            ["productId"] = productId,
            ["currencyCode"] = currencyCode,
            ["quantity"] = quantity,
            ["unitPrice"] = unitPrice,
            ["transactionId"] = transactionId,
        });
}
