/*
 * Checks the purchase flow of ShopController from the first check to the stored result. A purchase
 * raises "try buy", passes its checks, debits the wallet, grants the quantity, posts the request
 * and raises "buy"; a refusal raises "error buy" with its reason and leaves money, products and
 * posts alone. Every test starts from the balances earned in the constructor, and the expected
 * amounts are worked out from them. FlowRun records posts and events, holds prepared replies and
 * can restart to show what was stored.
 */
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Services.Shop.Wallets;
using static Kelvane.Framework.Tests.Shop.Flows.FlowRun;

namespace Kelvane.Framework.Tests.Shop.Flows;

public sealed class BuyTests : IDisposable
{
    private readonly FlowRun _run = new();

    public BuyTests()
    {
        // Runs before each test case, so the balances are always 500, 20 and 40 at the start.
        // Earning adds neither a post nor an event to the recorded lists, which the tests compare
        // whole.
        Earn(CURRENCY.COINS, 500);
        Earn(CURRENCY.PREMIUM, 20);
        Earn(CURRENCY.SOFT, 40);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The balance is what remains in the currency paid with: a ninja costs 100 coins, so 500
    /// becomes 400, and four shields at 10 coins leave 460. The two rows that stay at 500 debit
    /// nothing, yet still grant the product and post the purchase.
    /// </summary>
    [Theory]
    [InlineData("skins", "ninja", CURRENCY.COINS, 1, 400, "coins")]
    [InlineData("skins", "ninja", CURRENCY.PREMIUM, 1, 15, "premium")]
    [InlineData("skins", "robot", CURRENCY.SOFT, 1, 10, "soft")]
    [InlineData("skins", "pirate", CURRENCY.COINS, 1, 500, "coins")]
    [InlineData("skins", "robot", CURRENCY.COINS, 1, 500, "coins")]
    [InlineData("boosts", "shield", CURRENCY.COINS, 4, 460, "coins")]
    public void A_purchase_debits_the_price_times_the_quantity_grants_it_and_posts_the_currency_by_name(
        string categoryId, string productId, CURRENCY currency, int quantity, int balance, string sentCurrency)
    {
        var bought = Resolved(ShopController.Buy(Product(categoryId, productId), currency, quantity));

        Assert.Same(Product(categoryId, productId), bought);
        // The product starts at 0, so what is held equals what was bought.
        Assert.Equal(quantity, bought.Quantity);
        Assert.Equal(balance, Balance(currency));
        var post = Assert.Single(_run.Requests.Posts);
        Assert.Equal("/shop/product/buy", post.Route);
        Assert.Equal($"{{\"category_id\":\"{categoryId}\",\"product_id\":\"{productId}\",\"quantity\":{quantity},\"currency\":\"{sentCurrency}\"}}",
            post.Parameters);
        Assert.True(post.Queued);
        Assert.Equal(["try buy", "buy"], _run.Events);
    }

    /// <summary>
    /// The rows also pin the order of checks. Five ninjas at 5 premium would cost 25 with only 20
    /// held, yet the ownership rule is the one reported. A price of 10 times int.MaxValue does not
    /// fit an int and is refused rather than wrapped round. For NONE the message is the
    /// dictionary's own, so a failed look-up ends as an ordinary refusal too.
    /// </summary>
    [Theory]
    [InlineData("skins", "robot", CURRENCY.IAP, 1, "IAP is not supported")]
    [InlineData("skins", "ninja", CURRENCY.COINS, -1, "Quantity value can not be less than 0")]
    [InlineData("boosts", "shield", CURRENCY.COINS, int.MaxValue, "The price of this purchase is too high")]
    [InlineData("skins", "ninja", CURRENCY.PREMIUM, 5, "This product can not be owned more than once")]
    [InlineData("boosts", "magnet", CURRENCY.COINS, 26, "You don't have enough COINS")]
    [InlineData("boosts", "magnet", CURRENCY.NONE, 1, "The given key 'NONE' was not present in the dictionary.")]
    public void A_refused_purchase_takes_no_money_grants_nothing_and_posts_nothing(
        string categoryId, string productId, CURRENCY currency, int quantity, string message) =>
        AssertRefused(categoryId, productId, currency, quantity, message);

    [Fact]
    public void A_product_whose_held_price_went_negative_is_refused_before_the_debit()
    {
        // The price is changed on the held product after loading. Debiting a negative price would
        // add money, so it has to be refused before the wallet is touched.
        Product("boosts", "cursed").Prices.Prices[CURRENCY.COINS] = new ShopProductPrice(-50, CURRENCY.COINS);

        AssertRefused("boosts", "cursed", CURRENCY.COINS, 1, "A price can not be less than 0");
    }

    /// <summary>
    /// Expects a product that is not owned yet, as it checks for a quantity of 0, and a run without
    /// earlier purchases, as it compares all posts and events.
    /// </summary>
    private void AssertRefused(string categoryId, string productId, CURRENCY currency, int quantity, string message)
    {
        // The amounts are taken out before the call; keeping the wallets themselves could compare
        // the same objects with each other.
        var wallets = Resolved(MoneyController.GetWallets()).ToDictionary(wallet => wallet.Key, wallet => wallet.Value.Amount);

        var error = Rejected(ShopController.Buy(Product(categoryId, productId), currency, quantity));

        Assert.Equal(message, error.Message);
        Assert.Equal(0, Product(categoryId, productId).Quantity);
        Assert.Equal(wallets, Resolved(MoneyController.GetWallets()).ToDictionary(wallet => wallet.Key, wallet => wallet.Value.Amount));
        Assert.Empty(_run.Requests.Posts);
        Assert.Equal(["try buy", "error buy"], _run.Events);
        Assert.Equal(message, _run.Analytics.Last("error buy").Parameters["reason"]);
    }

    [Fact]
    public void Buying_an_owned_product_that_can_be_owned_once_is_refused_before_the_debit()
    {
        var ninja = Resolved(ShopController.Buy(Product("skins", "ninja"), CURRENCY.COINS, 1));

        var error = Rejected(ShopController.Buy(ninja, CURRENCY.COINS, 1));

        Assert.Equal("This product can not be owned more than once", error.Message);
        Assert.Equal(1, ninja.Quantity);
        // Only the first purchase was paid for: 500 less 100, once.
        Assert.Equal(400, Balance(CURRENCY.COINS));
        Assert.Equal(["try buy", "buy", "try buy", "error buy"], _run.Events);
    }

    [Fact]
    public void A_product_that_cannot_be_found_is_refused_before_the_debit()
    {
        // The category exists but the product does not, so the look-up fails and its message
        // becomes the refusal.
        var stranger = new Services.Shop.Catalogue.ShopProduct { CategoryId = "skins", ProductId = "ghost" };

        var error = Rejected(ShopController.Buy(stranger, CURRENCY.COINS, 1));

        Assert.Equal("OFFLINE SELECTED", error.Message);
        Assert.Equal(500, Balance(CURRENCY.COINS));
    }

    [Fact]
    public void The_debit_and_the_grant_are_stored_together_and_survive_a_restart()
    {
        Resolved(ShopController.Buy(Product("boosts", "shield"), CURRENCY.COINS, 3));

        _run.Restart();

        // Product and balance are looked up again after the restart, so both come from storage:
        // three shields granted and 30 coins taken. One without the other would mean that they
        // were not saved together.
        Assert.Equal(3, Product("boosts", "shield").Quantity);
        Assert.Equal(470, Balance(CURRENCY.COINS));
    }

    [Fact]
    public void A_reply_to_a_purchase_is_merged_into_the_catalogue()
    {
        _run.Requests.Replies["/shop/product/buy"] =
            """[{ "category_id": "boosts", "product_id": "shield", "level": 0, "released": true, "quantity": 7, "prices": { "coins": 10 } }]""";

        var shield = Resolved(ShopController.Buy(Product("boosts", "shield"), CURRENCY.COINS, 1));

        Assert.Same(Product("boosts", "shield"), shield);
        // The reply's 7 replaces the 1 granted locally; the two are not added up.
        Assert.Equal(7, shield.Quantity);
        Assert.True(Preferences.HasKey("SHOP_CATALOGUE"));
    }

    [Theory]
    [InlineData("buy")]
    [InlineData("buy unique")]
    [InlineData("use")]
    [InlineData("set quantity")]
    [InlineData("add quantity")]
    public void A_missing_product_is_refused_by_the_flow_and_changes_nothing(string flow)
    {
        // The flows return different types, so AsPromise brings them to one. The last arm takes
        // any other name, so a new row needs its own arm or it will run the add flow.
        var call = flow switch
        {
            "buy" => ShopController.Buy(null, CURRENCY.COINS, 1).AsPromise(),
            "buy unique" => ShopController.BuyUnique(null, CURRENCY.COINS, 1).AsPromise(),
            "use" => ShopController.UseProduct(null, 1).AsPromise(),
            "set quantity" => ShopController.SetShopProductQuantity(null, 1, CURRENCY.COINS).AsPromise(),
            _ => ShopController.AddShopProductQuantity(null, 1, CURRENCY.COINS).AsPromise(),
        };

        // Then gives the untyped promise a value type, which Rejected needs; the value itself is
        // never reached.
        var error = Rejected(call.Then(() => true));

        // Only the start is compared, as the message may carry more text after it.
        Assert.StartsWith(ShopController.NoProductMessage, error.Message, StringComparison.Ordinal);
        Assert.Equal(500, Balance(CURRENCY.COINS));
        Assert.Empty(_run.Requests.Posts);
    }
}
