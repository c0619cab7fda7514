using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Services.Metagame.Chests;

/// <summary>One reward slot drawn ahead: the category picked and the product of the drawn level.</summary>
internal sealed record PlannedReward(Probability Pick, ShopProduct Product);

/// <summary>
/// The openings of one call: the rewards of every opening are drawn first, then given one after another. It keeps
/// the finished results and what the opening under way gave so far, so a failure knows what was already given.
/// </summary>
internal sealed class ChestOpening(ChestProduct chest, List<OfferedProduct> current)
{
    public ChestProduct Chest { get; } = chest;

    public List<OpenChest> Results { get; } = [];

    /// <summary>The rewards the opening under way gave so far; seeded with what an interrupted opening gave.</summary>
    public List<OfferedProduct> Current { get; private set; } = current;

    /// <summary>Draws every opening before anything is paid or given; the first one starts at <paramref name="firstSlot"/>.</summary>
    public static Promise<List<List<PlannedReward>>> DrawOpenings(ChestProduct chest, int quantity, int firstSlot)
    {
        var plans = new List<List<PlannedReward>>();
        Promise drawn = Promise.Resolved();
        for (var index = 0; index < quantity; index++)
        {
            var fromSlot = index == 0 ? firstSlot : 0;
            drawn = drawn.Then(() => DrawRewards(chest, fromSlot).Then(planned => plans.Add(planned)).AsPromise());
        }
        return drawn.Then(() => plans);
    }

    /// <summary>The slots from <paramref name="fromSlot"/> on, each drawn to a category, a level and a product of both.</summary>
    public static Promise<List<PlannedReward>> DrawRewards(ChestProduct chest, int fromSlot)
    {
        if (chest.ChestElements == null)
        {
            return Promise.Rejected<List<PlannedReward>>(new InvalidOperationException(ChestControllerOffline.NoRewardSlotsMessage + chest.Name));
        }
        var planned = new List<PlannedReward>();
        return DrawSlots(chest.ChestElements, fromSlot, planned).Then(() => planned);
    }

    /// <summary>Gives the drawn rewards in order, appending each grant to <paramref name="given"/>.</summary>
    public static Promise GrantRewards(List<PlannedReward> planned, int index, List<OfferedProduct> given)
    {
        if (index >= planned.Count)
        {
            return Promise.Resolved();
        }
        var reward = planned[index];
        return ShopController.UnlockShopProduct(reward.Product.CategoryId ?? "", reward.Product.ProductId ?? "", reward.Pick.Quantity, CURRENCY.COINS)
            .Then(offered =>
            {
                given.Add(offered);
                return GrantRewards(planned, index + 1, given);
            });
    }

    /// <summary>Gives the drawn openings one after another.</summary>
    public Promise Grant(List<List<PlannedReward>> plans)
    {
        Promise granted = Promise.Resolved();
        foreach (var planned in plans)
        {
            granted = granted.Then(() => GrantRewards(planned, 0, Current).Then(() =>
            {
                Results.Add(new OpenChest(Chest, Current));
                Current = [];
            }));
        }
        return granted;
    }

    /// <summary>Gives the drawn openings; after a failure it runs the recovery, then rejects with the grant's error.</summary>
    public Promise<T> GrantOrRecover<T>(List<List<PlannedReward>> plans, Func<T> onGranted, Func<Promise> recover)
    {
        var result = new Promise<T>();
        Grant(plans).Done(
            () => result.Resolve(onGranted()),
            error => recover().Done(
                () => result.Reject(error),
                recoveryError =>
                {
                    BrennLog.LogError(BrennLog.LogSource.Shop, recoveryError.GetBaseException().Message);
                    result.Reject(error);
                }));
        return result;
    }

    private static Promise DrawSlots(List<ChestElement> slots, int index, List<PlannedReward> planned)
    {
        if (index >= slots.Count)
        {
            return Promise.Resolved();
        }
        Probability pick;
        int level;
        try
        {
            pick = ChestControllerOffline.GetRandomShopProductCategory(slots[index]);
            level = ChestControllerOffline.GetRandomCategoryLevel(slots[index].LevelProbabilities);
        }
        catch (Exception error)
        {
            return Promise.Rejected(error);
        }
        if (pick.Quantity < 1)
        {
            return Promise.Rejected(new InvalidDataException(ChestControllerOffline.NoRewardQuantityMessage));
        }
        return ShopController.GetRandomShopProductByLevelAndCategory(pick.CategoryId!, level).Then(product =>
        {
            planned.Add(new PlannedReward(pick, product));
            return DrawSlots(slots, index + 1, planned);
        });
    }
}
