using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Logging;

namespace Kelvane.Framework.Services.Cloud.Profiles;

/// <summary>When the stored own profile was found damaged, a new profile takes back the wallet balances the damaged text still shows.</summary>
public static class ProfileSalvage
{
    public static SelfUser TakeBack(string key, string id)
    {
        var profile = new SelfUser(id);
        if (DataCache.TakeDamaged(key)?.Data is not { } remains)
        {
            return profile;
        }
        var read = new SelfUser();
        try
        {
            read.Init(remains);
        }
        catch (Exception error) when (error is FormatException or InvalidCastException or ArgumentException)
        {
            // The wallets come before the parts that failed.
        }
        foreach (var (currency, wallet) in read.Wallets)
        {
            if (wallet.Amount > 0)
            {
                profile.Wallets[currency].Amount = wallet.Amount;
            }
        }
        BrennLog.LogWarning("The wallet balances still readable in the damaged cache record " + key + " were taken back.");
        return profile;
    }
}
