/*
 * Checks the events KelvaneAnalytics sends when a run starts, is won, lost or skipped, and when a
 * skin is unlocked. The constructor installs a Recorder as the only provider, so calls on
 * _analytics pass through AnalyticsCenter and end in Recorder.SendEvent. Events need frames to
 * arrive, which is why tests call Deliver before they read them. Recorder keeps the events in
 * order of arrival, and Parameters looks them up by key.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.Monetization.Analytics;
using Kelvane.Game.Analytics;
using Kelvane.Game.Map;
using Kelvane.Game.Tests.Support;
using Kelvane.Sdk.Geolocation;

namespace Kelvane.Game.Tests.Analytics;

public sealed class KelvaneAnalyticsTests : GameTestBase
{
    private readonly Recorder _recorder = new();
    private readonly KelvaneAnalytics _analytics;

    public KelvaneAnalyticsTests()
    {
        EngineContext.Current.SetService(new GeolocationPlugin("US"));
        AnalyticsProviderConfig.Use(new AnalyticsProviderConfig());
        // The provider list has to be in place before Init, and the component is added last so
        // that it finds the centre ready with the recorder.
        AnalyticsCenter.UseProviders(() => [new(AnalyticsCenter.PROVIDERS.GAMEPLAY_ANALYTICS, _recorder)]);
        AnalyticsCenter.Init();
        _analytics = new SceneObject("Analytics").AddComponent<KelvaneAnalytics>();
    }

    [Fact]
    public void A_lost_run_sends_its_death_cause_then_the_end_of_game_with_the_statistics_in_order()
    {
        _analytics.StartGame(7, "skin_3");
        // Each call reports the kills of one dash: 2 and 3 average to the 2.5 expected below.
        _analytics.PlayerDash(2);
        _analytics.PlayerDash(3);

        // The 4 is the dash count to report and is sent as given, although only two dashes were
        // recorded. The aim times 0.5 and 1.5 average to 1.
        _analytics.LoseGame(KelvaneAnalytics.DeathType.RANGE, 4, [0.5f, 1.5f], new MapGenerator.ChunkBound { chunkName = "Corridor 2" });
        Deliver();

        var keys = _recorder.Events.Select(entry => entry.Key).ToList();
        Assert.True(keys.IndexOf("death by bullet") < keys.IndexOf("end game"));
        Assert.Equal(1, _recorder.Parameters("death by bullet")["value"]);
        var end = _recorder.Parameters("end game");
        Assert.Equal("FAIL", end["status"]?.ToString());
        Assert.Equal("RANGE", end["death item"]);
        Assert.Equal(7, end["level"]);
        // Skips the general entries ahead of the run's own statistics. The check relies on the
        // dictionary being enumerated in the order its entries were added.
        var custom = end.Keys.SkipWhile(key => key != "death chunk").ToList();
        Assert.Equal(["death chunk", "average dash kill", "average aim time", "player dash count"], custom);
        Assert.Equal("Corridor 2", end["death chunk"]);
        Assert.Equal(2.5f, end["average dash kill"]);
        Assert.Equal(1f, end["average aim time"]);
        Assert.Equal(4, end["player dash count"]);
    }

    [Fact]
    public void A_melee_death_outside_every_chunk_reports_none_and_empty_averages_of_zero()
    {
        _analytics.StartGame(2, "skin_0");
        // No dash was recorded and no aim time is passed, so both averages have nothing to divide
        // by and must come out as 0 and not NaN. The missing chunk is sent as a fixed text.
        _analytics.LoseGame(KelvaneAnalytics.DeathType.MELEE, 0, [], null);
        Deliver();

        Assert.Contains(_recorder.Events, entry => entry.Key == "death by melee");
        var end = _recorder.Parameters("end game");
        Assert.Equal("[NONE]", end["death chunk"]);
        Assert.Equal("MELEE", end["death item"]);
        Assert.Equal(0f, end["average dash kill"]);
        Assert.Equal(0f, end["average aim time"]);
        Assert.Equal(0, end["player dash count"]);
    }

    /// <summary>
    /// The percentage is cut and not rounded: 0.999 is 99.9 percent and gives 99, so an almost
    /// complete run does not show as 100.
    /// </summary>
    [Theory]
    [InlineData(0.999f, 99)]
    [InlineData(1f, 100)]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 50)]
    public void A_victory_reports_the_kill_ratio_as_a_whole_percentage_first(float ratio, int percent)
    {
        _analytics.StartGame(1, "skin_0");
        _analytics.PlayerDash(1);

        _analytics.WinGame(ratio, 3, [2f]);
        Deliver();

        var end = _recorder.Parameters("end game");
        Assert.Equal("COMPLETE", end["status"]?.ToString());
        Assert.Equal("success", end["death item"]);
        // A victory has no death chunk; the kill ratio takes its place at the head of the
        // statistics.
        Assert.Equal(["kill ratio", "average dash kill", "average aim time", "player dash count"], end.Keys.SkipWhile(key => key != "kill ratio"));
        Assert.Equal(percent, end["kill ratio"]);
    }

    [Fact]
    public void A_start_opens_the_game_menu_empties_the_kills_and_starts_the_classic_mode_with_the_skin()
    {
        // Recorded before the start, so the average would be 9 if StartGame did not empty the list
        // of kills.
        _analytics.PlayerDash(9);
        _analytics.StartGame(4, "skin_2");
        _analytics.UnlockSkin(5);
        _analytics.SkipGame(4);
        Deliver();

        Assert.Equal(0f, _analytics.GetAverageEnemyKill());
        Assert.Contains(_recorder.Events, entry => entry.Key == "open menu" && Equals(entry.Parameters["name"], "Game"));
        var start = _recorder.Parameters("start game");
        Assert.Equal("classic", start["mode"]);
        Assert.Equal(4, start["level"]);
        Assert.Equal("skin_2", start["skin name"]);
        var unlock = _recorder.Parameters("unlock");
        Assert.Equal("skin", unlock["type"]);
        // UnlockSkin takes a number and builds the name from it, whereas StartGame passes its skin
        // name through unchanged.
        Assert.Equal("skin_5", unlock["name"]);
        Assert.Equal(4, _recorder.Parameters("skip game")["value"]);
    }

    /// <summary>
    /// Runs 120 frames of a thirtieth of a second, four seconds in all, so that waiting events
    /// reach the recorder.
    /// </summary>
    private void Deliver() => Step(120, 1f / 30f);

    private sealed class Recorder : IAnalyticsProvider
    {
        public List<(string Key, Dictionary<string, object?> Parameters)> Events { get; } = [];

        /// <summary>
        /// Ready from the start, as Init has nothing to prepare.
        /// </summary>
        public override bool IsReady => true;

        public override void Init()
        {
        }

        /// <summary>
        /// Drops the separate number and keeps the dictionary itself, not a copy. Tests that look
        /// for a value therefore read it from the "value" entry of the parameters.
        /// </summary>
        public override void SendEvent(string key, float value, Dictionary<string, object?> parameters) => Events.Add((key, parameters));

        public override void SendTransaction(string productId, string currencyCode, int quantity, double unitPrice,
            string transactionId, string? receipt, string? signature)
        {
        }

        /// <summary>
        /// Returns the latest event with the key and throws if there is none, so an event that was
        /// not sent fails the test here.
        /// </summary>
        public Dictionary<string, object?> Parameters(string key) => Events.Last(entry => entry.Key == key).Parameters;
    }
}
