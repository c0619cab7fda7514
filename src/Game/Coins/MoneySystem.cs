using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.Cloud.UserData;

namespace Kelvane.Game.Coins;

/// <summary>
/// A currency: the saved amount lives in the user-data store, the amount won in the current run stays
/// pending in memory until it is cashed in or dropped.
/// </summary>
public class MoneySystem : SceneBehaviour
{
    public int CurrentMoneyCount
    {
        get => DataSave.Get(GetDataKey(), 0);
        set => DataSave.Set(GetDataKey(), value);
    }

    public int PendingMoneyCount { get; set; }

    public virtual string GetDataKey() => "";

    public void AddInstant(int value) => CurrentMoneyCount += value;

    public void AddPending(int value) => PendingMoneyCount += value;

    public void CashInPending()
    {
        CurrentMoneyCount += PendingMoneyCount;
        PendingMoneyCount = 0;
    }

    public void DiscardPending() => PendingMoneyCount = 0;

    public void MultiplyPending(int multiplier) => PendingMoneyCount *= multiplier;

    public bool CanSpend(int value) => CurrentMoneyCount >= value;

    /// <summary>Takes the amount off unchecked: callers ask <see cref="CanSpend"/> first.</summary>
    public void Spend(int value) => CurrentMoneyCount -= value;
}
