using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Accounts;
using Kelvane.Framework.Services.Cloud.Profiles;
using Kelvane.Framework.Services.Cloud.Tokens;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Loader;
using Kelvane.Framework.Toolkit.Flows;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.DailyRewards;

/// <summary>
/// The daily-reward calendar: one check-in a local day hands the day reached a claim token; rewards are claimed one
/// by one or all at once; a missed day breaks the series until it is restored (paid) or reset. Nothing is kept in
/// memory here: every step reads the profile, the stored check-in answer and the calendar anew.
/// </summary>
public static partial class DailyRewardController
{
    public const string CACHE_KEY = "DAILY_REWARD";
    public const string CHECK_IN_CACHE_KEY = "DAILY_REWARD_CHECK_IN";
    public const string FILE_PATH = "daily_rewards.json";

    private const string Route = "/daily_reward/get";
    private const string DataKey = "daily_reward";
    private const int CalendarHours = 3;
    private const string RewardKeyKey = "reward_key";
    private const string RewardKey = "reward";
    private const string CheckinSubject = "daily reward check-in";
    private const string CalendarSubject = "daily reward calendar";
    private const string BusyMessage = "The daily rewards are already being claimed or restored";

    /// <summary>The clock whose local date is "today"; the data cache's clock unless a test or a demo sets one.</summary>
    public static TimeProvider Clock
    {
        get => State.Clock ?? DataCache.Clock;
        set => State.Clock = value;
    }

    private static DailyRewardState State => EngineContext.Current.GetOrAddService(_ => new DailyRewardState());

    /// <summary>Today's local date, at midnight.</summary>
    public static DateTime Today => Clock.GetLocalNow().Date;

    /// <summary>The calendar with every day's state, after a check-in attempt; a failed check-in counts as none.</summary>
    public static Promise<List<DailyRewardProduct>> Get(bool forceReset = false, bool needSDKInitialized = false) =>
        Checkin(false)
            .Catch(_ => false)
            .Then(checkedIn => GetList(checkedIn || forceReset, needSDKInitialized));

    /// <summary>The calendar with every day's state, without checking in: the cached one, else the shipped file.</summary>
    public static Promise<List<DailyRewardProduct>> GetList(bool forceReset = false, bool needSDKInitialized = false) =>
        DataLoader.GetList<DailyRewardProduct>(Route, DataKey, null, CACHE_KEY, true, FILE_PATH, false, false, forceReset, false,
                null, CalendarHours, TIME_UNIT.Hours, fileCheck: DailyRewardsFile.Check)
            .Then(loaded =>
            {
                var days = loaded ?? [];
                SetStates(days, Account.GetMyLocalProfile());
                StoreCalendar(days);
                return days;
            });

    /// <summary>True when this call checked the player in; at most once a local day. A call while a check-in runs joins it.</summary>
    public static Promise<bool> Checkin(bool needSDKInitialized = false) => FlowGuard.RunOrJoin(CheckinSubject, CheckinFlow);

    private static Promise<bool> CheckinFlow()
    {
        if (CheckedInToday(Account.GetMyLocalProfile(), Today))
        {
            return Promise.Resolved(false);
        }
        return GetList(false).Then(days =>
        {
            // Asked again, as read now: a restore or a reset may have moved the series while the calendar loaded.
            var profile = Account.GetMyLocalProfile();
            var today = Today;
            if (CheckedInToday(profile, today))
            {
                return Promise.Resolved(false);
            }
            var index = CheckinIndex(days, profile, today);
            if (index < 0)
            {
                return Promise.Resolved(false);
            }
            // Rewards still waiting from the last series are given first, so no token of the new one writes over them.
            var waiting = index == 0 ? days.Where(day => day.IsClaimable()).ToList() : [];
            return waiting.Count == 0
                ? Promise.Resolved(IssueToken(days, profile, today, index))
                : GiveAndSettle(days, waiting).Then(_ => IssueToken(days, profile, today, index));
        });
    }

    public static Promise<int> GetCurrentIndex() => Get(false).Then(CurrentIndexOf);

    public static Promise<int> GetCurrentIndexNoCheckIn() => GetList(false).Then(CurrentIndexOf);

    /// <summary>Today's day, after a check-in attempt; none when the calendar has no days.</summary>
    public static Promise<DailyRewardProduct?> GetActive() =>
        Get(false).Then(days => days.Count == 0 ? null : days[CurrentIndexOf(days)]);

    /// <summary>L − S in days.</summary>
    public static Promise<int> GetUserNbConsecutiveDays()
    {
        var profile = Account.GetMyLocalProfile();
        return Promise.Resolved(DailyRewardDays.Between(profile.DailyRewardStrikeStart, profile.LastCheckin));
    }

    /// <summary>The stored answer of the last check-in, the same object on every call while stored; else a new empty one.</summary>
    public static DailyRewardCheckinResponse GetCheckinResponse() =>
        DataCache.GetOne<DailyRewardCheckinResponse>(CHECK_IN_CACHE_KEY) ?? new DailyRewardCheckinResponse();

    public static bool ShouldRestore() => GetCheckinResponse().ShouldRestore;

    public static bool ShouldClaim() => GetCheckinResponse().ShouldClaim;

    /// <summary>Whether some day holds a claim token, after a check-in attempt.</summary>
    public static Promise<bool> NeedToClaim() => Get(false).Then(days => days.Any(day => day.IsClaimable()));

    /// <summary>Today's index when the player may check in; else -1, after noting why in the stored answer.</summary>
    private static int CheckinIndex(List<DailyRewardProduct> days, SelfUser profile, DateTime today)
    {
        if (days.Count == 0)
        {
            return -1;
        }
        var answer = GetCheckinResponse();
        var n = days.Count;
        if (days[n - 1].IsClaimable())
        {
            answer.SetShouldClaim(true);
            answer.SetBlockedCheckin(today);
            StoreAnswer(answer);
            return -1;
        }
        var start = profile.DailyRewardStrikeStart;
        var last = profile.LastCheckin;
        var never = DailyRewardDays.IsNever(last);
        var completed = DailyRewardDays.LastCheckedIndex(n, start, last) == n - 1;
        if (!never && DailyRewardDays.Between(last, today) != 1 && !CameWhileBlocked(answer, completed, last, today))
        {
            answer.SetShouldRestore(true);
            StoreAnswer(answer);
            return -1;
        }
        // A completed series goes on at its first day, also after days held back by its waiting last reward.
        return completed ? 0 : DailyRewardDays.CurrentIndex(n, start, last, today);
    }

    /// <summary>Checks the player in on day <paramref name="index"/>: the day and the answer get a new token, the profile today's date.</summary>
    private static bool IssueToken(List<DailyRewardProduct> days, SelfUser profile, DateTime today, int index)
    {
        var answer = GetCheckinResponse();
        var n = days.Count;
        if (index == 0)
        {
            profile.SetDailyRewardStrikeStart(today);
        }
        profile.SetLastCheckIn(today);
        var token = new ActionToken(DailyRewardProduct.ACTION_ID, new JSONObject
        {
            { RewardKeyKey, index },
            { RewardKey, days[index].Product.ToJSON() },
        });
        answer.CreateActionToken(token);
        days[index].CreateActionToken(token);
        // Checked in the day after: whatever was broken before is not any more.
        answer.SetShouldRestore(false);
        if (days[n - 1].IsClaimable())
        {
            answer.SetShouldClaim(true);
        }
        // The token, the day and the new dates land together or not at all.
        using (DataCache.BeginBatch())
        {
            StoreAnswer(answer);
            StoreCalendar(days);
            profile.Save();
        }
        return true;
    }

    private static bool CheckedInToday(SelfUser profile, DateTime today) =>
        !DailyRewardDays.IsNever(profile.LastCheckin) && profile.LastCheckin.Date >= today;

    // The last reward was claimed late: the days it held the check-in back count as days the player came.
    private static bool CameWhileBlocked(DailyRewardCheckinResponse answer, bool completed, DateTime last, DateTime today) =>
        completed && answer.BlockedCheckin is { } blocked && blocked > last.Date && DailyRewardDays.Between(blocked, today) <= 1;

    private static int CurrentIndexOf(List<DailyRewardProduct> days)
    {
        var profile = Account.GetMyLocalProfile();
        return DailyRewardDays.CurrentIndex(days.Count, profile.DailyRewardStrikeStart, profile.LastCheckin, Today);
    }

    private static void SetStates(List<DailyRewardProduct> days, SelfUser profile)
    {
        var today = Today;
        for (var index = 0; index < days.Count; index++)
        {
            days[index].SetState(DailyRewardDays.StateOf(index, days[index].IsClaimable(), days.Count,
                profile.DailyRewardStrikeStart, profile.LastCheckin, today));
        }
    }

    /// <summary>Runs a flow that gives rewards or moves the series, refused while another such flow runs.</summary>
    private static Promise<T> OneCalendarFlow<T>(Func<Promise<T>> flow) => FlowGuard.RunAlone(CalendarSubject, BusyMessage, flow);

    private static void StoreCalendar(List<DailyRewardProduct> days) =>
        DataCache.CacheList(CACHE_KEY, days, CalendarHours, TIME_UNIT.Hours);

    private static void StoreAnswer(DailyRewardCheckinResponse answer) => DataCache.CacheOne(CHECK_IN_CACHE_KEY, answer);

    private sealed class DailyRewardState
    {
        public TimeProvider? Clock { get; set; }
    }
}
