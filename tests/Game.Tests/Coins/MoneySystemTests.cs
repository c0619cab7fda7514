/*
 * Checks the two counts of a CoinSystem: coins added at once, and pending coins that must be
 * cashed in or discarded.
 */
using Kelvane.Engine.Objects;
using Kelvane.Game.Coins;
using Kelvane.Game.Tests.Support;

namespace Kelvane.Game.Tests.Coins;

public sealed class MoneySystemTests : GameTestBase
{
    private readonly CoinSystem _coins;

    public MoneySystemTests() => _coins = new SceneObject("Coins").AddComponent<CoinSystem>();

    [Fact]
    public void Pending_coins_reach_the_saved_count_only_when_cashed_in()
    {
        _coins.AddInstant(50);
        _coins.AddPending(30);
        Assert.Equal(50, _coins.CurrentMoneyCount);

        // Only the pending 30 are multiplied, giving 300; with the 50 already held the count
        // becomes 350.
        _coins.MultiplyPending(10);
        _coins.CashInPending();

        Assert.Equal(350, _coins.CurrentMoneyCount);
        Assert.Equal(0, _coins.PendingMoneyCount);
        // A second component on another object reads the same 350, so the count does not live in
        // the first component.
        Assert.Equal(350, new SceneObject("Other").AddComponent<CoinSystem>().CurrentMoneyCount);
    }

    [Fact]
    public void Discarding_drops_the_pending_coins_and_cashing_nothing_changes_nothing()
    {
        _coins.AddInstant(10);
        _coins.AddPending(30);
        _coins.DiscardPending();
        _coins.CashInPending();

        Assert.Equal(10, _coins.CurrentMoneyCount);
        Assert.Equal(0, _coins.PendingMoneyCount);
    }

    [Fact]
    public void Spend_is_unchecked_so_callers_ask_first()
    {
        _coins.AddInstant(100);

        Assert.True(_coins.CanSpend(100));
        Assert.False(_coins.CanSpend(101));
        // Spend does not consult CanSpend: 100 less 150 goes below zero, to -50.
        _coins.Spend(150);

        Assert.Equal(-50, _coins.CurrentMoneyCount);
    }
}
