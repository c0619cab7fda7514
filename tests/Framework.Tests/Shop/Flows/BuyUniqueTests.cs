/*
 * Checks what ShopController.BuyUnique does to the wallet, the catalogue, the posts and the
 * analytics events when the backend refuses, answers, sends something that cannot be merged, or
 * has yet to answer. FlowRun supplies the fake backend, and a route without an entry in Replies is
 * refused as offline. A reply has to be set before the purchase, because the fake looks it up at
 * the moment of the post. Restart installs a new fake and a new recorder, so posts and events are
 * read before it.
 */
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Wallets;
using static Kelvane.Framework.Tests.Shop.Flows.FlowRun;

namespace Kelvane.Framework.Tests.Shop.Flows;

public sealed class BuyUniqueTests : IDisposable
{
    /// <summary>
    /// The quantity of 2 matches the purchases below and is what the merge leaves in the catalogue.
    /// At 10 coins a unit the debit is 20, which takes the wallet from 100 to 80.
    /// </summary>
    private const string ShieldReply =
        """[{ "category_id": "boosts", "product_id": "shield", "level": 0, "released": true, "quantity": 2, "prices": { "coins": 10 } }]""";

    private readonly FlowRun _run = new();

    /// <summary>
    /// xUnit builds a new instance for each case, so a purchase in one test cannot lower the 100
    /// coins another starts with.
    /// </summary>
    public BuyUniqueTests() => Earn(CURRENCY.COINS, 100);

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_refused_request_keeps_the_money_and_changes_nothing()
    {
        var error = Rejected(ShopController.BuyUnique(Product("boosts", "shield"), CURRENCY.COINS, 2));

        Assert.Equal("OFFLINE SELECTED", error.Message);
        Assert.Equal(100, Balance(CURRENCY.COINS));
        Assert.Equal(0, Product("boosts", "shield").Quantity);
        var post = Assert.Single(_run.Requests.Posts);
        Assert.False(post.Queued);
        Assert.Equal(["try buy", "error buy"], _run.Events);
    }

    [Fact]
    public void The_answer_is_debited_and_merged_together_and_both_survive_a_restart()
    {
        _run.Requests.Replies["/shop/product/buy"] = ShieldReply;

        var bought = Resolved(ShopController.BuyUnique(Product("boosts", "shield"), CURRENCY.COINS, 2));

        // The same instance shows that the answer was merged into the catalogue's own product, not
        // handed back as the one parsed from the JSON.
        Assert.Same(Product("boosts", "shield"), Assert.Single(bought));
        Assert.Equal(2, bought[0].Quantity);
        Assert.Equal(80, Balance(CURRENCY.COINS));
        Assert.Equal(["try buy", "buy"], _run.Events);
        _run.Restart();
        Assert.Equal(2, Product("boosts", "shield").Quantity);
        Assert.Equal(80, Balance(CURRENCY.COINS));
    }

    [Fact]
    public void An_answer_that_cannot_be_merged_gives_the_money_back()
    {
        // A product of a category the catalogue lacks: its look-up is refused offline.
        _run.Requests.Replies["/shop/product/buy"] = """[{ "category_id": "gloves", "product_id": "golden", "quantity": 1 }]""";

        var error = Rejected(ShopController.BuyUnique(Product("boosts", "shield"), CURRENCY.COINS, 2));

        Assert.Equal("OFFLINE SELECTED", error.Message);
        Assert.Equal(100, Balance(CURRENCY.COINS));
        // The "buy" event comes with the backend's answer, before the merge fails, so a failed
        // merge shows both "buy" and "error buy".
        Assert.Equal(["try buy", "buy", "error buy"], _run.Events);
        _run.Restart();
        Assert.Equal(100, Balance(CURRENCY.COINS));
    }

    [Theory]
    [InlineData("boosts", "shield", 11, "You don't have enough COINS")]
    [InlineData("skins", "pirate", 1, "This product can not be owned more than once")]
    public void A_purchase_the_wallet_or_the_ownership_rule_refuses_is_stopped_before_the_request_is_sent(string category, string product, int quantity, string message)
    {
        if (category == "skins")
        {
            Resolved(ShopController.Buy(Product(category, product), CURRENCY.COINS, 1));
            // Drops what the set-up purchase posted, so that the empty check below speaks only of
            // BuyUnique.
            _run.Requests.Posts.Clear();
        }
        _run.Requests.Replies["/shop/product/buy"] = ShieldReply;
        var before = Balance(CURRENCY.COINS);

        var error = Rejected(ShopController.BuyUnique(Product(category, product), CURRENCY.COINS, quantity));

        Assert.Equal(message, error.Message);
        Assert.Empty(_run.Requests.Posts);
        Assert.Equal(0, Product("boosts", "shield").Quantity);
        Assert.Equal(before, Balance(CURRENCY.COINS));
    }

    [Fact]
    public void A_second_purchase_in_the_currency_while_the_first_waits_for_its_answer_is_refused_and_sends_nothing()
    {
        _run.Requests.Replies["/shop/product/buy"] = ShieldReply;
        // Keeps the first promise pending, so the second call meets a purchase still under way in
        // the same currency.
        _run.Requests.HoldReplies = true;

        var first = ShopController.BuyUnique(Product("boosts", "shield"), CURRENCY.COINS, 2);
        var second = ShopController.BuyUnique(Product("boosts", "shield"), CURRENCY.COINS, 2);

        Assert.Equal(ShopController.AwaitingAnswerMessage, Rejected(second).Message);
        Assert.Single(_run.Requests.Posts);
        // Releases the one held reply. The first purchase then completes as usual, with a single
        // debit of 20.
        _run.Requests.Answer();
        Assert.Equal(2, Assert.Single(Resolved(first)).Quantity);
        Assert.Equal(80, Balance(CURRENCY.COINS));
    }
}
