/*
 * Checks unlocking several products in one call. UnlockMultipleShopProducts grants what it can,
 * pays money for products already owned, and posts the batch once; if a reference fails, it leaves
 * catalogue, wallet and posts as they were. UnlockMultipleShopProductSequential is the form that
 * takes the catalogue, a start index and the list to fill. The tests share a starting state in
 * which the ninja is already owned.
 */
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Services.Shop.Wallets;
using static Kelvane.Framework.Tests.Shop.Flows.FlowRun;

namespace Kelvane.Framework.Tests.Shop.Flows;

public sealed class MultipleUnlockTests : IDisposable
{
    private readonly FlowRun _run = new();

    /// <summary>
    /// Skins allow single ownership, so owning the ninja beforehand makes a later unlock of it a
    /// refusal that is paid for.
    /// </summary>
    public MultipleUnlockTests() => Resolved(ShopController.SetShopProductQuantity("skins", "ninja", 1, CURRENCY.NONE));

    public void Dispose() => _run.Dispose();

    private static ShopProductRef? Ref(string categoryId, string productId, int quantity) => new ShopProductRef(categoryId, productId, quantity);

    [Fact]
    public void Only_the_granted_products_come_back_in_order_and_the_refused_ones_are_compensated()
    {
        var granted = Resolved(ShopController.UnlockMultipleShopProducts(
            [Ref("boosts", "shield", 2), Ref("skins", "ninja", 1), null, Ref("skins", "pirate", 1)], CURRENCY.COINS));

        // The ninja is missing because it was already owned, and the null entry is passed over
        // without failing the batch.
        Assert.Equal(["shield", "pirate"], granted.Select(product => product.ProductId));
        // One refused ninja is worth 50 coins; the two granted products pay nothing.
        Assert.Equal(50, Balance(CURRENCY.COINS));
        var post = Assert.Single(_run.Requests.Posts);
        Assert.Equal("/signed/shop/product/unlock/multiple", post.Route);
        Assert.False(post.Queued);
        // The post carries the references as requested: the refused ninja is in it, the null entry
        // is not.
        Assert.Equal("{\"products\":[{\"category_id\":\"boosts\",\"product_id\":\"shield\",\"quantity\":2},"
            + "{\"category_id\":\"skins\",\"product_id\":\"ninja\",\"quantity\":1},"
            + "{\"category_id\":\"skins\",\"product_id\":\"pirate\",\"quantity\":1}]}", post.Parameters);
        _run.Restart();
        Assert.Equal(2, Product("boosts", "shield").Quantity);
        Assert.Equal(1, Product("skins", "pirate").Quantity);
        Assert.Equal(50, Balance(CURRENCY.COINS));
    }

    /// <summary>
    /// Each batch opens with a valid shield grant, so a failure after it would show as leftover
    /// shields. In the last row 50,000,000 ninjas at 50 coins make 2,500,000,000, more than an int
    /// can hold (2,147,483,647).
    /// </summary>
    public static TheoryData<ShopProductRef?[], string> Failing => new()
    {
        // A reference that cannot be looked up: nothing is applied.
        { [Ref("boosts", "shield", 2), Ref("boosts", "ghost", 1)], "OFFLINE SELECTED" },
        // A grant that would take units away.
        { [Ref("boosts", "shield", 2), Ref("boosts", "magnet", -1)], "Quantity value can not be less than 0" },
        // A refusal on the way (a compensation past the wallet's limit): the earlier grant and the compensation already paid are put back.
        { [Ref("boosts", "shield", 2), Ref("skins", "ninja", 1), Ref("skins", "ninja", 50_000_000)], "The balance cannot hold that much COINS" },
    };

    [Theory]
    [MemberData(nameof(Failing))]
    public void A_failing_batch_changes_nothing_so_a_retry_grants_once(ShopProductRef?[] references, string message)
    {
        // Taken as raw text, so the later comparison also catches a change that was written to
        // storage but not visible in the loaded products.
        var stored = Preferences.GetString("SHOP_CATALOGUE");

        var error = Rejected(ShopController.UnlockMultipleShopProducts([.. references], CURRENCY.COINS));

        Assert.Equal(message, error.Message);
        Assert.Equal(0, Product("boosts", "shield").Quantity);
        Assert.Equal(1, Product("skins", "ninja").Quantity);
        Assert.Equal(0, Balance(CURRENCY.COINS));
        Assert.Equal(stored, Preferences.GetString("SHOP_CATALOGUE"));
        Assert.Empty(_run.Requests.Posts);

        // Had the failed batch kept its shields, this retry would end at 4 instead of 2.
        Resolved(ShopController.UnlockMultipleShopProducts([Ref("boosts", "shield", 2)], CURRENCY.COINS));
        Assert.Equal(2, Product("boosts", "shield").Quantity);
    }

    [Fact]
    public void The_sequential_form_starts_at_the_index_and_adds_to_the_callers_list()
    {
        var catalogue = Resolved(ShopController.GetCatalogue())!;
        var list = new List<ShopProduct> { Product("skins", "ninja") };

        // Index 1 skips the shield reference, so its 5 units are not granted and only the magnet
        // is appended after the ninja already in the list.
        var granted = Resolved(ShopController.UnlockMultipleShopProductSequential(catalogue,
            [Ref("boosts", "shield", 5), Ref("boosts", "magnet", 1)], CURRENCY.NONE, list, 1));

        Assert.Same(list, granted);
        Assert.Equal(["ninja", "magnet"], granted.Select(product => product.ProductId));
        Assert.Equal(0, Product("boosts", "shield").Quantity);
        Assert.Empty(_run.Requests.Posts);
    }
}
