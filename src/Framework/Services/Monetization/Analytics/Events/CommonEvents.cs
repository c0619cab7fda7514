/*
 * Reports menus, session length and network status through AnalyticsCenter, with its state in a
 * SessionState held by the current EngineContext. OpenMenu and CloseMenu first pass through
 * Initialized, whose first run in a context raises the stored session count, adds a
 * SessionBehaviour and sends the reachability and session count events. From then on
 * SessionBehaviour drives the session time: FocusGained stamps the clock and SessionTimeEvent
 * reports the difference. The other methods do not trigger that set-up.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Toolkit.Json;
using PROVIDERS = Kelvane.Framework.Services.Monetization.Analytics.AnalyticsCenter.PROVIDERS;

namespace Kelvane.Framework.Services.Monetization.Analytics.Events;

/// <summary>Menu, session and reachability events; the first menu event of a run counts a new session.</summary>
public static class CommonEvents
{
    public const string CACHE_KEY = "COMMON_EVENTS_CACHEKEY";

    private const string SessionCountKey = "sessionCount";
    private const string SessionCountName = "session count";
    private const string NameKey = "name";

    private static SessionState State => EngineContext.Current.GetOrAddService(static _ => new SessionState());

    /// <summary>
    /// Reads 0 until a menu event has run Initialized, because reading it does not load the cache.
    /// </summary>
    public static int sessionCount => State.sessionCount;

    public static string? lastOpenedMenuName => State.lastOpenedMenuName;

    public static void OpenMenu(string menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        var state = Initialized();
        if (!string.IsNullOrEmpty(state.lastOpenedMenuName))
        {
            // Must run before the name and time below are overwritten, as CloseMenu measures from
            // lastOpenedMenuTime: a menu opened at 10 s and replaced at 25 s closes with 15.
            CloseMenu(state.lastOpenedMenuName);
        }
        state.lastOpenedMenuName = menu;
        state.lastOpenedMenuTime = Time.RealtimeSinceStartup;
        AnalyticsCenter.SendEvent("open menu", 1, new Dictionary<string, object?> { [NameKey] = menu },
            AnalyticsCenter.GetGamePlayProviders());
    }

    public static void CloseMenu(string menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        var state = Initialized();
        var seconds = Time.RealtimeSinceStartup - state.lastOpenedMenuTime;
        AnalyticsCenter.SendEvent("close menu", seconds, new Dictionary<string, object?> { [NameKey] = menu, ["time"] = seconds },
            AnalyticsCenter.GetGamePlayProviders());
    }

    public static void Reachability() =>
        AnalyticsCenter.SendEvent("reachability", 1,
            new Dictionary<string, object?> { ["status"] = Application.InternetReachability.ToString() },
            AnalyticsCenter.GetGamePlayProviders());

    public static void SessionCountEvent()
    {
        var count = State.sessionCount;
        AnalyticsCenter.SendEvent(SessionCountName, count, null, AnalyticsCenter.GetGamePlayProviders(PROVIDERS.PRODUCT_ANALYTICS));
        AnalyticsCenter.SetUserProperty(SessionCountName, count, null);
    }

    /// <summary>
    /// Before any focus gain lastFocusTime is 0, so the value is then the whole time since startup.
    /// </summary>
    public static void SessionTimeEvent() =>
        AnalyticsCenter.SendEvent("session time", Time.RealtimeSinceStartup - State.lastFocusTime, null,
            AnalyticsCenter.GetGamePlayProviders());

    /// <summary>Called by the session behaviour when the application gains focus.</summary>
    internal static void FocusGained() => State.lastFocusTime = Time.RealtimeSinceStartup;

    private static SessionState Initialized()
    {
        var state = State;
        if (state.alreadyInit)
        {
            return state;
        }
        state.alreadyInit = true;
        var stored = DataCache.GetJSONObject(CACHE_KEY);
        state.sessionCount = stored != null && stored.Has(SessionCountKey) ? stored[SessionCountKey].AsInt : 0;
        // The component sits on an object kept across scene loads, so focus changes still reach it
        // after the first scene is gone.
        if (Application.IsPlaying)
        {
            var holder = new SceneObject();
            holder.AddComponent<SessionBehaviour>();
            SceneObject.DontDestroyOnLoad(holder);
        }
        state.sessionCount++;
        // Kept on logout, so the count belongs to the install and not to the account; a stored 4
        // becomes 5, and a missing entry becomes 1.
        DataCache.CacheJSONObject(CACHE_KEY, new JSONObject { [SessionCountKey] = state.sessionCount }, -1,
            TIME_UNIT.Milliseconds, keepOnLogout: true);
        // Both events follow the increment, so the count sent includes this session.
        Reachability();
        SessionCountEvent();
        return state;
    }

    private sealed class SessionState
    {
        public bool alreadyInit;
        public int sessionCount;
        public string? lastOpenedMenuName;
        public float lastOpenedMenuTime;
        public float lastFocusTime;
    }
}
