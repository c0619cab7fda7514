/*
 * Checks how ABTesting assigns a player to a group: by weighted draw, by a rule for returning
 * players, or by the outcome of a finished test. Each test builds configurations with Test,
 * attaches them through Configure, then calls GetGroup and looks at the result, the cached group,
 * the analytics events and the logs. A group found in the cache is returned without a new draw, so
 * the order of storing, restarting and reading matters. The recorders listen to static events and
 * must be detached in Dispose.
 */
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.Cloud.ABTests;
using Kelvane.Framework.Services.Cloud.UserData;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Monetization.Analytics;
using Kelvane.Framework.Tests.DevTools.Cache;
using Kelvane.Framework.Tests.DevTools.Logging;
using Kelvane.Framework.Toolkit.Json;
using Group = Kelvane.Framework.Services.Cloud.ABTests.ABTestingConfig.Group;

namespace Kelvane.Framework.Tests.Cloud.ABTests;

public sealed class ABTestingTests : IDisposable
{
    private readonly CacheRun _run = new();
    private readonly LogRecorder _log = new();
    private readonly List<string> _events = [];
    private readonly List<string> _engineErrors = [];

    public ABTestingTests()
    {
        AnalyticsCenter.GamePlayEventSent += RecordEvent;
        EngineLog.MessageLogged += RecordEngineLog;
        // A fixed seed makes the draws repeatable, so the range checks on counts do not fail now
        // and then.
        EngineRandom.Seed(7);
    }

    /// <summary>
    /// The analytics and log events are static: handlers left attached would keep this instance
    /// alive and record what later tests send.
    /// </summary>
    public void Dispose()
    {
        AnalyticsCenter.GamePlayEventSent -= RecordEvent;
        EngineLog.MessageLogged -= RecordEngineLog;
        _log.Dispose();
        _run.Dispose();
    }

    /// <summary>
    /// Indexes 0 to 25 map to A to Z, negative ones to A, and 26 and above share OTHER. The
    /// constructor taking an index names the group by the same rule.
    /// </summary>
    [Theory]
    [InlineData(-3, "A")]
    [InlineData(0, "A")]
    [InlineData(1, "B")]
    [InlineData(25, "Z")]
    [InlineData(26, "OTHER")]
    [InlineData(40, "OTHER")]
    public void Group_keys_are_letters_then_other(int index, string key)
    {
        Assert.Equal(key, Group.GetGroupKey(index));
        Assert.Equal(key, new Group(index, 1).groupName);
    }

    [Fact]
    public void Groups_are_drawn_by_weight()
    {
        Configure(Test("T", new Group("A", 1), new Group("B", 3), new Group("Never", 0)));
        var counts = new Dictionary<string, int>();

        for (var draw = 0; draw < 1000; draw++)
        {
            // Forget the stored group, or every call after the first would return it without
            // drawing.
            DataCache.RemoveOne(ABTesting.GetABDataCacheKey("T"));
            var group = ABTesting.GetGroup("T")!;
            counts[group] = counts.GetValueOrDefault(group) + 1;
        }

        Assert.False(counts.ContainsKey("Never"));
        // Weights 1 and 3 give B three draws in four, about 750 of 1000. The margin of 60 is over
        // four standard deviations.
        Assert.InRange(counts["B"], 690, 810);
    }

    [Fact]
    public void A_group_is_drawn_once_reported_once_and_then_kept()
    {
        Configure(Test("Controls", new Group("Pull", 1), new Group("Push", 3)));

        var first = ABTesting.GetGroup("Controls");
        // The restart makes the next reads rely on the stored group, not on what the first run
        // held in memory.
        _run.Restart();
        Configure(Test("Controls", new Group("Pull", 1), new Group("Push", 3)));

        Assert.NotNull(first);
        Assert.Equal(first, ABTesting.GetGroup("Controls"));
        Assert.Equal(first, ABTesting.GetGroup("Controls"));
        // One event for three calls: only the draw is reported, not the later reads.
        Assert.Equal(["ab Controls " + first], _events);
        Assert.Equal(first, DataCache.GetValue("AB_GROUP_Controls")!.Value);
    }

    [Fact]
    public void Tests_drawn_in_the_same_moment_get_independent_groups()
    {
        var tests = Enumerable.Range(0, 200).Select(index => Test("T" + index, new Group("A", 1), new Group("B", 1))).ToArray();
        Configure(tests);

        var groupsA = tests.Count(test => ABTesting.GetGroup(test.ABTestName) == "A");

        // About 100 of 200 are expected. Draws that depended on the moment alone would all agree
        // and give 0 or 200.
        Assert.InRange(groupsA, 70, 130);
    }

    /// <summary>
    /// No groups and groups that all weigh zero are the same case: there is nothing to draw from.
    /// The call throws and leaves the cache without a key.
    /// </summary>
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0, 0 })]
    public void A_draw_without_tickets_throws(int[] weights)
    {
        Configure(Test("Empty", weights.Select((weight, index) => new Group(index, weight)).ToArray()));

        var error = Assert.Throws<InvalidOperationException>(() => ABTesting.GetGroup("Empty"));

        Assert.Equal("You need to add groups in your AB test : Empty", error.Message);
        Assert.False(DataCache.HasDataKey("AB_GROUP_Empty"));
    }

    [Fact]
    public void An_unknown_test_gives_null_and_is_logged_under_its_source()
    {
        Configure(Test("Controls", new Group("Push", 1)));

        // Names are matched by exact case, so "controls" does not find "Controls". The result is
        // null and a log entry, not an exception.
        Assert.Null(ABTesting.GetGroup("controls"));
        Assert.Contains(_log.Entries, entry => entry.Message == "No AB test with name : controls" && entry.Tag == "abtesting");
    }

    [Fact]
    public void A_returning_player_is_forced_into_the_chosen_group()
    {
        MakeReturningPlayer();
        var test = Test("T", new Group("A", 100), new Group("B", 0), new Group("C", 0));
        test.forceGroupToOldUser = true;
        // The index counts from 1, so 2 means B. All the weight is on A, so B can only come from
        // the rule. The forced group is stored and reported like a drawn one.
        test.indexOldUserGroup = 2;
        Configure(test);

        Assert.Equal("B", ABTesting.GetGroup("T"));
        Assert.Equal(["ab T B"], _events);
        Assert.Equal("B", ABTesting.GetABGroupDataCache("T"));
    }

    [Fact]
    public void A_returning_player_rule_beyond_the_groups_throws_with_the_group_count()
    {
        MakeReturningPlayer();
        var test = Test("T", new Group("A", 1), new Group("B", 1));
        test.forceGroupToOldUser = true;
        // 3 is the third group, index 2 counted from zero as in the message, and the test has only
        // two.
        test.indexOldUserGroup = 3;
        Configure(test);

        var error = Assert.Throws<InvalidOperationException>(() => ABTesting.GetGroup("T"));

        Assert.Equal("Group index 2 does not exist in AB test T", error.Message);
    }

    [Fact]
    public void A_returning_player_rule_without_a_group_gives_null_and_stores_nothing()
    {
        MakeReturningPlayer();
        var test = Test("T", new Group("A", 1));
        // The index stays at 0, which means that no group was chosen. The result is null, without
        // falling back to a draw that would give A.
        test.forceGroupToOldUser = true;
        Configure(test);

        Assert.Null(ABTesting.GetGroup("T"));
        Assert.Contains("Check if the probability are well informed for AB test T", _log.Messages(BrennLog.LogType.Log));
        Assert.Empty(_events);
        // An empty string stands for no stored group.
        Assert.Equal("", ABTesting.GetABGroupDataCache("T"));
    }

    [Fact]
    public void A_new_player_is_drawn_even_when_returning_players_are_forced()
    {
        // The rule would give A, which has no weight, so B shows that a draw took place. Nothing
        // in the cache marks this player as returning.
        var test = Test("T", new Group("A", 0), new Group("B", 1));
        test.forceGroupToOldUser = true;
        test.indexOldUserGroup = 1;
        Configure(test);

        Assert.Equal("B", ABTesting.GetGroup("T"));
    }

    [Fact]
    public void A_finished_test_moves_everybody_to_the_kept_group_without_an_event()
    {
        var test = Test("T", new Group("A", 1), new Group("B", 1));
        Configure(test);
        ABTesting.SetMyGroup("T", "B");
        // The component holds this same configuration object, so a change made after Configure
        // still reaches it.
        test.finishedConfig.isABTestFinished = true;
        test.finishedConfig.indexKeepedGroup = 1;

        Assert.Equal("A", ABTesting.GetGroup("T"));
        // The kept group, index 1 counted from one, replaces the stored B in the cache as well.
        // Neither SetMyGroup nor the move sends an event.
        Assert.Equal("A", ABTesting.GetABGroupDataCache("T"));
        Assert.Empty(_events);
    }

    /// <summary>
    /// With keepTheirGroups a player without a stored group gets null and is not drawn, and the
    /// cache stays as it was.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("B", "B")]
    public void A_finished_test_that_keeps_groups_returns_only_stored_ones(string stored, string? expected)
    {
        var test = Test("T", new Group("A", 1), new Group("B", 1));
        test.finishedConfig = new ABTestingConfig.FinishedConfig { isABTestFinished = true, keepTheirGroups = true };
        Configure(test);
        if (stored.Length > 0)
        {
            ABTesting.SetMyGroup("T", stored);
        }

        Assert.Equal(expected, ABTesting.GetGroup("T"));
        Assert.Equal(stored, ABTesting.GetABGroupDataCache("T"));
    }

    /// <summary>
    /// 0 means no group was chosen and gives null without this warning; 3 points past the two
    /// groups and is logged as index 2. Unlike the rule for returning players, a wrong index here
    /// does not throw.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_finished_test_without_a_valid_kept_group_gives_null(int indexKeepedGroup)
    {
        var test = Test("T", new Group("A", 1), new Group("B", 1));
        test.finishedConfig = new ABTestingConfig.FinishedConfig { isABTestFinished = true, indexKeepedGroup = indexKeepedGroup };
        Configure(test);

        Assert.Null(ABTesting.GetGroup("T"));
        Assert.Equal(indexKeepedGroup > 0, _log.Messages(BrennLog.LogType.Warning).Contains("Group index 2 does not exist in AB testing T"));
    }

    [Fact]
    public void Setting_an_unknown_group_stores_nothing()
    {
        Configure(Test("T", new Group("A", 1)));

        // The group name is also matched by exact case, and an unknown group or test gives null
        // instead of throwing.
        Assert.Null(ABTesting.SetMyGroup("T", "a"));
        Assert.Null(ABTesting.SetMyGroup("U", "A"));
        Assert.Equal("A", ABTesting.SetMyGroup("T", "A")!.groupName);
        Assert.Equal("A", ABTesting.GetABGroupDataCache("T"));
    }

    [Fact]
    public void Configuration_mistakes_are_logged_when_the_component_starts()
    {
        var forced = Test("Forced", new Group("A", 1));
        forced.forceGroupToOldUser = true;
        var finished = Test("Finished", new Group("A", 1));
        finished.finishedConfig.isABTestFinished = true;
        Configure(forced, finished, Test("Fine", new Group("A", 1)));

        // The checks run when the loop first steps the component, not when it is added. The
        // configurations are therefore already in place, although Configure adds them after
        // AddComponent.
        _run.Context.Loop.Step(HeadlessHost.FrameSeconds);

        // One message for each faulty test, in the order they were configured, and none for the
        // valid one.
        Assert.Equal(
        [
            "[ABTesting] You need to select a group for the old users for AB test : Forced",
            "[ABTesting] You need to select an option when AB Test is finished, for ab test : Finished",
        ], _engineErrors);
    }

    [Fact]
    public void Without_a_component_in_the_scene_one_is_made_that_survives_scene_loads()
    {
        // Nothing was configured, so reading Instance has to create the component. Later reads
        // return the same one, and with no tests in it GetGroup gives null.
        var made = ABTesting.Instance!;

        Assert.Equal("~Kelvane.Framework.Services.Cloud.ABTests.ABTesting", made.SceneObject.Name);
        Assert.Same(made, ABTesting.Instance);
        Assert.Null(ABTesting.GetGroup(GameABTests.CONTROLS));
    }

    [Fact]
    public void The_game_scene_tests_give_the_controls_groups()
    {
        Configure([.. GameABTests.Create()]);

        // The group is drawn, so either name is accepted; null would fail.
        Assert.Contains(ABTesting.GetGroup(GameABTests.CONTROLS), new[] { GameABTests.PUSH, GameABTests.PULL });
    }

    /// <summary>
    /// The rules for returning players and finished tests keep their defaults, so a test sets only
    /// what it is about.
    /// </summary>
    private static ABTestingConfig Test(string name, params Group[] groups) => new() { ABTestName = name, groups = [.. groups] };

    private static void Configure(params ABTestingConfig[] tests) =>
        new SceneObject("ABTesting").AddComponent<ABTesting>().ABTestingConfigs.AddRange(tests);

    /// <summary>
    /// A stored first version is what marks a player as returning, so this has to run before
    /// GetGroup.
    /// </summary>
    private static void MakeReturningPlayer() => DataCache.CacheValue(UserDataInfos.FIRST_VERSION_PLAYED, new JSONString("0.9.0"));

    /// <summary>
    /// The value and parameters are checked here for every event, so tests only need to compare the
    /// keys, such as "ab T B".
    /// </summary>
    private void RecordEvent(string key, float value, IReadOnlyDictionary<string, object> parameters)
    {
        Assert.Equal(1f, value);
        Assert.Empty(parameters);
        _events.Add(key);
    }

    private void RecordEngineLog(LogEntry entry)
    {
        // Only errors are kept, so other engine messages cannot disturb the exact comparison of
        // the list.
        if (entry.Level == LogLevel.Error)
        {
            _engineErrors.Add(entry.Message);
        }
    }
}
