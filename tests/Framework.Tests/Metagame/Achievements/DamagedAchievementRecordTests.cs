/*
 * Proves that a saved achievement record cut off in the middle does not lose progress or pay a
 * prize again. The test claims two prizes, shortens the stored text, restarts over it, and then
 * compares value, paid marks and shop quantities.
 */
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.Metagame.Achievements;
using Kelvane.Framework.Services.Shop;

namespace Kelvane.Framework.Tests.Metagame.Achievements;

public sealed class DamagedAchievementRecordTests
{
    private const string Key = "ACHIEVEMENTS_kills";

    /// <summary>
    /// The first row cuts inside the last threshold, the second already inside the middle one, so
    /// the 100 threshold is missing from the text as well.
    /// </summary>
    [Theory]
    [InlineData("\"value\":100")]
    [InlineData("\"value\":50")]
    public void A_damaged_achievement_keeps_its_value_and_paid_thresholds_and_pays_nothing_twice(string cutAfter)
    {
        using var run = new AchievementsRun(AchievementsControllerTests.Achievements, AchievementsControllerTests.Shop);
        Settle.Value(AchievementsController.SetUserValueAndClaim("kills", 100));
        var stored = DataCache.GetData(Key)!;
        // Cut short inside a threshold, before its paid mark.
        var damaged = stored[..(stored.IndexOf(cutAfter, StringComparison.Ordinal) + cutAfter.Length)];
        // Written through Preferences, below the cache, and followed by a restart so that the next
        // load meets the damaged text.
        Preferences.SetString(Key, damaged);
        run.Restart();

        Settle.Value(AchievementsController.Init().Then(() => true));

        var kills = Settle.Value(AchievementsController.GetOne("kills"));
        Assert.Equal(100, kills.UserValue);
        // The threshold at 10 lay below the starting value of 40, so it was never paid and must
        // not be marked as such.
        Assert.Equal([false, true, true], kills.Thresholds.Select(threshold => threshold.Paid));
        Settle.Failure(AchievementsController.SetUserValueAndClaim("kills", 100));
        Assert.Equal((1, 300), (Quantity(run, "outfits", "night"), Quantity(run, "currencies", "coins")));
        Assert.Equal(damaged, Preferences.GetString(Key + ".corrupt-20251226T000000000Z"));
    }

    private static int Quantity(AchievementsRun run, string categoryId, string productId) =>
        Settle.Value(ShopSDK.GetProduct(categoryId, productId)).Quantity;
}
