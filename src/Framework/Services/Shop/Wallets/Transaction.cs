using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Shop.Wallets;

/// <summary>
/// A money movement: the balance after it under the currency's key, and the movement itself under
/// "coin_transactions". Older records kept the movement under "coins_transaction" with "amout" and a date
/// in ticks; they are still read.
/// </summary>
public sealed class Transaction : JSONBasedClass
{
    private const string RecordKey = "coin_transactions";
    private const string AmountKey = "amount";
    private const string SourceKey = "source";
    private const string DateKey = "date";
    private const string OldRecordKey = "coins_transaction";
    private const string OldAmountKey = "amout";

    // The balance keys in the order a reader tries them.
    private static readonly CURRENCY[] BalanceCurrencies = [CURRENCY.COINS, CURRENCY.PREMIUM, CURRENCY.SOFT];

    public Transaction()
    {
    }

    public Transaction(JSONObject json) => Init(json);

    public Transaction(CURRENCY currency, int amount, TransactionSource source)
    {
        Currency = currency;
        Amount = amount;
        TransactionSource = source;
        Date = DateTime.SpecifyKind(DataCache.Clock.GetLocalNow().DateTime, DateTimeKind.Local);
    }

    public CURRENCY Currency { get; set; }

    public int Balance { get; set; }

    public int Amount { get; set; }

    public TransactionSource TransactionSource { get; set; }

    public DateTime Date { get; set; }

    // Every balance the record carried, by currency.
    private readonly Dictionary<CURRENCY, int> _balances = [];

    public override void Init(JSONObject json)
    {
        ArgumentNullException.ThrowIfNull(json);
        _balances.Clear();
        foreach (var currency in BalanceCurrencies)
        {
            var balance = json[CURRENCY_METHODS.GetString(currency)];
            if (IsPresent(balance))
            {
                _balances[currency] = balance;
            }
        }
        if (_balances.Count > 0)
        {
            (Currency, Balance) = _balances.First();
        }
        if (json[RecordKey] is JSONObject record)
        {
            Amount = record[AmountKey];
            TransactionSource = (TransactionSource)(int)record[SourceKey];
            Date = DateTime.UnixEpoch.AddSeconds((long)record[DateKey]).ToLocalTime();
        }
        else if (json[OldRecordKey] is JSONObject old)
        {
            Amount = old[OldAmountKey];
            TransactionSource = (TransactionSource)(int)old[SourceKey];
            Date = FromTicks((long)old[DateKey]);
        }
    }

    /// <summary>The balance the record carried under that currency's own key, if any.</summary>
    public bool TryGetBalance(CURRENCY currency, out int balance) => _balances.TryGetValue(currency, out balance);

    public override JSONObject ToJSON()
    {
        var record = new JSONObject();
        record.Add(AmountKey, Amount);
        record.Add(SourceKey, (int)TransactionSource);
        record.Add(DateKey, UnixSeconds(Date));
        var json = new JSONObject();
        json.Add(RecordKey, record);
        if (Array.IndexOf(BalanceCurrencies, Currency) >= 0)
        {
            json.Add(CURRENCY_METHODS.GetString(Currency), Balance);
        }
        return json;
    }

    // Whole seconds since 1970 in UTC, whatever clock the date was taken on.
    private static long UnixSeconds(DateTime date) =>
        date == default ? 0 : (long)(date.ToUniversalTime() - DateTime.UnixEpoch).TotalSeconds;

    private static DateTime FromTicks(long ticks) =>
        ticks > 0 && ticks <= DateTime.MaxValue.Ticks ? new DateTime(ticks, DateTimeKind.Local) : default;

    private static bool IsPresent(JSONNode? value) =>
        !JSONNode.IsNullLike(value) && !value!.IsNull && value.Value.Length > 0 && !IsFalse(value);

    private static bool IsFalse(JSONNode value) =>
        value.IsBoolean ? !value.AsBool : bool.TryParse(value.Value, out var flag) && !flag;
}
