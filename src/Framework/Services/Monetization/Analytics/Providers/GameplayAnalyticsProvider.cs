/*
 * Feeds events and purchases to the gameplay analytics SDK in the reduced form it is given here.
 * Init creates a named object that outlives scene loads before it initializes the SDK, and
 * SendTransaction turns prices into whole hundredths through ToCents.
 */
using Kelvane.Engine.Objects;
using Kelvane.Sdk.Analytics;

namespace Kelvane.Framework.Services.Monetization.Analytics.Providers;

/// <summary>Analytics over the gameplay-analytics SDK: design events (key and value only) and business events.</summary>
public sealed class GameplayAnalyticsProvider : IAnalyticsProvider
{
    private const string SdkObjectName = "GameplayAnalytics";
    private const string PurchaseItemType = "IAP";

    private static GameplayAnalyticsSdk Sdk => GameplayAnalyticsSdk.Current;

    /// <summary>
    /// A constant, so it is true even before Init and does not follow the SDK's state.
    /// </summary>
    public override bool IsReady => true;

    public override void Init()
    {
        var holder = new SceneObject(SdkObjectName);
        SceneObject.DontDestroyOnLoad(holder);
        Sdk.Initialize();
    }

    public override void SetUserConsent(bool consent) => Sdk.SetConsent(consent);

    /// <summary>
    /// The parameters are dropped, so events that differ only in them look alike here.
    /// </summary>
    public override void SendEvent(string key, float value, Dictionary<string, object?> parameters) =>
        Sdk.NewDesignEvent(key, value);

    /// <summary>
    /// A unit price of 4.99 is sent as 499; quantity, transaction id, receipt and signature are not
    /// passed.
    /// </summary>
    public override void SendTransaction(string productId, string currencyCode, int quantity, double unitPrice,
        string transactionId, string? receipt, string? signature) =>
        Sdk.NewBusinessEvent(currencyCode, ToCents(unitPrice), PurchaseItemType, productId, string.Empty);

    /// <summary>A price in whole hundredths, rounded to the nearest (19.99 is 1999, not 1998).</summary>
    public static int ToCents(double unitPrice) => (int)Math.Round(unitPrice * 100d, MidpointRounding.AwayFromZero);
}
