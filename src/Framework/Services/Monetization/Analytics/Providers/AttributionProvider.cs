/*
 * Passes purchases and consent to the attribution SDK and drops ordinary events. Init starts the
 * SDK with the token and production toggle from AnalyticsProviderConfig, and readiness then
 * follows the SDK's own enabled state.
 */
using Kelvane.Engine.Objects;
using Kelvane.Sdk.Analytics;

namespace Kelvane.Framework.Services.Monetization.Analytics.Providers;

/// <summary>Analytics over the attribution SDK: revenue events only, in production or in the sandbox.</summary>
public sealed class AttributionProvider : IAnalyticsProvider
{
    private static AttributionSdk Sdk => AttributionSdk.Current;

    public override bool IsReady => Sdk.IsEnabled;

    public override void Init()
    {
        SceneObject.DontDestroyOnLoad(new SceneObject());
        var settings = AnalyticsProviderConfig.Instance;
        Sdk.Start(settings.attributionAppTokenAndroid, settings.attributionProductionToggle);
    }

    public override void SetUserConsent(bool consent) => Sdk.SetConsent(consent);

    /// <summary>
    /// The base class demands this method; the empty body keeps gameplay events out of the SDK.
    /// </summary>
    public override void SendEvent(string key, float value, Dictionary<string, object?> parameters)
    {
    }

    /// <summary>
    /// Only product, unit price, currency and transaction id are handed on; quantity, receipt and
    /// signature are not.
    /// </summary>
    public override void SendTransaction(string productId, string currencyCode, int quantity, double unitPrice,
        string transactionId, string? receipt, string? signature) =>
        Sdk.TrackRevenueEvent(productId, unitPrice, currencyCode, transactionId);
}
