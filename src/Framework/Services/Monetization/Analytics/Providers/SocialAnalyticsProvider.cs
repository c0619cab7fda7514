/*
 * Forwards events, purchases and consent to the social SDK. Events keep their parameters, unlike
 * in the other providers. A purchase is logged with its price narrowed to float, while the
 * parameters keep the unit price as a double beside the product, quantity and transaction id.
 */
using Kelvane.Sdk.Analytics;

namespace Kelvane.Framework.Services.Monetization.Analytics.Providers;

/// <summary>Analytics over the social network's SDK: app events and purchases.</summary>
public sealed class SocialAnalyticsProvider : IAnalyticsProvider
{
    private static SocialSdk Sdk => SocialSdk.Current;

    /// <summary>
    /// Asks the SDK at each read, so it can change without any call on this provider.
    /// </summary>
    public override bool IsReady => Sdk.IsInitialized;

    public override void Init()
    {
        // The SDK is initialized before the activation is reported to it.
        Sdk.Init();
        Sdk.ActivateApp();
    }

    public override void SetUserConsent(bool consent) => Sdk.SetConsent(consent);

    public override void SendEvent(string key, float value, Dictionary<string, object?> parameters) =>
        Sdk.LogAppEvent(key, value, parameters);

    // The store receipt and signature stay on the device.
    public override void SendTransaction(string productId, string currencyCode, int quantity, double unitPrice,
        string transactionId, string? receipt, string? signature) =>
        Sdk.LogPurchase((float)unitPrice, currencyCode, new Dictionary<string, object?>
        {
            ["productId"] = productId,
            ["quantity"] = quantity,
            ["unitPrice"] = unitPrice,
            ["transactionId"] = transactionId,
        });
}
