/*
 * Checks the chest data that ships with the product, not made-up test data. It guards against
 * content mistakes: chests that cannot be told apart, slots that could draw from an empty set of
 * products, and chests that fail when bought. Shipped chests are walked in loops, so a newly added
 * one is covered without changing the tests.
 */
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.Metagame.Chests;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Tests.Metagame.Chests;

public sealed class ShippedChestsTests : IDisposable
{
    private readonly ChestWorld _world = ChestWorld.Shipped();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void At_least_three_chests_ship_with_their_own_timer_price_and_picture()
    {
        var chests = Settle.ValueOrThrow(ChestControllerOffline.GetChests());

        Assert.True(chests.Count >= 3);
        // Equal counts mean no duplicates: waits of 10, 10 and 20 would give 2 distinct values for
        // 3 chests and fail.
        Assert.Equal(chests.Count, chests.Select(chest => chest.ActivationTime).Distinct().Count());
        Assert.Equal(chests.Count, chests.Select(chest => chest.GetPrice(CURRENCY.PREMIUM)).Distinct().Count());
        Assert.All(chests, chest => Assert.True(chest.ActivationTime > 0 && chest.GetPrice(CURRENCY.PREMIUM) > 0));
        Assert.All(chests, chest => Assert.NotNull(Settle.ValueOrThrow(chest.GetIcon())));
        var application = Settle.ValueOrThrow(ApplicationController.GetSelectedApplication());
        Assert.True(application.ModulesConfig["chests"]!["timePerCurrency"].AsDouble > 0);
    }

    [Fact]
    public void Every_category_and_level_a_shipped_slot_can_draw_has_products_to_give()
    {
        var catalogue = Settle.ValueOrThrow(ShopSDK.GetCatalogue())!;

        foreach (var chest in Settle.ValueOrThrow(ChestControllerOffline.GetChests()))
        {
            Assert.NotEmpty(chest.ChestElements!);
            foreach (var slot in chest.ChestElements!)
            {
                // An item with probability 0 cannot be drawn, so its category may be empty or
                // incomplete.
                foreach (var candidate in slot.Items.Where(item => item.ItemProbability > 0))
                {
                    Assert.True(candidate.Quantity > 0, chest.ProductId);
                    var products = catalogue.Catalogue[candidate.CategoryId!].Products.Values;
                    // The position in the list is the product level it applies to. With
                    // probabilities 0.7, 0 and 0.3, the category needs a product at levels 0 and 2
                    // but may have none at level 1.
                    for (var level = 0; level < slot.LevelProbabilities.Count; level++)
                    {
                        Assert.True(slot.LevelProbabilities[level] == 0 || products.Any(product => (int)product.Level == level),
                            chest.ProductId + ": " + candidate.CategoryId + " has nothing at level " + level);
                    }
                }
            }
        }
    }

    [Fact]
    public void Each_shipped_chest_can_be_bought_and_opened()
    {
        // This one balance pays for the whole loop, so the prices of the shipped chests must add
        // up to no more than 10000.
        _world.Premium = 10000;

        foreach (var chest in Settle.ValueOrThrow(ChestControllerOffline.GetChests()))
        {
            var opened = Assert.Single(Settle.ValueOrThrow(ChestControllerOffline.Buy(chest, CURRENCY.PREMIUM, 1))!);
            // Each slot gives one entry, so a slot that drew nothing would show up as a shorter
            // content list.
            Assert.Equal(chest.ChestElements!.Count, opened.Content!.Count);
        }
    }
}
