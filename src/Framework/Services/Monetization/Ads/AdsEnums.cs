namespace Kelvane.Framework.Services.Monetization.Ads;

public enum AD_TYPE
{
    REWARDED = 0,
    INTERSTITIAL = 1,
    BANNER = 2,
    CROSS_PROMO = 3,
}

public enum PreloadingType
{
    NO_PRELOADING = 0,
    PRELOADING_AND_WAITING = 1,
    PRELOADING = 2,
}

/// <summary>State of the advert provider's start, as analytics reports it.</summary>
public enum INIT_STATE
{
    START = 0,
    FAILED = 1,
    DONE = 2,
    RETRY = 3,
}
