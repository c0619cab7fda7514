using System.Globalization;

namespace Kelvane.Framework.Services.Metagame.DailyRewards;

/// <summary>
/// The calendar arithmetic of a series of n days: S is the local day the series began, L the local day of the last
/// check-in (both the minimum date when never set) and T today. Differences are whole local days.
/// </summary>
public static class DailyRewardDays
{
    /// <summary>Whole local days from one date to another (negative when <paramref name="to"/> is earlier).</summary>
    public static int Between(DateTime from, DateTime to) => (to.Date - from.Date).Days;

    public static bool IsNever(DateTime date) => date.Date == DateTime.MinValue;

    /// <summary>The index of the last day checked in, (L − S) mod n; -1 before the first check-in or with no days.</summary>
    public static int LastCheckedIndex(int n, DateTime start, DateTime lastCheckin) =>
        n <= 0 || IsNever(lastCheckin) ? -1 : Modulo(Between(start, lastCheckin), n);

    /// <summary>
    /// Today's index, (T − S) mod n, and 0 before the first check-in. A clock set back before the last check-in
    /// counts as the last check-in's day, so the index never runs before the series.
    /// </summary>
    public static int CurrentIndex(int n, DateTime start, DateTime lastCheckin, DateTime today)
    {
        if (n <= 0 || IsNever(lastCheckin))
        {
            return 0;
        }
        var day = today.Date < lastCheckin.Date ? lastCheckin : today;
        return Modulo(Between(start, day), n);
    }

    /// <summary>
    /// The state of day <paramref name="index"/>: CLAIMABLE with a token; else CLAIMED up to the last day checked in;
    /// else MISSED for the day after it once a day has passed since; else UNAVAILABLE.
    /// </summary>
    public static DailyRewardProduct.STATE StateOf(int index, bool hasToken, int n, DateTime start, DateTime lastCheckin, DateTime today)
    {
        if (hasToken)
        {
            return DailyRewardProduct.STATE.CLAIMABLE;
        }
        var last = LastCheckedIndex(n, start, lastCheckin);
        if (last < 0)
        {
            return DailyRewardProduct.STATE.UNAVAILABLE;
        }
        if (index <= last)
        {
            return DailyRewardProduct.STATE.CLAIMED;
        }
        return Between(lastCheckin, today) >= 1 && index == last + 1
            ? DailyRewardProduct.STATE.MISSED
            : DailyRewardProduct.STATE.UNAVAILABLE;
    }

    /// <summary>One invariant round-trip form, like the profile's dates.</summary>
    public static string WriteDate(DateTime date) => date.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>The date of the text, or none when it is not one.</summary>
    public static DateTime? ReadDate(string? text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var date) ? date : null;

    // Never negative, so a series dated after today (a broken profile) still reads a day of the calendar.
    private static int Modulo(int value, int n) => ((value % n) + n) % n;
}
