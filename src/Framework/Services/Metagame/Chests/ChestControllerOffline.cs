using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Toolkit.Flows;
using Kelvane.Framework.Toolkit.Randomness;

namespace Kelvane.Framework.Services.Metagame.Chests;

/// <summary>
/// The local chest rules over the owned chests of the cache: activation, free claims once the time is over,
/// opening at once for premium currency, acceleration, buying, and the weighted draw of the rewards. Every
/// opening draws all its rewards before anything is paid or given, so a chest that cannot be opened costs
/// nothing; a grant that still fails refunds the payment and keeps what was given on the chest. The payment, the
/// grants and the owned list of one call are stored together, so a process killed on the way keeps all or none.
/// One owned chest is opened, claimed or accelerated by one call at a time, and one chest product bought by one
/// call at a time; a second call meanwhile is refused and changes nothing.
/// </summary>
public class ChestControllerOffline
{
    public const string NotActivatedMessage = "Chest not activated";
    public const string TimeNotOverMessage = "Chest, activation time not over";
    public const string NoRewardSlotsMessage = "Offer chest : No ShopProducts were found in the chest ";
    public const string NotOwnedMessage = "This chest is not among the owned chests";
    public const string NegativeQuantityMessage = "The quantity of chests cannot be negative";
    public const string NegativePriceMessage = "A chest price cannot be negative";
    public const string NoRewardQuantityMessage = "Quantity value can not be less than 1";
    public const string AlreadyOpeningMessage = "This chest is already being opened";
    public const string AlreadyBuyingMessage = "This chest is already being bought";

    /// <summary>The most openings one call may ask for: far above what a screen asks, far below what would never end.</summary>
    public const int MaxOpeningsAtOnce = 100;

    public const string TooManyOpeningsMessage = "At most 100 chests can be opened at once";

    protected ChestControllerOffline()
    {
    }

    public static Promise<List<ChestProduct>> GetChests() => ChestSDK.GetChests(false);

    public static Promise<ChestProduct> GetChest(string productId) => ChestSDK.GetChest(productId, false);

    /// <summary>
    /// The shared owned-chest list of the cache; a player without one gets a new list (holding what a damaged one still
    /// shows), stored at once so every reader shares it.
    /// </summary>
    public static UserChestsSlot GetMine()
    {
        var mine = DataCache.GetOne<UserChestsSlot>(ChestController.CACHE_KEY);
        if (mine != null)
        {
            return mine;
        }
        mine = OwnedChestsSalvage.TakeBack();
        mine.Save();
        return mine;
    }

    /// <summary>Adds closed chests; the additions may still be under way when the list is returned.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The quantity is negative.</exception>
    public static UserChestsSlot UnlockClosed(ChestProduct chest, int quantity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(quantity);
        var mine = GetMine();
        mine.AddChest(chest, quantity);
        return mine;
    }

    /// <summary>Starts the chest's timer now.</summary>
    public static UserChestsSlot ActivateOne(UserChest chest)
    {
        var mine = GetMine();
        mine.ActivateOneUserChest(chest);
        return mine;
    }

    /// <summary>Opens an activated chest whose time is over, for free.</summary>
    public static Promise<List<OpenChest>> ClaimOne(UserChest chest) =>
        Alone(chest, () =>
        {
            var entry = GetMine().Find(chest);
            if (entry == null)
            {
                return Refused<List<OpenChest>>(NotOwnedMessage);
            }
            if (entry.ActivatedAt <= 0)
            {
                return Refused<List<OpenChest>>(NotActivatedMessage);
            }
            if (entry.GetTimeRemaining() > 0)
            {
                return Refused<List<OpenChest>>(TimeNotOverMessage);
            }
            return OpenOwned(entry, 1, null);
        });

    /// <summary>Opens an owned chest at once for premium currency: the rest of its wait, or its whole wait while closed.</summary>
    public static Promise<List<OpenChest>> OpenWithCurrency(UserChest chest) =>
        Alone(chest, () =>
        {
            if (GetMine().Find(chest) == null)
            {
                return Refused<List<OpenChest>>(NotOwnedMessage);
            }
            return ApplicationController.GetSelectedApplication(false).Then(application =>
            {
                // Looked up again: the list may have changed while the application loaded.
                var entry = GetMine().Find(chest);
                if (entry == null)
                {
                    return Refused<List<OpenChest>>(NotOwnedMessage);
                }
                var cost = entry.IsActivated ? entry.GetNbCurrencyToAccelerate(application) : entry.GetNbCurrencyToOpen(application);
                return OpenOwned(entry, 1, checked((int)cost));
            });
        });

    /// <summary>Takes the module's "acceleration" off the chest's wait, for free.</summary>
    public static Promise<UserChest> AccelerateOne(UserChest chest)
    {
        ArgumentNullException.ThrowIfNull(chest);
        if (!chest.IsActivated)
        {
            return Refused<UserChest>(NotActivatedMessage);
        }
        return Alone(chest, () => ApplicationController.GetSelectedApplication(false).Then(application =>
        {
            var acceleration = ChestModule.Acceleration(application);
            var mine = GetMine();
            var entry = mine.Find(chest) ?? throw new InvalidOperationException(NotOwnedMessage);
            // Never back to 0 or less, which would close the chest again.
            entry.ActivatedAt = Math.Max(entry.ActivatedAt - acceleration, 1);
            chest.ActivatedAt = entry.ActivatedAt;
            mine.Save();
            return chest;
        }));
    }

    /// <summary>Buys chests and opens them at once: the unit price times the quantity; the chests never enter the owned list.</summary>
    public static Promise<List<OpenChest>?> Buy(ChestProduct chest, CURRENCY currency, int quantity)
    {
        ArgumentNullException.ThrowIfNull(chest);
        if (quantity < 0)
        {
            return Refused<List<OpenChest>?>(NegativeQuantityMessage);
        }
        if (quantity > MaxOpeningsAtOnce)
        {
            return Refused<List<OpenChest>?>(TooManyOpeningsMessage);
        }
        var unitPrice = chest.GetPrice(currency);
        if (unitPrice < 0)
        {
            return Refused<List<OpenChest>?>(NegativePriceMessage);
        }
        int price;
        try
        {
            price = checked(unitPrice * quantity);
        }
        catch (OverflowException error)
        {
            return Promise.Rejected<List<OpenChest>?>(error);
        }
        if (quantity == 0)
        {
            return Open(chest, 0);
        }
        var opening = new ChestOpening(chest, []);
        return FlowGuard.RunAlone("chest product " + chest.ProductId, AlreadyBuyingMessage, () =>
            ChestOpening.DrawOpenings(chest, quantity, 0).Then(plans => DataCache.StoreTogether(() =>
                MoneyController.Pay(currency, price, TransactionSource.NONE).Then(_ => opening.GrantOrRecover<List<OpenChest>?>(plans,
                    () => opening.Results,
                    () => RecoverBuy(opening, currency, unitPrice, quantity))))));
    }

    /// <summary>Opens an owned chest <paramref name="quantity"/> times without payment, then removes it.</summary>
    public static Promise<List<OpenChest>> OpenUserChests(UserChest chest, int quantity)
    {
        if (quantity < 0)
        {
            return Refused<List<OpenChest>>(NegativeQuantityMessage);
        }
        if (quantity > MaxOpeningsAtOnce)
        {
            return Refused<List<OpenChest>>(TooManyOpeningsMessage);
        }
        return Alone(chest, () =>
        {
            var entry = GetMine().Find(chest);
            return entry == null ? Refused<List<OpenChest>>(NotOwnedMessage) : OpenOwned(entry, quantity, null);
        });
    }

    /// <summary>Opens a chest product <paramref name="quantity"/> times, strictly one after another; 0 gives no list.</summary>
    public static Promise<List<OpenChest>?> Open(ChestProduct chest, int quantity) => OpenSequentiallyOne(chest, quantity, null);

    public static Promise<List<OpenChest>?> OpenSequentiallyOne(ChestProduct chest, int quantity, List<OpenChest>? results)
    {
        ArgumentNullException.ThrowIfNull(chest);
        if (quantity < 0)
        {
            return Refused<List<OpenChest>?>(NegativeQuantityMessage);
        }
        if (quantity > MaxOpeningsAtOnce)
        {
            return Refused<List<OpenChest>?>(TooManyOpeningsMessage);
        }
        if (quantity == 0)
        {
            return Promise.Resolved(results);
        }
        var opening = new ChestOpening(chest, []);
        opening.Results.AddRange(results ?? []);
        return ChestOpening.DrawOpenings(chest, quantity, 0)
            .Then(plans => DataCache.StoreTogether(() => opening.Grant(plans).Then(() => (List<OpenChest>?)opening.Results)));
    }

    /// <summary>Draws and gives the rewards of the chest's slots from <paramref name="slotIndex"/> on, appended to <paramref name="given"/>.</summary>
    public static Promise<List<OfferedProduct>?> OfferRandomShopProduct(ChestProduct chest, int slotIndex, List<OfferedProduct>? given)
    {
        ArgumentNullException.ThrowIfNull(chest);
        if (chest.ChestElements == null)
        {
            return Refused<List<OfferedProduct>?>(NoRewardSlotsMessage + chest.Name);
        }
        if (slotIndex >= chest.ChestElements.Count)
        {
            return Promise.Resolved(given);
        }
        var list = given ?? [];
        return ChestOpening.DrawRewards(chest, slotIndex)
            .Then(planned => ChestOpening.GrantRewards(planned, 0, list))
            .Then(() => (List<OfferedProduct>?)list);
    }

    /// <summary>A candidate category of the slot, drawn by weight.</summary>
    public static Probability GetRandomShopProductCategory(ChestElement slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        var randomizer = new WeightedRandomizer<Probability>();
        foreach (var item in slot.Items)
        {
            randomizer.Add(item.ItemProbability, item);
        }
        return randomizer.RandomElement();
    }

    /// <summary>A product level drawn by the weights, which are indexed by level.</summary>
    public static int GetRandomCategoryLevel(List<int> levelProbabilities)
    {
        ArgumentNullException.ThrowIfNull(levelProbabilities);
        var randomizer = new WeightedRandomizer<int>();
        for (var level = 0; level < levelProbabilities.Count; level++)
        {
            randomizer.Add(levelProbabilities[level], level);
        }
        return randomizer.RandomElement();
    }

    /// <summary>
    /// Opens an owned chest after its premium price (none for a free claim) is paid, then removes it. A failed grant
    /// refunds the price and keeps the chest with the rewards already given, so the next opening gives only the rest.
    /// </summary>
    private static Promise<List<OpenChest>> OpenOwned(UserChest entry, int quantity, int? price)
    {
        if (price < 0)
        {
            return Refused<List<OpenChest>>(NegativePriceMessage);
        }
        var opening = new ChestOpening(entry, [.. entry.GivenProducts]);
        return ChestOpening.DrawOpenings(entry, quantity, entry.GivenProducts.Count)
            .Then(plans => DataCache.StoreTogether(() => Pay(price).Then(() => opening.GrantOrRecover(plans,
                () =>
                {
                    GetMine().RemoveChest(entry);
                    return opening.Results;
                },
                () =>
                {
                    entry.GivenProducts.Clear();
                    entry.GivenProducts.AddRange(opening.Current);
                    GetMine().Save();
                    return Refund(CURRENCY.PREMIUM, price ?? 0);
                }))));
    }

    /// <summary>
    /// After a failed grant of bought chests: the openings not started are refunded, and one that gave some of its
    /// rewards is kept as an owned chest ready to claim, so the rest comes with its next claim.
    /// </summary>
    private static Promise RecoverBuy(ChestOpening opening, CURRENCY currency, int unitPrice, int quantity)
    {
        var unfinished = quantity - opening.Results.Count;
        if (opening.Current.Count > 0)
        {
            unfinished--;
            var kept = UserChest.CreateFrom(opening.Chest);
            kept.GivenProducts.AddRange(opening.Current);
            kept.SetActivatedAt(Math.Max(DataCache.GetTimeStamp() - kept.ActivationTime, 1));
            var mine = GetMine();
            mine.UserChests.Add(kept);
            mine.Save();
        }
        return Refund(currency, unitPrice * unfinished);
    }

    private static Promise Pay(int? premiumPrice) =>
        premiumPrice == null ? Promise.Resolved() : MoneyController.Pay(CURRENCY.PREMIUM, premiumPrice.Value, TransactionSource.NONE).AsPromise();

    private static Promise Refund(CURRENCY currency, int amount) =>
        amount <= 0 ? Promise.Resolved() : MoneyController.Earn(currency, amount, TransactionSource.NONE).AsPromise();

    /// <summary>Runs a flow of one owned chest, refused while another flow of that chest runs.</summary>
    private static Promise<T> Alone<T>(UserChest chest, Func<Promise<T>> flow)
    {
        ArgumentNullException.ThrowIfNull(chest);
        return FlowGuard.RunAlone("owned chest " + chest.UserCategoryProductOwnerShipId, AlreadyOpeningMessage, flow);
    }

    private static Promise<T> Refused<T>(string message) => Promise.Rejected<T>(new InvalidOperationException(message));
}
