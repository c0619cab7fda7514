using Kelvane.Engine.Logging;
using Kelvane.Engine.Maths;
using Kelvane.Framework.Services.Cloud.UserData;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Monetization.Analytics;
using Kelvane.Framework.Toolkit.Json;
using Kelvane.Framework.Toolkit.Singletons;

namespace Kelvane.Framework.Services.Cloud.ABTests;

/// <summary>
/// Puts the player in one group of each configured A/B test, keeps that group in the data cache for good and
/// reports the assignment once to the gameplay analytics. The tests are set on the component by the scene.
/// </summary>
public sealed class ABTesting : SceneSingleton<ABTesting>
{
    private const string CacheKeyPrefix = "AB_GROUP_";
    private const string MissingOldUserGroupMessage = "[ABTesting] You need to select a group for the old users for AB test : ";
    private const string MissingFinishedOptionMessage = "[ABTesting] You need to select an option when AB Test is finished, for ab test : ";
    private const string UnknownTestMessage = "No AB test with name : ";
    private const string NoTicketsMessage = "You need to add groups in your AB test : ";
    private const string UncheckedProbabilityMessage = "Check if the probability are well informed for AB test ";
    private const string AnalyticsEventPrefix = "ab ";

    public List<ABTestingConfig> ABTestingConfigs { get; set; } = [];

    /// <summary>The player's group for the test, drawn on first use and kept; null for an unknown test or no choice.</summary>
    /// <exception cref="InvalidOperationException">The test's configuration cannot give a group.</exception>
    public static string? GetGroup(string abTestName)
    {
        var test = Instance?.Find(abTestName);
        if (test == null)
        {
            BrennLog.Log(BrennLog.LogSource.ABTesting, UnknownTestMessage + abTestName);
            return null;
        }

        var finished = test.finishedConfig.isABTestFinished;
        var firstSession = UserDataInfos.Instance.IsFirstSession;
        var stored = GetABGroupDataCache(abTestName);
        if (finished)
        {
            return GetFinishedGroup(test, stored);
        }
        if (stored.Length > 0)
        {
            return stored;
        }

        var choice = !firstSession && test.forceGroupToOldUser ? GetOldUserGroup(test) : Draw(test);
        if (choice == null)
        {
            BrennLog.Log(UncheckedProbabilityMessage + abTestName);
            return null;
        }
        StoreGroup(abTestName, choice);
        AnalyticsCenter.SendGamePlayEvent(AnalyticsEventPrefix + abTestName + " " + choice, 1, null);
        return choice;
    }

    /// <summary>Makes the named group the player's group; null, storing nothing, when the test or the group is unknown.</summary>
    public static ABTestingConfig.Group? SetMyGroup(string abTestName, string groupName)
    {
        var group = Instance?.Find(abTestName)?.groups.Find(candidate => candidate.groupName == groupName);
        if (group != null)
        {
            StoreGroup(abTestName, group.groupName);
        }
        return group;
    }

    public static string GetABDataCacheKey(string abTestName) => CacheKeyPrefix + abTestName;

    /// <summary>The stored group name, or an empty text.</summary>
    public static string GetABGroupDataCache(string abTestName)
    {
        var value = DataCache.GetValue(GetABDataCacheKey(abTestName), new JSONString(""));
        return JSONNode.IsNullLike(value) ? "" : value!.Value;
    }

    // Configuration mistakes are reported, never repaired: the tests are used as they are.
    public override void Start()
    {
        foreach (var test in ABTestingConfigs)
        {
            if (test.forceGroupToOldUser && test.indexOldUserGroup <= 0)
            {
                EngineLog.Error(MissingOldUserGroupMessage + test.ABTestName);
            }
            var end = test.finishedConfig;
            if (end.isABTestFinished && !end.keepTheirGroups && end.indexKeepedGroup <= 0)
            {
                EngineLog.Error(MissingFinishedOptionMessage + test.ABTestName);
            }
        }
    }

    private ABTestingConfig? Find(string abTestName) =>
        ABTestingConfigs.Find(test => string.Equals(test.ABTestName, abTestName, StringComparison.Ordinal));

    private static string? GetFinishedGroup(ABTestingConfig test, string stored)
    {
        if (test.finishedConfig.keepTheirGroups)
        {
            return stored.Length > 0 ? stored : null;
        }
        var index = test.finishedConfig.indexKeepedGroup - 1;
        if (index < 0)
        {
            return null;
        }
        if (index >= test.groups.Count)
        {
            BrennLog.LogWarning("Group index " + index + " does not exist in AB testing " + test.ABTestName);
            return null;
        }
        var kept = test.groups[index].groupName;
        StoreGroup(test.ABTestName, kept);
        return kept;
    }

    private static string? GetOldUserGroup(ABTestingConfig test)
    {
        if (test.indexOldUserGroup <= 0)
        {
            return null;
        }
        var index = test.indexOldUserGroup - 1;
        if (index >= test.groups.Count)
        {
            throw new InvalidOperationException("Group index " + index + " does not exist in AB test " + test.ABTestName);
        }
        return test.groups[index].groupName;
    }

    // One ticket per unit of weight; every test draws from the engine's one shared generator, so tests drawn
    // together are independent of each other.
    private static string? Draw(ABTestingConfig test)
    {
        var tickets = new List<string?>();
        foreach (var group in test.groups)
        {
            if (group.probability < 0)
            {
                throw new InvalidOperationException(
                    "Group " + group.groupName + " has a negative weight in AB test " + test.ABTestName);
            }
            tickets.AddRange(Enumerable.Repeat<string?>(group.groupName, group.probability));
        }
        if (tickets.Count == 0)
        {
            throw new InvalidOperationException(NoTicketsMessage + test.ABTestName);
        }
        return tickets[EngineRandom.Range(0, tickets.Count)];
    }

    private static void StoreGroup(string abTestName, string groupName) =>
        DataCache.CacheValue(GetABDataCacheKey(abTestName), new JSONString(groupName));
}
