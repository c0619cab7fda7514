/*
 * Keeps what the code under test sends to an analytics provider, so that a test can read it back
 * in order of arrival. Events are kept whole, transactions only by their product id.
 */
using Kelvane.Framework.Services.Monetization.Analytics;

namespace Kelvane.Framework.Tests.Monetization;

/// <summary>An analytics provider that keeps what it is given, ready unless told otherwise.</summary>
public sealed class RecordingAnalyticsProvider : IAnalyticsProvider
{
    public bool Ready { get; set; } = true;

    public bool? Consent { get; private set; }

    public bool Started { get; private set; }

    public List<(string Key, float Value, Dictionary<string, object?> Parameters)> Events { get; } = [];

    public List<string> Transactions { get; } = [];

    public override bool IsReady => Ready;

    public IEnumerable<string> Keys => Events.Select(entry => entry.Key);

    public override void Init() => Started = true;

    public override void SetUserConsent(bool consent) => Consent = consent;

    /// <summary>
    /// The parameters are kept by reference, so a change the sender makes to the dictionary after
    /// the call shows up here too.
    /// </summary>
    public override void SendEvent(string key, float value, Dictionary<string, object?> parameters) =>
        Events.Add((key, value, parameters));

    public override void SendTransaction(string productId, string currencyCode, int quantity, double unitPrice,
        string transactionId, string? receipt, string? signature) => Transactions.Add(productId);

    /// <summary>
    /// Searches from the newest event back and throws when none has the key, so an event that was
    /// not sent fails the test here.
    /// </summary>
    public (string Key, float Value, Dictionary<string, object?> Parameters) Last(string key) => Events.Last(entry => entry.Key == key);
}
