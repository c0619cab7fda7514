using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.Chests;

/// <summary>
/// The chests the player owns, kept as one shared object in the cache. Entries are found by their ownership id,
/// because the chest a caller holds may be another object read at another time.
/// </summary>
public sealed class UserChestsSlot : JSONBasedClass
{
    public const string SlotsFullMessage = "Your slots are full";

    private const string UserChestsKey = "user_chests";

    public UserChestsSlot()
    {
    }

    public UserChestsSlot(JSONObject json) => Init(json);

    public List<UserChest> UserChests { get; private set; } = [];

    public override void Init(JSONObject json)
    {
        if (json.Has(UserChestsKey))
        {
            UserChests = ChestJson.ReadList(json[UserChestsKey], element => new UserChest(element)) ?? [];
        }
    }

    public override JSONObject ToJSON() => new() { { UserChestsKey, JSONExtensions.ConvertIntoJSONArray(UserChests) } };

    /// <summary>The entry with the chest's ownership id, or none.</summary>
    public UserChest? Find(UserChest? chest) => chest == null ? null : UserChests.Find(chest.IsSameChest);

    /// <summary>The most chests the player may own, from the application's "chests" module.</summary>
    public static Promise<int> GetNbSlot() =>
        ApplicationController.GetSelectedApplication(false).Then(ChestModule.NbSlots);

    /// <summary>Whether <paramref name="quantity"/> more chests fit; a refusal is logged, not an error.</summary>
    public Promise<bool> CheckAuthorizedToAddChest(int quantity) =>
        GetNbSlot().Then(nbSlots =>
        {
            if (nbSlots >= UserChests.Count + quantity)
            {
                return true;
            }
            BrennLog.Log(BrennLog.LogSource.Shop, SlotsFullMessage);
            return false;
        });

    /// <summary>Adds closed chests one by one, saving after each, until the quantity is reached or the slots are full.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The quantity is negative.</exception>
    public void AddChest(ChestProduct chestProduct, int quantity)
    {
        ArgumentNullException.ThrowIfNull(chestProduct);
        ArgumentOutOfRangeException.ThrowIfNegative(quantity);
        if (quantity == 0)
        {
            return;
        }
        CheckAuthorizedToAddChest(1).Done(
            allowed =>
            {
                if (!allowed)
                {
                    return;
                }
                UserChests.Add(UserChest.CreateFrom(chestProduct));
                Save();
                AddChest(chestProduct, quantity - 1);
            },
            error => BrennLog.LogError(BrennLog.LogSource.Shop, error.GetBaseException().Message));
    }

    public void AddChests(ChestProduct chestProduct, int quantity) => AddChest(chestProduct, quantity);

    /// <summary>Stores this object under "MY_CHESTS", never expiring and dropped on log-out.</summary>
    public void Save() => DataCache.CacheOne(ChestController.CACHE_KEY, this, -1, TIME_UNIT.Milliseconds, false);

    /// <summary>Removes the entry with the chest's ownership id and saves; does nothing when there is none.</summary>
    public void RemoveChest(UserChest chest)
    {
        var entry = Find(chest);
        if (entry != null)
        {
            UserChests.Remove(entry);
            Save();
        }
    }

    /// <summary>Stamps the entry with the chest's ownership id, and the caller's object with it, then saves.</summary>
    public void ActivateOneUserChest(UserChest chest)
    {
        var entry = Find(chest);
        if (entry == null)
        {
            return;
        }
        entry.SetActivatedAt(-1);
        chest.ActivatedAt = entry.ActivatedAt;
        Save();
    }
}
