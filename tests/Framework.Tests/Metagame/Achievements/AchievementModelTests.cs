/*
 * Checks the Achievement model by itself, without the controller: how thresholds are read from
 * JSON, derive their progress from the user value of their achievement, and combine with action
 * tokens. A reached threshold becomes claimable only once it holds a token, and that rule drives
 * IsComplete and GetNextThreshold. Ladder builds the achievements for the tests from small JSON
 * texts.
 */
using Kelvane.Framework.Services.Metagame.Achievements;
using Kelvane.Framework.Tests.DevTools.Cache;

namespace Kelvane.Framework.Tests.Metagame.Achievements;

public sealed class AchievementModelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own run,
    /// disposed afterwards.
    /// </summary>
    private readonly CacheRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(75, 50, 1f)]
    [InlineData(25, 50, 0.5f)]
    [InlineData(0, 50, 0f)]
    [InlineData(-5, 50, 0f)]
    [InlineData(3, 0, 1f)]
    [InlineData(0, 0, 1f)]
    public void The_ratio_stays_between_zero_and_one_even_for_a_zero_threshold(int value, int threshold, float ratio)
    {
        var achievement = Ladder(value, threshold);

        Assert.Equal(ratio, achievement.Thresholds[0].Ratio, 4);
        // Only the ratio is clamped. Progress keeps the raw value, so 75 of 50 reads 75 with a
        // ratio of 1, and -5 stays negative with a ratio of 0.
        Assert.Equal((value, threshold), (achievement.Thresholds[0].Progress, achievement.Thresholds[0].Max));
    }

    [Fact]
    public void A_reached_threshold_is_complete_only_while_it_holds_a_token()
    {
        // The value 60 is past 50, yet the threshold is not complete before a token is registered.
        var achievement = Ladder(60, 50);
        var threshold = achievement.Thresholds[0];
        Assert.False(threshold.IsComplete);

        threshold.RegisterActionToken("daily", "t-1");
        Assert.True(threshold.IsComplete);

        threshold.ClearActionToken();
        Assert.False(threshold.IsComplete);
    }

    [Fact]
    public void Thresholds_read_sorted_and_owned_and_write_their_token_only_when_whole()
    {
        var achievement = new Achievement(Json.Object("""
            {"id":"kills","name":"Hunter","user_value":12,"thresholds":[
              {"value":50,"xp":5,"prize":{"category_id":"skins","product_id":"gold","quantity":1},"actionToken":{"action_id":"kills","action_token":"t-50"}},
              {"value":10,"description":"Ten down","actionToken":{"action_id":"kills"}}]}
            """));

        // The JSON lists 50 before 10. Reading sorts by value, so index 0 in the written form
        // below is the threshold of 10.
        Assert.Equal([10, 50], achievement.Thresholds.Select(threshold => threshold.ThresholdValue));
        Assert.All(achievement.Thresholds, threshold => Assert.Same(achievement, threshold.Achievement));
        var written = achievement.ToJSON();
        var first = written["thresholds"][0].AsObject;
        var second = written["thresholds"][1].AsObject;
        // Its token has an action_id but no action_token, and such a half token is not written.
        Assert.False(first.Has("actionToken"));
        Assert.Equal(("Ten down", 0), (first["description"].Value, first["xp"].AsInt));
        Assert.Equal("t-50", second["actionToken"]["action_token"].Value);
        Assert.Equal("gold", second["prize"]["product_id"].Value);
        Assert.Equal((12, "Hunter"), (written["user_value"].AsInt, written["name"].Value));
    }

    [Fact]
    public void An_entry_without_thresholds_keeps_the_ones_held()
    {
        var achievement = Ladder(0, 10, 20);

        // The entry has no "thresholds" at all, which means unchanged and not emptied.
        achievement.Init(Json.Object("""{"name":"Renamed"}"""), null, true);

        Assert.Equal("Renamed", achievement.Name);
        Assert.Equal(2, achievement.Thresholds.Count);
    }

    [Fact]
    public void The_next_threshold_is_the_first_claimable_or_unreached_one_else_the_last()
    {
        var achievement = Ladder(60, 10, 50, 100);
        // At 60 the thresholds 10 and 50 are reached but hold no token, so neither is claimable
        // and the unreached 100 comes next.
        Assert.Equal(100, achievement.GetNextThreshold()!.ThresholdValue);
        Assert.Equal([10, 50], achievement.GetUnlockedThresholds().Select(threshold => threshold.ThresholdValue));

        // The last argument is an index into the sorted thresholds: 1 is the threshold of 50,
        // which is now claimable and comes before 100.
        achievement.RegisterActionToken("a", "t", 1);
        Assert.Equal(50, achievement.GetNextThreshold()!.ThresholdValue);

        // With 500 everything is reached, and clearing the token leaves nothing to claim, so the
        // last threshold is the fallback.
        achievement.UserValue = 500;
        achievement.Thresholds[1].ClearActionToken();
        Assert.Equal(100, achievement.GetNextThreshold()!.ThresholdValue);
        Assert.Null(new Achievement("empty").GetNextThreshold());
    }

    [Fact]
    public void A_token_for_a_threshold_that_does_not_exist_changes_nothing()
    {
        var achievement = Ladder(0, 10);

        // With one threshold, 1 is just past the end and -1 just before the start; both are
        // ignored without an exception.
        achievement.RegisterActionToken("a", "t", 1);
        achievement.RegisterActionToken("a", "t", -1);

        Assert.Null(achievement.Thresholds[0].ActionToken);
    }

    [Fact]
    public void A_merge_keeping_user_data_keeps_the_value_and_the_tokens_of_thresholds_of_the_same_value()
    {
        var held = Ladder(7, 10, 50);
        held.RegisterActionToken("a", "t-10", 0);
        var shipped = Ladder(0, 10, 30, 50);

        held.Update(shipped, keepUserData: true);

        Assert.Equal(7, held.UserValue);
        Assert.Equal([10, 30, 50], held.Thresholds.Select(threshold => threshold.ThresholdValue));
        // Tokens are matched by threshold value, not by position: 10 keeps its token, and the new
        // 30 in between gets none.
        Assert.Equal(["t-10", null, null], held.Thresholds.Select(threshold => threshold.ActionToken));
        Assert.All(held.Thresholds, threshold => Assert.Same(held, threshold.Achievement));
        // The added threshold reads its progress from the achievement that took it over, hence 7
        // and not the 0 of the shipped one.
        Assert.Equal(7, held.Thresholds[1].Progress);

        // Without keeping user data the token goes too, even though a threshold of 10 exists on
        // both sides.
        held.Update(Ladder(3, 10), keepUserData: false);
        Assert.Equal(3, held.UserValue);
        Assert.Null(held.Thresholds[0].ActionToken);
    }

    /// <summary>
    /// Each threshold gets a value and nothing else, so tokens appear only where a test registers
    /// them.
    /// </summary>
    private static Achievement Ladder(int value, params int[] thresholds) =>
        new(Json.Object("{\"id\":\"a\",\"user_value\":" + value + ",\"thresholds\":["
            + string.Join(",", thresholds.Select(threshold => "{\"value\":" + threshold + "}")) + "]}"));
}
