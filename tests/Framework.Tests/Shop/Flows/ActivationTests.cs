/*
 * Checks how ShopController activates owned products: the category's policy decides first, then
 * the flags change, the activation is posted and the result is stored. Own and Active are the two
 * ends of most tests, the first granting products and the second reading back which are active.
 * FlowRun supplies the shop, records posts, holds prepared replies and can restart to show what
 * was stored. Policies differ by category, so the category names chosen in the tests matter.
 */
using Kelvane.Framework.Services.Shop;
using static Kelvane.Framework.Tests.Shop.Flows.FlowRun;

namespace Kelvane.Framework.Tests.Shop.Flows;

public sealed class ActivationTests : IDisposable
{
    private readonly FlowRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Grants one of each product through the controller. This must leave no post behind, because
    /// the policy test counts posts after calling it.
    /// </summary>
    private static void Own(string categoryId, params string[] productIds)
    {
        foreach (var productId in productIds)
        {
            Resolved(ShopController.SetShopProductQuantity(categoryId, productId, 1, Services.Shop.Wallets.CURRENCY.NONE));
        }
    }

    /// <summary>
    /// Gives the ids in the order the controller returns them; the tests compare that order too.
    /// </summary>
    private static string[] Active(string categoryId) =>
        [.. Resolved(ShopController.GetCategoryAllActivated(categoryId)).Select(product => product.ProductId!)];

    // Each row: the category, its owned products, the ones active before, the product activated, the error or none, the active ones after.
    public static TheoryData<string, string[], string[], string, string?, string[]> Policies => new()
    {
        { "skins", ["ninja", "pirate"], ["ninja"], "pirate", null, ["pirate"] },
        { "skins", ["ninja", "pirate"], ["ninja"], "ninja", null, ["ninja"] },
        { "boosts", ["shield", "magnet"], ["shield"], "magnet", null, ["shield", "magnet"] },
        { "trails", ["fire", "ice"], [], "ice", null, ["ice"] },
        { "trails", ["fire", "ice"], ["fire"], "ice", "Multi activations are not allowed", ["fire"] },
        { "trails", ["fire", "ice"], ["fire"], "fire", "Multi activations are not allowed", ["fire"] },
        { "hats", ["cap", "crown"], [], "crown", null, ["crown"] },
        { "hats", ["cap", "crown"], ["cap"], "crown", "Your multi activation type is not common : 0", ["cap"] },
        { "skins", ["ninja"], [], "pirate", "Trying to activate a product that is not owned", [] },
    };

    /// <summary>
    /// Traced through the rows: "skins" swaps the active product for the new one, "boosts" adds to
    /// those active, and "trails" refuses once anything is active, even the same product again.
    /// "hats" accepts a first activation, and its unknown type 0 is refused only when another
    /// product is already active. Ownership is needed whatever the policy.
    /// </summary>
    [Theory]
    [MemberData(nameof(Policies))]
    public void Each_policy_decides_before_anything_is_posted(
        string categoryId, string[] owned, string[] activeBefore, string productId, string? error, string[] activeAfter)
    {
        Own(categoryId, owned);
        foreach (var active in activeBefore)
        {
            // The flag is set directly, since going through the controller would apply the policy
            // and add a post.
            Product(categoryId, active).Activated = true;
        }

        var activation = ShopController.ActivateProduct(Product(categoryId, productId));

        if (error == null)
        {
            Assert.Same(Product(categoryId, productId), Resolved(activation));
            var post = Assert.Single(_run.Requests.Posts);
            // The last value says that the post was queued.
            Assert.Equal(("/shop/product/activate", $"{{\"category_id\":\"{categoryId}\",\"product_id\":\"{productId}\"}}", true), post);
        }
        else
        {
            Assert.Equal(error, Rejected(activation).Message);
            // A refusal leaves no post, and the check below shows that the flags are as before.
            Assert.Empty(_run.Requests.Posts);
        }
        Assert.Equal(activeAfter, Active(categoryId));
    }

    [Fact]
    public void An_activation_is_saved_and_a_null_product_is_refused()
    {
        Own("skins", "ninja", "pirate");
        Resolved(ShopController.ActivateProduct(Product("skins", "ninja")));
        Resolved(ShopController.ActivateProduct(Product("skins", "pirate")));

        // Activating the pirate switched the ninja off, so the restart shows that both the set
        // flag and the cleared one were stored.
        _run.Restart();

        Assert.Equal(["pirate"], Active("skins"));
        // A null product gets the same refusal as one that is not owned.
        Assert.Equal("Trying to activate a product that is not owned", Rejected(ShopController.ActivateProduct(null)).Message);
    }

    [Fact]
    public void A_reply_to_an_activation_is_merged_into_the_catalogue()
    {
        Own("boosts", "shield");
        // The reply must be prepared before the call. Its quantity of 4 replaces the 1 granted
        // above, so a reply wins over the player's local data, and it lands in the existing
        // product object.
        _run.Requests.Replies["/shop/product/activate"] =
            """[{ "category_id": "boosts", "product_id": "shield", "level": 0, "released": true, "quantity": 4, "activated": true }]""";

        var shield = Resolved(ShopController.ActivateProduct(Product("boosts", "shield")));

        Assert.Same(Product("boosts", "shield"), shield);
        Assert.Equal(4, shield.Quantity);
        Assert.True(shield.Activated);
    }

    [Fact]
    public void The_first_active_product_is_given_else_the_named_one_is_activated()
    {
        Own("skins", "ninja", "pirate");

        // The order of these three calls matters. With nothing active and no name the call is
        // rejected; naming the pirate then activates it; naming the ninja afterwards changes
        // nothing, because the pirate is already active.
        Assert.Equal("No product is activated in this category : skins", Rejected(ShopController.GetCategoryActivated("skins", null)).Message);
        Assert.Equal("pirate", Resolved(ShopController.GetCategoryActivated("skins", "pirate")).ProductId);
        Assert.Equal("pirate", Resolved(ShopController.GetCategoryActivated("skins", "ninja")).ProductId);
        Assert.Equal(["pirate"], Active("skins"));
    }

    [Fact]
    public void Every_category_is_listed_with_its_active_products_and_the_first_one_of_each_that_has_one()
    {
        Own("boosts", "shield", "magnet");
        Resolved(ShopController.ActivateProduct(Product("boosts", "shield")));
        Resolved(ShopController.ActivateProduct(Product("boosts", "magnet")));

        var all = Resolved(ShopController.GetAllActivated());
        var first = Resolved(ShopController.GetActivated());

        // The full listing keeps categories with nothing active, as empty entries, while
        // GetActivated leaves them out and gives only the first active product of the others.
        Assert.Equal(["skins", "boosts", "trails", "hats", "product_packs"], all.Keys);
        Assert.Equal(["shield", "magnet"], all["boosts"].Select(product => product.ProductId));
        Assert.Empty(all["skins"]);
        Assert.Equal("shield", Assert.Single(first).Value.ProductId);
        Assert.Equal("boosts", first.Keys.Single());
    }
}
