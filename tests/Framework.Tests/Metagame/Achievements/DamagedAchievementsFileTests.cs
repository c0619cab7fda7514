/*
 * Shows that faults in the shipped achievements file cost only the entries concerned: the load
 * still succeeds, and each fault is logged with its place in the file.
 */
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Metagame.Achievements;
using Kelvane.Framework.Tests.DevTools.Logging;

namespace Kelvane.Framework.Tests.Metagame.Achievements;

public sealed class DamagedAchievementsFileTests
{
    [Fact]
    public void An_achievement_with_a_negative_threshold_or_a_repeated_id_is_left_out_naming_it_and_the_rest_loads()
    {
        // The recorder is created before the catalogue is loaded, because the errors are logged
        // during that load.
        using var log = new LogRecorder();
        using var run = new AchievementsRun("""
            [{"kills":{"name":"Hunter","thresholds":[{"value":-10}]},
              "runs":{"name":"Runner","thresholds":[{"value":3}]},
              "runs":{"name":"Second runner","thresholds":[{"value":1}]}}]
            """);

        var catalogue = Settle.Value(AchievementsController.GetAll());

        // A negative threshold removes the whole achievement, not just that threshold. For the
        // repeated id the first entry wins, hence "Runner".
        Assert.Equal(["runs"], catalogue.Achievements.Keys);
        Assert.Equal("Runner", catalogue.Achievements["runs"].Name);
        var errors = log.Messages(BrennLog.LogType.Error).ToList();
        Assert.Contains("achievements.json: kills.thresholds[0].value must be 0 or more", errors);
        Assert.Contains("achievements.json: [0].runs is repeated; only the first one is used", errors);
    }
}
