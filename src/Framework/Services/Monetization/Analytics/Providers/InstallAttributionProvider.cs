using System.Globalization;
using Kelvane.Engine.Objects;
using Kelvane.Sdk.Analytics;

namespace Kelvane.Framework.Services.Monetization.Analytics.Providers;

/// <summary>Analytics over the install-attribution SDK: event values as "#.00" text, purchases, and consent as opt-in lists.</summary>
public sealed class InstallAttributionProvider : IAnalyticsProvider
{
    private const string SdkObjectName = "InstallAttribution";
    private const string ValueFormat = "#.00";

    public static readonly IReadOnlyList<string> BaseOptInParameters =
    [
        "ip_address", "advertising_id", "developer_device_id", "limit_ad_tracking", "referrer", "iad", "platform",
        "os_version", "locale", "device_model", "build_id",
    ];

    public static readonly IReadOnlyList<string> ConsentOptInParameters =
    [
        "device", "timezone", "country", "connection_type", "os_version_release", "screen_width", "screen_height",
        "device_brand", "device_product", "device_model_name", "device_cpu", "device_manufacturer", "carrier",
    ];

    private bool _isReady;

    /// <summary>The service's API key: a setting of the build.</summary>
    public static string API_KEY => AnalyticsProviderConfig.Instance.installAttributionApiKey;

    /// <summary>The SDK instance of <see cref="API_KEY"/>.</summary>
    public static InstallAttributionSdk InstallAttributionInstance => InstallAttributionSdk.GetInstance(API_KEY);

    public override bool IsReady => _isReady;

    public override void Init()
    {
        InstallAttributionInstance.Connect();
        var holder = new SceneObject(SdkObjectName);
        holder.AddComponent<InstallAttributionBehaviour>();
        SceneObject.DontDestroyOnLoad(holder);
        _isReady = true;
    }

    public override void SetUserConsent(bool consent)
    {
        var sdk = InstallAttributionInstance;
        sdk.SetOptInParameters(consent ? [.. BaseOptInParameters, .. ConsentOptInParameters] : BaseOptInParameters);
        sdk.SetConsent(consent);
    }

    public override void SendEvent(string key, float value, Dictionary<string, object?> parameters) =>
        InstallAttributionInstance.Event(key, FormatValue(value));

    public override void SendTransaction(string productId, string currencyCode, int quantity, double unitPrice,
        string transactionId, string? receipt, string? signature) =>
        CompletedAndroidPurchase(productId, currencyCode, quantity, unitPrice, receipt, signature);

    // Receipts and signatures are not handed on: the local SDK keeps no store proofs.
    public static void CompletedAndroidPurchase(string productId, string currencyCode, int quantity, double unitPrice,
        string? receipt, string? signature) =>
        InstallAttributionInstance.Transaction(productId, currencyCode, quantity, unitPrice, null);

    public static void CompletedIosPurchase(string productId, string currencyCode, int quantity, double unitPrice,
        string transactionId, string? receipt) =>
        InstallAttributionInstance.Transaction(productId, currencyCode, quantity, unitPrice, transactionId);

    /// <summary>Two decimals, no leading zero, in the invariant culture whatever the device's.</summary>
    public static string FormatValue(float value) => value.ToString(ValueFormat, CultureInfo.InvariantCulture);

    /// <summary>Reconnects the SDK each time the application comes back from a pause.</summary>
    public sealed class InstallAttributionBehaviour : SceneBehaviour
    {
        public override void OnApplicationPause(bool paused)
        {
            if (!paused)
            {
                InstallAttributionInstance.Connect();
            }
        }
    }
}
