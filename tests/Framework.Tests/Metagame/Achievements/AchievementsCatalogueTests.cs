/*
 * Follows how the achievements catalogue is loaded, merged and stored across program starts.
 * AchievementsRun supplies a shipped file and a data folder; its Restart begins a new run over the
 * same saved data, so whatever is read afterwards must have come from the store or the file. The
 * loaded catalogue is shared through the static AchievementsCatalogue.Instance, and several tests
 * compare references to tell a reused catalogue from a reloaded one.
 */
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Loader;
using Kelvane.Framework.Services.Metagame.Achievements;

namespace Kelvane.Framework.Tests.Metagame.Achievements;

public sealed class AchievementsCatalogueTests : IDisposable
{
    /// <summary>
    /// The thresholds of "kills" are listed as 50 then 10 on purpose: the catalogue is expected to
    /// sort them, so index 0 means the threshold at 10 in the tests below.
    /// </summary>
    private const string Shipped = """
        [{"kills":{"name":"Hunter","user_value":0,"thresholds":[{"value":50},{"value":10}]},
          "runs":{"name":"Runner","thresholds":[{"value":3}]}}]
        """;

    /// <summary>
    /// Not readonly, because the test without a shipped file swaps in another run; Dispose then
    /// cleans up whichever run is current.
    /// </summary>
    private AchievementsRun _run = new(Shipped);

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_first_start_reads_the_shipped_file_gives_every_threshold_a_token_and_stores_one_record_each()
    {
        var catalogue = Settle.Value(AchievementsController.Init().Then(() => AchievementsCatalogue.Instance!));

        Assert.Equal(["kills", "runs"], catalogue.Achievements.Keys);
        Assert.Equal([10, 50], catalogue.Achievements["kills"].Thresholds.Select(threshold => threshold.ThresholdValue));
        Assert.All(catalogue.Achievements.Values.SelectMany(achievement => achievement.Thresholds), threshold => Assert.NotNull(threshold.ActionToken));
        Assert.Equal(["kills", "runs"], DataCache.GetJSONArray(AchievementsCatalogue.KEYS_CACHE_KEY)!.Children.Select(id => id.Value));
        Assert.True(DataCache.HasDataKey("ACHIEVEMENTS_kills"));
        Assert.True(DataCache.HasDataKey("ACHIEVEMENTS_runs"));
        Assert.Same(catalogue, Settle.Value(AchievementsController.GetAll()));
    }

    /// <summary>
    /// Saved progress wins over the file, while the file still decides which thresholds exist. The
    /// cached 7 replaces the shipped 0, and the new threshold at 9 arrives with a token of its own.
    /// </summary>
    [Fact]
    public void A_later_start_keeps_the_cached_value_and_spent_tokens_and_takes_the_files_new_thresholds()
    {
        var first = Settle.Value(AchievementsController.GetAll());
        var kills = first.Achievements["kills"];
        kills.UserValue = 7;
        kills.Thresholds[0].ClearActionToken();
        kills.Thresholds[0].Paid = true;
        // The record must be saved before the restart, since the changes above live only in the
        // loaded object.
        kills.Save(false);
        _run.Ship(Shipped.Replace("{\"value\":3}", "{\"value\":3},{\"value\":9}", StringComparison.Ordinal));
        _run.Restart();

        var again = Settle.Value(AchievementsController.Init().Then(() => AchievementsCatalogue.Instance!));

        var merged = again.Achievements["kills"];
        Assert.Equal(7, merged.UserValue);
        Assert.Equal(7, merged.Thresholds[0].Progress);
        // A first load hands every threshold a token, so the merge must not hand a new one to a
        // spent threshold, or its prize could be claimed twice.
        Assert.Null(merged.Thresholds[0].ActionToken);
        Assert.NotNull(merged.Thresholds[1].ActionToken);
        Assert.Equal([3, 9], again.Achievements["runs"].Thresholds.Select(threshold => threshold.ThresholdValue));
        Assert.All(again.Achievements["runs"].Thresholds, threshold => Assert.NotNull(threshold.ActionToken));
    }

    /// <summary>
    /// The second request is made before the first has been settled, so it has to join the running
    /// load instead of creating another catalogue.
    /// </summary>
    [Fact]
    public void Loads_asked_while_the_file_is_being_read_share_one_catalogue()
    {
        var startUp = AchievementsSDK.Init();
        var view = AchievementsController.GetAll();

        Assert.Same(Settle.Value(startUp), Settle.Value(view));
        Assert.Same(AchievementsCatalogue.Instance, Settle.Value(view));
    }

    /// <summary>
    /// Only "old" is expected, not the shipped "kills" and "runs": a readable old record is used in
    /// place of the file. It is also left under its key after the new records are written.
    /// </summary>
    [Fact]
    public void The_old_single_record_format_is_read_and_rewritten_as_one_record_per_achievement()
    {
        DataCache.CacheOne(AchievementsCatalogue.CACHE_KEY, new AchievementsCatalogue(Json.Object("""{"old":{"name":"Veteran","user_value":4,"thresholds":[{"value":5}]}}""")));
        _run.Restart();

        var catalogue = Settle.Value(AchievementsController.GetAll());

        Assert.Equal(4, Assert.Single(catalogue.Achievements).Value.UserValue);
        Assert.True(DataCache.HasDataKey("ACHIEVEMENTS_old"));
        Assert.Equal(["old"], DataCache.GetJSONArray(AchievementsCatalogue.KEYS_CACHE_KEY)!.Children.Select(id => id.Value));
        Assert.True(DataCache.HasDataKey(AchievementsCatalogue.CACHE_KEY));
    }

    /// <summary>
    /// The two achievements counted here come from the shipped file, which the load falls back to
    /// when the old record cannot be parsed.
    /// </summary>
    [Fact]
    public void An_unreadable_old_record_is_passed_over_and_the_load_goes_on()
    {
        DataCache.StoreData(AchievementsCatalogue.CACHE_KEY, "not a record");
        _run.Restart();

        var catalogue = Settle.Value(AchievementsController.GetAll());

        Assert.Equal(2, catalogue.Achievements.Count);
    }

    [Fact]
    public void With_nothing_cached_and_no_file_the_load_is_refused_offline()
    {
        // The first run is disposed before its replacement is built, so its cache and folder are
        // released and do not supply the file that must be absent.
        _run.Dispose();
        _run = new AchievementsRun(null);

        Assert.Equal(DataLoader.OFFLINE_SELECTED, Settle.Failure(AchievementsController.GetAll()).Message);
    }

    /// <summary>
    /// A refused update must not disturb play, so the catalogue loaded for the player has to stay
    /// the very same object.
    /// </summary>
    [Fact]
    public void The_module_update_goes_to_the_administration_and_is_refused_without_a_signed_in_administrator()
    {
        var player = Settle.Value(AchievementsController.GetAll());

        var error = Settle.Failure(AchievementsAdmin.Update(Json.Object("""{"achievements":{}}""")));

        Assert.Equal("You are not logged in.", error.Message);
        Assert.Same(player, AchievementsCatalogue.Instance);
    }

    /// <summary>
    /// The changed instance is the evidence of the reload: an unknown id may only be missing from
    /// an outdated catalogue, so it is looked up again before the error is given.
    /// </summary>
    [Fact]
    public void An_id_missing_from_the_catalogue_reloads_it_once_before_the_refusal()
    {
        var catalogue = Settle.Value(AchievementsController.GetAll());

        var error = Settle.Failure(AchievementsController.GetOne("ghost"));

        Assert.Equal("Achievement ghost not found", error.Message);
        Assert.NotSame(catalogue, AchievementsCatalogue.Instance);
    }
}
