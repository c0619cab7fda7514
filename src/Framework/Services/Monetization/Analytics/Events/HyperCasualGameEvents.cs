/*
 * Turns the start and end of a level into analytics events and keeps the progress counts behind
 * them. StartGame records the mode, level and time, then raises either the attempt or the retry
 * count; EndGame reads that record, so it needs an earlier StartGame in the same context. Both
 * share one GameCounters held by the EngineContext, filled from DataCache on first use. Only
 * EndGame writes it back, so counts raised by StartGame stay in memory until a game ends.
 */
using Kelvane.Engine.Core;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Toolkit.Json;
using PROVIDERS = Kelvane.Framework.Services.Monetization.Analytics.AnalyticsCenter.PROVIDERS;

namespace Kelvane.Framework.Services.Monetization.Analytics.Events;

/// <summary>
/// Game start and end events, with the per-mode attempt counts at uncleared levels, the retry counts of cleared
/// levels and the last level cleared of each mode, kept across runs until a logout purge.
/// </summary>
public static class HyperCasualGameEvents
{
    public const string CACHE_KEY = "HC_GAME_EVENTS_CACHEKEY";
    public const string PLAY_SKIN = "play skin";
    public const string GAME_STARTED = "start game";
    public const string GAME_ENDED = "end game";
    public const string GAME_ATTEMPT = "game attempt";
    public const string GAME_REACHED = "game reached";
    public const string GAME_RETRY = "game retry";
    public const string GAME_SCORE = "game score";
    public const string GAME_TIME = "game time";
    public const string GAME_TIME_NOADS = "game time no ads";

    private const string RetriesKey = "numberOfRetries";
    private const string ClearedKey = "lastStageCleared";
    private const string AttemptsKey = "numberOfAttempt";
    private const string None = "NONE";
    private const string NoStartMessage = "A game ended without a game started in this run; no end event was sent.";

    /// <summary>
    /// The first access in a context loads the stored counts; later ones work on the same instance,
    /// which is how EndGame sees what StartGame recorded.
    /// </summary>
    private static GameCounters Counters => EngineContext.Current.GetOrAddService(static _ => GameCounters.Load());

    /// <summary>Attempts of the mode since its last clear.</summary>
    public static int AttemptsOf(string modeName) => Counters.numberOfAttempt.GetValueOrDefault(modeName);

    /// <summary>Replays of an already cleared level.</summary>
    public static int RetriesOf(string modeName, int level) => Counters.numberOfRetry.GetValueOrDefault(RetryKey(modeName, level));

    /// <summary>The highest level cleared in the mode, -1 when none.</summary>
    public static int LastStageClearedOf(string modeName) => Counters.lastStageCleared.GetValueOrDefault(modeName, -1);

    public static void StartGame(string modeName, int level, string? skinName, Dictionary<string, object?>? extra = null)
    {
        ArgumentNullException.ThrowIfNull(modeName);
        var counters = Counters;
        counters.timeGameStarted = Time.RealtimeSinceStartup;
        counters.lastLevelStarted = level;
        counters.lastModeNameStarted = modeName;
        var retryKey = RetryKey(modeName, level);
        // Seeds the three entries so that the indexers below cannot throw on a new mode or level.
        // The -1 makes level 0 count as uncleared.
        counters.numberOfAttempt.TryAdd(modeName, 0);
        counters.numberOfRetry.TryAdd(retryKey, 0);
        counters.lastStageCleared.TryAdd(modeName, -1);
        // Levels are taken as ordered: with 5 as the last cleared, starting 6 is an attempt, while
        // starting any level from 0 to 5 is a retry of that level.
        if (counters.lastStageCleared[modeName] < level)
        {
            counters.numberOfAttempt[modeName]++;
        }
        else
        {
            counters.numberOfRetry[retryKey]++;
        }

        // The skin event goes out only for a named skin, while the start event below reports NONE
        // in its place.
        if (skinName != null)
        {
            AnalyticsCenter.SendEvent(PLAY_SKIN, 1, new Dictionary<string, object?> { ["name"] = skinName }, WithoutProduct());
        }
        var parameters = new Dictionary<string, object?>
        {
            ["mode"] = modeName,
            ["level"] = level,
            ["skin name"] = skinName ?? None,
            ["attempt"] = counters.numberOfAttempt[modeName],
            ["retry"] = counters.numberOfRetry[retryKey],
        };
        AnalyticsCenter.SendEvent(GAME_STARTED, 1, Merge(parameters, extra), AnalyticsCenter.GetGamePlayProviders());
    }

    /// <summary>Ends the level last started; without a start in this run there is nothing to end, so nothing is sent.</summary>
    public static void EndGame(COMPLETION_STATUS status, float score, string? deathItem, int completion,
        Dictionary<string, object?>? extra = null)
    {
        var counters = Counters;
        var mode = counters.lastModeNameStarted;
        // The mode is null until StartGame runs, and it is not stored, so counts loaded from an
        // earlier run do not allow an end.
        if (mode == null)
        {
            BrennLog.LogWarning(NoStartMessage);
            return;
        }
        var level = counters.lastLevelStarted;
        var elapsed = Time.RealtimeSinceStartup - counters.timeGameStarted;

        var ended = new Dictionary<string, object?>
        {
            ["mode"] = mode,
            ["score"] = score,
            ["status"] = status.ToString(),
            ["level"] = level,
            ["death item"] = deathItem == null ? None : deathItem.Trim('('),
            ["completion"] = completion,
            ["time"] = elapsed,
        };
        AnalyticsCenter.SendEvent(GAME_ENDED, 1, Merge(ended, extra), AnalyticsCenter.GetGamePlayProviders());
        AnalyticsCenter.SendEvent(GAME_SCORE, 1,
            new Dictionary<string, object?> { ["mode"] = mode, ["level"] = level, ["score"] = score }, WithoutProduct());

        counters.lastStageCleared.TryAdd(mode, -1);
        counters.numberOfAttempt.TryAdd(mode, 0);
        // Same test as in StartGame, made before the clear is recorded. With 3 as the last
        // cleared, failing level 4 once and then completing it sends attempt values 1 and 2, then
        // the reached event, and leaves 4 cleared with 0 attempts.
        if (counters.lastStageCleared[mode] < level)
        {
            // Sent before the reset below, so the value includes the attempt that cleared the
            // level.
            AnalyticsCenter.SendEvent(GAME_ATTEMPT, counters.numberOfAttempt[mode], ModeAndLevel(mode, level), WithoutProduct());
            if (status == COMPLETION_STATUS.COMPLETE)
            {
                AnalyticsCenter.SendEvent(GAME_REACHED, 1, ModeAndLevel(mode, level), WithoutProduct());
                counters.lastStageCleared[mode] = level;
                counters.numberOfAttempt[mode] = 0;
                AnalyticsCenter.SetUserProperty(GAME_REACHED, level, null);
            }
        }
        else
        {
            // Sends 1 for each replay ended, whatever its status; the running total travels in the
            // "retry" parameter of the start event.
            AnalyticsCenter.SendEvent(GAME_RETRY, 1, ModeAndLevel(mode, level), WithoutProduct());
        }
        // Comes after the updates above, so the stored copy includes this game's clear and reset.
        counters.Save();
        AnalyticsCenter.SendEvent(GAME_TIME, elapsed, ModeAndLevel(mode, level), WithoutProduct());
    }

    /// <summary>
    /// Mode "classic" at level 3 gives "classic3". These keys are stored, so another format would
    /// cut existing retry counts off from their levels; the invariant culture keeps them the same
    /// on every device.
    /// </summary>
    private static string RetryKey(string modeName, int level) =>
        modeName + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static List<PROVIDERS> WithoutProduct() => AnalyticsCenter.GetGamePlayProviders(PROVIDERS.PRODUCT_ANALYTICS);

    private static Dictionary<string, object?> ModeAndLevel(string mode, int level) => new() { ["mode"] = mode, ["level"] = level };

    /// <summary>
    /// Adds to the given parameters and returns that same dictionary, leaving extra untouched.
    /// </summary>
    private static Dictionary<string, object?> Merge(Dictionary<string, object?> parameters, Dictionary<string, object?>? extra)
    {
        if (extra != null)
        {
            foreach (var (key, value) in extra)
            {
                // TryAdd lets the built-in entries win: an extra "level" is dropped and does not
                // replace the real one.
                parameters.TryAdd(key, value);
            }
        }
        return parameters;
    }

    private sealed class GameCounters
    {
        public readonly Dictionary<string, int> numberOfAttempt = [];
        public readonly Dictionary<string, int> numberOfRetry = [];
        public readonly Dictionary<string, int> lastStageCleared = [];
        /// <summary>
        /// This and the next two fields describe the game in progress and are left out of Save, so
        /// they start empty in each run.
        /// </summary>
        public float timeGameStarted;
        public int lastLevelStarted;
        public string? lastModeNameStarted;

        /// <summary>
        /// With nothing stored, all the maps stay empty, and the readers fall back to 0 attempts, 0
        /// retries and -1 as the last level cleared.
        /// </summary>
        public static GameCounters Load()
        {
            var counters = new GameCounters();
            var stored = DataCache.GetJSONObject(CACHE_KEY);
            if (stored != null)
            {
                Copy(stored, RetriesKey, counters.numberOfRetry);
                Copy(stored, ClearedKey, counters.lastStageCleared);
                Copy(stored, AttemptsKey, counters.numberOfAttempt);
            }
            return counters;
        }

        /// <summary>
        /// Rewrites all three maps as one entry under the keys Load reads, so a new map must be
        /// added to both methods. The entry is not kept on logout, unlike the session count of
        /// CommonEvents.
        /// </summary>
        public void Save()
        {
            var json = new JSONObject
            {
                [RetriesKey] = ToJson(numberOfRetry),
                [ClearedKey] = ToJson(lastStageCleared),
                [AttemptsKey] = ToJson(numberOfAttempt),
            };
            DataCache.CacheJSONObject(CACHE_KEY, json, -1, TIME_UNIT.Milliseconds, keepOnLogout: false);
        }

        private static void Copy(JSONObject stored, string key, Dictionary<string, int> into)
        {
            // A missing key or a value that is not an object leaves the map empty, so an entry
            // lacking one map still loads the others.
            if (!stored.Has(key) || stored[key] is not JSONObject entries)
            {
                return;
            }
            foreach (var (name, value) in entries)
            {
                into[name] = value.AsInt;
            }
        }

        private static JSONObject ToJson(Dictionary<string, int> map)
        {
            var json = new JSONObject();
            foreach (var (name, value) in map)
            {
                json[name] = value;
            }
            return json;
        }
    }
}
