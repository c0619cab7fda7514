namespace Kelvane.Framework.Services.DevTools.Cache;

/// <summary>Cache lifetime units, each valued at its length in milliseconds.</summary>
public enum TIME_UNIT : long
{
    Milliseconds = 1,
    Seconds = 1000,
    Minutes = 60000,
    Hours = 3600000,
    Days = 86400000,
    // Thirty days, not a calendar month; beyond the 32-bit range.
    Months = 2592000000,
}
