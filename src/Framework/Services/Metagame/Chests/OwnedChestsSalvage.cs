using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.Chests;

/// <summary>
/// When the stored list of owned chests was found damaged, takes back every chest the damaged text still holds whole;
/// the one the fault cut is not guessed at.
/// </summary>
public static class OwnedChestsSalvage
{
    public static UserChestsSlot TakeBack()
    {
        var mine = new UserChestsSlot();
        if (DataCache.TakeDamaged(ChestController.CACHE_KEY) is not { } damaged || damaged.Data?["user_chests"] is not JSONArray chests)
        {
            return mine;
        }
        foreach (var chest in chests.Children)
        {
            if (chest is JSONObject whole && damaged.IsComplete(whole))
            {
                mine.UserChests.Add(new UserChest(whole));
            }
        }
        BrennLog.LogWarning(BrennLog.LogSource.Shop,
            mine.UserChests.Count + " owned chests were taken back from the damaged cache record " + ChestController.CACHE_KEY + ".");
        return mine;
    }
}
