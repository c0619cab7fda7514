/*
 * Checks the game start and end events and the per-mode counters behind them: attempts, retries
 * and the last stage cleared. Tests call HyperCasualGameEvents directly, then Deliver steps the
 * loop so that the events reach the recording provider. The counters can be read without that
 * step. They live in saved data, which Restart keeps and a cache purge removes.
 */
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.Monetization.Analytics;
using Kelvane.Framework.Services.Monetization.Analytics.Events;

namespace Kelvane.Framework.Tests.Monetization;

public sealed class GameEventsTests : IDisposable
{
    private const string Mode = "REGULAR";

    private readonly MonetizationRun _run = new();

    public GameEventsTests() => AnalyticsCenter.Init();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Attempts_count_until_the_level_is_cleared_then_replays_count_as_retries()
    {
        // Three starts with no end between them count as attempts 1, 2 and 3. Clearing the level
        // then sends the total of 3 and sets the counter back to 0.
        for (var run = 0; run < 3; run++)
        {
            HyperCasualGameEvents.StartGame(Mode, 3, "ninja");
        }
        HyperCasualGameEvents.EndGame(COMPLETION_STATUS.COMPLETE, 120f, null, 100);
        Deliver();

        var starts = _run.Analytics.Events.Where(entry => entry.Key == "start game").ToList();
        Assert.Equal([1, 2, 3], starts.Select(entry => (int)entry.Parameters["attempt"]!));
        Assert.All(starts, entry => Assert.Equal(0, entry.Parameters["retry"]));
        Assert.Equal(3f, _run.Analytics.Last("game attempt").Value);
        Assert.Contains("game reached", _run.Analytics.Keys);
        Assert.Equal(0, HyperCasualGameEvents.AttemptsOf(Mode));
        Assert.Equal(3, HyperCasualGameEvents.LastStageClearedOf(Mode));

        // Without this, the checks for absent events would find those of the first round. Level 3
        // is now cleared, so starting it again raises the retry counter and leaves the attempts
        // alone.
        _run.Analytics.Events.Clear();
        HyperCasualGameEvents.StartGame(Mode, 3, "ninja");
        HyperCasualGameEvents.EndGame(COMPLETION_STATUS.COMPLETE, 90f, null, 100);
        Deliver();

        Assert.Equal(1, _run.Analytics.Last("start game").Parameters["retry"]);
        Assert.Equal(1, HyperCasualGameEvents.RetriesOf(Mode, 3));
        Assert.Contains("game retry", _run.Analytics.Keys);
        Assert.DoesNotContain("game attempt", _run.Analytics.Keys);
        Assert.DoesNotContain("game reached", _run.Analytics.Keys);
    }

    [Fact]
    public void A_failed_end_at_an_uncleared_level_sends_the_attempt_count_and_no_reached_event()
    {
        HyperCasualGameEvents.StartGame(Mode, 1, null);
        HyperCasualGameEvents.EndGame(COMPLETION_STATUS.FAIL, 10f, "(MELEE(", 40);
        Deliver();

        // The exact list also shows that a null skin sends no "play skin" event, while the start
        // event carries "NONE" in its place.
        Assert.Equal(["start game", "end game", "game score", "game attempt", "game time"], _run.Analytics.Keys);
        Assert.Equal("NONE", _run.Analytics.Last("start game").Parameters["skin name"]);
        var ended = _run.Analytics.Last("end game").Parameters;
        Assert.Equal(["mode", "score", "status", "level", "death item", "completion", "time"], ended.Keys);
        // The parentheses around the given "(MELEE(" are stripped before sending.
        Assert.Equal("MELEE", ended["death item"]);
        Assert.Equal("FAIL", ended["status"]);
        Assert.Equal(1f, _run.Analytics.Last("game attempt").Value);
        // -1 means that no stage of this mode has been cleared yet.
        Assert.Equal(-1, HyperCasualGameEvents.LastStageClearedOf(Mode));
    }

    [Fact]
    public void Start_parameters_keep_their_order_and_extras_never_replace_them()
    {
        // The extra "level" of 99 clashes with a built-in parameter and is dropped, so 12 stays;
        // "chunk" is new and goes after the built-in ones.
        HyperCasualGameEvents.StartGame(Mode, 12, "ninja", new() { ["level"] = 99, ["chunk"] = "A" });
        HyperCasualGameEvents.EndGame(COMPLETION_STATUS.FAIL, 0f, null, 0);
        Deliver();

        Assert.Equal("ninja", _run.Analytics.Last("play skin").Parameters["name"]);
        var started = _run.Analytics.Last("start game").Parameters;
        Assert.Equal(["mode", "level", "skin name", "attempt", "retry", "chunk"], started.Keys);
        Assert.Equal(12, started["level"]);
        Assert.Equal("NONE", _run.Analytics.Last("end game").Parameters["death item"]);
    }

    [Fact]
    public void The_counters_survive_a_restart_but_not_a_logout_purge()
    {
        HyperCasualGameEvents.StartGame(Mode, 2, null);
        HyperCasualGameEvents.EndGame(COMPLETION_STATUS.COMPLETE, 1f, null, 100);
        HyperCasualGameEvents.StartGame(Mode, 3, null);
        HyperCasualGameEvents.EndGame(COMPLETION_STATUS.FAIL, 1f, null, 10);

        // Restart opens a new context over the same data folder. Level 2 was cleared and level 3
        // failed once, hence a last stage of 2 and one attempt.
        _run.Restart();
        Assert.Equal(2, HyperCasualGameEvents.LastStageClearedOf(Mode));
        Assert.Equal(1, HyperCasualGameEvents.AttemptsOf(Mode));

        DataCache.RemoveAll();
        _run.Step();
        _run.Restart();
        Assert.Equal(-1, HyperCasualGameEvents.LastStageClearedOf(Mode));
    }

    [Fact]
    public void An_end_without_a_start_sends_nothing()
    {
        HyperCasualGameEvents.EndGame(COMPLETION_STATUS.FAIL, 1f, null, 0);
        Deliver();

        Assert.Empty(_run.Analytics.Events);
    }

    /// <summary>
    /// Runs five frames of 0.1 s, since sent events reach the provider only as the loop advances.
    /// </summary>
    private void Deliver() => _run.Step(0.5f);
}
