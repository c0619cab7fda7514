/*
 * Answers purchase questions without contacting a store: buying logs an error and gives false, and
 * ownership comes from the saves read from the cache at construction. SaveData writes the same
 * object back under the same key.
 */
using Kelvane.Engine.Logging;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Cache;

namespace Kelvane.Framework.Services.Monetization.Purchases;

/// <summary>The purchase service; purchases are switched off in this build, owned flags come from the cache only.</summary>
public sealed class IAPManager
{
    public const string NOADS_NAME = "NoAds";
    public const string IAP_CACHE_KEY = "IAP_CACHE_KEY";

    private readonly IAPSaves _iapSaves;

    public IAPManager() => _iapSaves = DataCache.GetOne<IAPSaves>(IAP_CACHE_KEY) ?? new IAPSaves();

    public Promise Init() => Promise.Resolved();

    public Promise<bool> BuyInApp(string name)
    {
        EngineLog.Error("IAP NOT ACTIVATED");
        // Resolves with false rather than rejecting, so callers handle it as a purchase that did
        // not happen.
        return Promise.Resolved(false);
    }

    public Promise<bool> BuyNoAds() => BuyInApp(NOADS_NAME);

    public bool HasBought(string name) => _iapSaves.Has(name);

    public bool HasNoAds() => HasBought(NOADS_NAME);

    /// <summary>
    /// Reports success without touching the saves, so HasBought answers the same before and after.
    /// </summary>
    public Promise<bool> RestorePurchases() => Promise.Resolved(true);

    public void SaveData() => DataCache.CacheOne(IAP_CACHE_KEY, _iapSaves, -1, TIME_UNIT.Milliseconds, keepOnLogout: true);
}
