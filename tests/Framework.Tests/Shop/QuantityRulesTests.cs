/*
 * Pins how a ShopProduct changes its quantity: single ownership keeps at most one unit when
 * raised, refused units can be paid into the local profile's wallet, and a failed change leaves
 * the quantity alone. Most cases build a detached product with the Product helper, call an
 * operation, unwrap its promise with Settle, then read the quantity and the wallet. ShopRun
 * supplies the log and a transaction backend that records posts; no reply is scripted here, so
 * those posts are rejected.
 */
using Kelvane.Framework.Services.Cloud.Accounts;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Services.Shop.Wallets;
using static Kelvane.Framework.Tests.Shop.ShopRun;

namespace Kelvane.Framework.Tests.Shop;

public sealed class QuantityRulesTests : IDisposable
{
    private readonly ShopRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Lets one theory row choose between a relative change (Add, through TryAddQuantity) and an
    /// absolute one (Set, through TrySetQuantity).
    /// </summary>
    public enum Operation
    {
        Add,
        Set,
    }

    /// <summary>
    /// A compensation of -1 in a row means that none is expected. Starting from one GOLD unit,
    /// worth 50, adding 1 refuses one unit and pays 50, while setting 3 refuses two and pays 100.
    /// With CURRENCY.NONE the excess is dropped unpaid.
    /// </summary>
    [Theory]
    [InlineData(Operation.Add, 1, CURRENCY.NONE, 1, -1)]
    [InlineData(Operation.Add, 1, CURRENCY.SOFT, 1, 50)]
    [InlineData(Operation.Set, 3, CURRENCY.NONE, 1, -1)]
    [InlineData(Operation.Set, 3, CURRENCY.SOFT, 1, 100)]
    [InlineData(Operation.Set, 0, CURRENCY.SOFT, 0, -1)]
    [InlineData(Operation.Set, 1, CURRENCY.SOFT, 1, -1)]
    [InlineData(Operation.Add, -1, CURRENCY.SOFT, 0, -1)]
    public void A_single_ownership_product_owned_once_takes_or_pays_for_a_change(Operation operation, int quantity, CURRENCY currency,
        int owned, int compensation)
    {
        var cap = Product(ShopProduct.LEVELS.GOLD, quantity: 1, multiOwnership: false);

        var offered = Settle.Value(operation == Operation.Add ? cap.TryAddQuantity(quantity, currency) : cap.TrySetQuantity(quantity, currency));

        Assert.Equal(owned, cap.Quantity);
        // The offer repeats the quantity asked for, not the units accepted: setting 3 reports 3
        // although only 1 is owned.
        Assert.Equal(quantity, offered.Quantity);
        Assert.Equal(("hats", "cap"), (offered.CategoryId, offered.ProductId));
        Assert.Equal(compensation >= 0, offered.HasMoneyCompensation);
        // Math.Max turns the -1 marker into the untouched balance of 0.
        Assert.Equal(Math.Max(compensation, 0), Wallet(CURRENCY.SOFT));
        if (compensation >= 0)
        {
            Assert.Equal((CURRENCY.SOFT, compensation), (offered.Transaction!.Currency, offered.Transaction.Amount));
            Assert.Contains("Offer financial compensation of " + compensation + " SOFT for shopProduct : Cap",
                _run.Log.Messages(BrennLog.LogType.Log));
        }
    }

    /// <summary>
    /// From 3 units, adding 5 gives 8 and setting 5 gives 5. A wallet currency is passed on
    /// purpose, so a balance of 0 proves that no unit was treated as refused.
    /// </summary>
    [Theory]
    [InlineData(Operation.Add, 5, 8)]
    [InlineData(Operation.Set, 5, 5)]
    public void A_multiple_ownership_product_takes_every_unit(Operation operation, int quantity, int owned)
    {
        var ruby = Product(ShopProduct.LEVELS.SILVER, quantity: 3, multiOwnership: true);

        var offered = Settle.Value(operation == Operation.Add ? ruby.TryAddQuantity(quantity, CURRENCY.COINS) : ruby.TrySetQuantity(quantity, CURRENCY.COINS));

        Assert.Equal(owned, ruby.Quantity);
        Assert.False(offered.HasMoneyCompensation);
        Assert.Equal(0, Wallet(CURRENCY.COINS));
    }

    /// <summary>
    /// The product starts at 3 despite single ownership. Going down to 2 is accepted although 2 is
    /// still above one, so the limit applies to raising a quantity, not to holding one.
    /// </summary>
    [Theory]
    [InlineData(Operation.Add, -1)]
    [InlineData(Operation.Add, -3)]
    [InlineData(Operation.Set, 0)]
    [InlineData(Operation.Set, 2)]
    public void Lowering_a_quantity_above_one_is_never_refused_nor_compensated(Operation operation, int quantity)
    {
        var cap = Product(ShopProduct.LEVELS.LEGENDARY, quantity: 3, multiOwnership: false);
        var expected = operation == Operation.Add ? 3 + quantity : quantity;

        var offered = Settle.Value(operation == Operation.Add ? cap.TryAddQuantity(quantity, CURRENCY.COINS) : cap.TrySetQuantity(quantity, CURRENCY.COINS));

        Assert.Equal(expected, cap.Quantity);
        Assert.False(offered.HasMoneyCompensation);
        Assert.Equal(0, Wallet(CURRENCY.COINS));
        Assert.Empty(_run.Transactions.Posts);
    }

    /// <summary>
    /// Each row ends at -1 (0 - 1, 2 - 3, or set directly). The refusal arrives as a rejected
    /// promise and the earlier quantity stays.
    /// </summary>
    [Theory]
    [InlineData(Operation.Add, 0, -1)]
    [InlineData(Operation.Add, 2, -3)]
    [InlineData(Operation.Set, 1, -1)]
    public void A_result_below_zero_is_refused_and_changes_nothing(Operation operation, int owned, int quantity)
    {
        var cap = Product(ShopProduct.LEVELS.GOLD, quantity: owned, multiOwnership: false);

        var error = Settle.Failure(operation == Operation.Add ? cap.TryAddQuantity(quantity, CURRENCY.COINS) : cap.TrySetQuantity(quantity, CURRENCY.COINS));

        Assert.Equal("Quantity value can not be less than 0", error.Message);
        Assert.Equal(owned, cap.Quantity);
    }

    /// <summary>
    /// One unit is owned and 2 are added, so both are refused and the payment is twice the level's
    /// value, for example 2 * 50 = 100 for GOLD. A level outside the named ones is worth 0 but
    /// still produces one post.
    /// </summary>
    [Theory]
    [InlineData(ShopProduct.LEVELS.SILVER, 10)]
    [InlineData(ShopProduct.LEVELS.GOLD, 50)]
    [InlineData(ShopProduct.LEVELS.EPIC, 300)]
    [InlineData(ShopProduct.LEVELS.LEGENDARY, 1000)]
    [InlineData((ShopProduct.LEVELS)7, 0)]
    public void A_refused_unit_is_paid_at_its_level_value(ShopProduct.LEVELS level, int perUnit)
    {
        var cap = Product(level, quantity: 1, multiOwnership: false);

        var offered = Settle.Value(cap.TryAddQuantity(2, CURRENCY.PREMIUM));

        Assert.Equal(2 * perUnit, offered.Transaction!.Amount);
        // The local wallet holds the payment even though the recorded post was rejected.
        Assert.Equal(2 * perUnit, Wallet(CURRENCY.PREMIUM));
        Assert.Equal("/money_transaction/earn", _run.Transactions.Posts.Single().Route);
    }

    [Fact]
    public void A_compensation_past_the_integer_limit_is_refused_with_the_wallet_and_quantity_unchanged()
    {
        var cap = Product(ShopProduct.LEVELS.LEGENDARY, quantity: 1, multiOwnership: false);
        Account.GetMyLocalProfile().SetWalletBalance(CURRENCY.COINS, 5);

        // The new total, 1 + (int.MaxValue - 1), still fits an int; the overflow comes from
        // pricing the refused units at 1000 each. The wallet starts at 5 so that an unchanged
        // balance differs from an empty one.
        var error = Settle.Failure(cap.TryAddQuantity(int.MaxValue - 1, CURRENCY.COINS));

        Assert.IsType<OverflowException>(error);
        Assert.Equal(5, Wallet(CURRENCY.COINS));
        Assert.Equal(1, cap.Quantity);
    }

    [Fact]
    public void A_compensation_of_a_product_without_a_wallet_currency_rejects_and_keeps_the_quantity()
    {
        var cap = Product(ShopProduct.LEVELS.GOLD, quantity: 1, multiOwnership: false);

        // IAP has no wallet to credit, so the lookup fails and the promise rejects before the
        // quantity changes.
        Assert.IsType<KeyNotFoundException>(Settle.Failure(cap.TryAddQuantity(1, CURRENCY.IAP)));
        Assert.Equal(1, cap.Quantity);
    }

    [Fact]
    public void The_plain_operations_resolve_with_the_quantity_after_the_change()
    {
        var cap = Product(ShopProduct.LEVELS.GOLD, quantity: 0, multiOwnership: false);

        Assert.Equal(1, Settle.Value(cap.AddQuantity(1, CURRENCY.NONE)));
        // Setting 4 on a single ownership product stops at 1, and the promise carries that
        // resulting quantity instead of an offer.
        Assert.Equal(1, Settle.Value(cap.SetQuantity(4, CURRENCY.NONE)));
        Assert.True(cap.IsOwned);
    }

    [Fact]
    public void A_product_without_its_category_finds_it_before_a_second_unit()
    {
        // The catalogue has to be loaded first: the product is given only a category id and finds
        // its category there. That category allows multiple ownership, which is why a second unit
        // is authorized.
        var catalogue = Loaded();
        var ruby = new ShopProduct(JsonOf("{\"category_id\":\"gems\",\"product_id\":\"ruby\",\"quantity\":1}"));

        Assert.Same(catalogue.Catalogue["gems"], ruby.Category);
        Assert.True(Settle.Value(ruby.CheckAuthorizedToAddQuantity(1)));
    }

    [Fact]
    public void A_second_unit_of_a_product_without_category_or_category_id_is_refused_through_the_promise()
    {
        var loose = new ShopProduct { Quantity = 1 };

        // Settle.Failure needs a promise to inspect, so an exception thrown directly by the call
        // would fail this test.
        Assert.Equal("This shop product has no category id.", Settle.Failure(loose.TryAddQuantity(1, CURRENCY.NONE)).Message);
        Assert.Equal(1, loose.Quantity);
    }

    private static int Wallet(CURRENCY currency) => Account.GetMyLocalProfile().GetWallet(currency).Amount;

    /// <summary>
    /// Links product and category both ways without touching the loaded catalogue, so
    /// MultiOwnership is decided by the argument alone.
    /// </summary>
    private static ShopProduct Product(ShopProduct.LEVELS level, int quantity, bool multiOwnership)
    {
        var category = new ShopCategory { CategoryId = "hats", MultiOwnership = multiOwnership };
        var product = new ShopProduct { CategoryId = "hats", ProductId = "cap", Name = "Cap", Level = level, Quantity = quantity, Category = category };
        category.Products["cap"] = product;
        return product;
    }
}
