/*
 * Sets the contract that each analytics provider fulfils: start-up, readiness, events and
 * transactions are abstract and must be written, while consent and user properties are optional.
 */
namespace Kelvane.Framework.Services.Monetization.Analytics;

/// <summary>A wrapper over one outside analytics service; the analytics centre delivers to it once it is ready.</summary>
public abstract class IAnalyticsProvider
{
    public abstract bool IsReady { get; }

    public abstract void Init();

    public abstract void SendTransaction(string productId, string currencyCode, int quantity, double unitPrice,
        string transactionId, string? receipt, string? signature);

    public abstract void SendEvent(string key, float value, Dictionary<string, object?> parameters);

    /// <summary>
    /// Empty by default, like the property setters below, so a provider without an override accepts
    /// the call and does nothing.
    /// </summary>
    public virtual void SetUserConsent(bool consent)
    {
    }

    public virtual void SetUserProperty(string name, int value)
    {
    }

    public virtual void SetUserProperty(string name, float value)
    {
    }

    public virtual void SetUserProperty(string name, string value)
    {
    }

    public virtual void SetUserProperty(string name, bool value)
    {
    }

    public virtual void SaveUserProperties()
    {
    }
}
