/*
 * Drives a chest tile through its states (closed, counting down, ready to claim, gone) and checks
 * its labels and buttons. Owned puts a chest in the shared world, Tile builds a tile around it,
 * and Buttons reads the four buttons back as one tuple. Tests move the world's clock with Advance
 * and then call Step so that the tile can react; one without the other leaves the labels as they
 * were. The expected prices work out at one premium per second of waiting left.
 */
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Metagame.Chests;
using Kelvane.Framework.Services.Metagame.Chests.Views;

namespace Kelvane.Framework.Tests.Metagame.Chests;

public sealed class CustomChestComponentTests : IDisposable
{
    private readonly ChestWorld _world = new();
    private readonly RectTransform _canvas;

    public CustomChestComponentTests()
    {
        _canvas = (RectTransform)UiControls.CreateCanvas().Transform;
        // Covers the 20 premium that the paid opening costs and leaves a balance of 100 to check;
        // the refusal test sets it to 0 instead.
        _world.Premium = 120;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>An owned wood chest waiting <paramref name="activationTime"/>, started <paramref name="elapsed"/> ago unless null.</summary>
    private UserChest Owned(TimeSpan activationTime, TimeSpan? elapsed)
    {
        // Takes the last chest of the list, so a second call in the same test gets the chest it
        // has just added and not the first one.
        var chest = _world.Own("wood")[^1];
        // The wait is stored in whole milliseconds as an int, which can hold a little under 25
        // days.
        chest.ActivationTime = (int)activationTime.TotalMilliseconds;
        if (elapsed != null)
        {
            // The start has to be stamped before the clock moves, otherwise the elapsed time would
            // not count towards the wait.
            ChestControllerOffline.ActivateOne(chest);
            _world.Advance(elapsed.Value);
        }
        return chest;
    }

    /// <summary>A tile as the template makes it: open and activation buttons showing, claim, accelerate and countdown hidden.</summary>
    private CustomChestComponent Tile(UserChest chest)
    {
        var root = UiControls.CreateElement("Tile", _canvas);
        var tile = root.SceneObject.AddComponent<CustomChestComponent>();
        // The labels and buttons are all assigned before Init, which then has the whole tile to
        // fill in.
        tile.nbTimeRemaining = UiControls.CreateText(root, "", name: "Countdown");
        tile.nbTimeRemaining.SceneObject.SetActive(false);
        tile.nbCurrencyToOpen = UiControls.CreateText(root, "", name: "Price");
        tile.nbTimeBeforeUnlockFree = UiControls.CreateText(root, "", name: "Wait");
        tile.openButton = UiControls.CreateButton(root, "Open", tile.OpenChest);
        tile.activationButton = UiControls.CreateButton(root, "Start", tile.ActivateChest);
        tile.claimButton = UiControls.CreateButton(root, "Claim", tile.ClaimChest);
        tile.claimButton.SceneObject.SetActive(false);
        tile.accelerateButton = UiControls.CreateButton(root, "Speed up", tile.AccelerateChest);
        tile.accelerateButton.SceneObject.SetActive(false);
        tile.Init(chest);
        // Gives the tile a few frames to reach its first settled state, so callers can assert on
        // it at once.
        _world.Step(3);
        return tile;
    }

    /// <summary>
    /// Comparing all four states together makes a failure show the whole button row, not just the
    /// first wrong button.
    /// </summary>
    private static (bool Open, bool Activate, bool Claim, bool Accelerate) Buttons(CustomChestComponent tile) =>
        (tile.openButton!.SceneObject.ActiveSelf, tile.activationButton!.SceneObject.ActiveSelf,
         tile.claimButton!.SceneObject.ActiveSelf, tile.accelerateButton!.SceneObject.ActiveSelf);

    /// <summary>
    /// The price is the wait in seconds: 90 minutes give 5400 and 26 hours give 93600. The second
    /// case also shows that the hours run past 24 instead of rolling over into days.
    /// </summary>
    [Theory]
    [InlineData(90, "01h:30m", "5400")]
    [InlineData(26 * 60, "26h:00m", "93600")]
    public void A_closed_chest_shows_its_whole_wait_in_hours_and_its_opening_price(int minutes, string wait, string price)
    {
        var tile = Tile(Owned(TimeSpan.FromMinutes(minutes), null));

        Assert.Equal((wait, price), (tile.nbTimeBeforeUnlockFree!.Value, tile.nbCurrencyToOpen!.Value));
        Assert.Equal((true, true, false, false), Buttons(tile));
        Assert.False(tile.nbTimeRemaining!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_started_chest_counts_down_each_real_second_then_offers_only_the_claim()
    {
        var tile = Tile(Owned(TimeSpan.FromHours(1), TimeSpan.FromMinutes(10)));

        // One hour less the 10 minutes already elapsed leaves 50 minutes, which is 3000 seconds
        // and so a price of 3000.
        Assert.Equal(("Need to wait : 00h:50m:00s", "3000"), (tile.nbTimeRemaining!.Value, tile.nbCurrencyToOpen!.Value));
        Assert.Equal((true, false, false, true), Buttons(tile));

        _world.Advance(TimeSpan.FromSeconds(30));
        // Moving the clock does not redraw the label; 70 steps are enough to reach the next
        // refresh. The exact 49m:30s that follows shows that the steps themselves take nothing off
        // the countdown.
        _world.Step(70);
        Assert.Equal(("Need to wait : 00h:49m:30s", "2970"), (tile.nbTimeRemaining.Value, tile.nbCurrencyToOpen.Value));

        // Only 49m:30s were left, so this overshoots the end by 30 seconds; time and price must
        // stop at zero and not go negative.
        _world.Advance(TimeSpan.FromMinutes(50));
        _world.Step(70);
        Assert.Equal(("Need to wait : 00h:00m:00s", "0"), (tile.nbTimeRemaining.Value, tile.nbCurrencyToOpen.Value));
        Assert.Equal((false, false, true, false), Buttons(tile));
    }

    [Fact]
    public void A_countdown_past_a_day_shows_the_total_hours()
    {
        // 30 hours less 4 leave 26, which must not be shown as the 2 hours beyond a full day.
        var tile = Tile(Owned(TimeSpan.FromHours(30), TimeSpan.FromHours(4)));

        Assert.Equal("Need to wait : 26h:00m:00s", tile.nbTimeRemaining!.Value);
    }

    [Fact]
    public void A_chest_already_over_offers_the_claim_and_its_first_refresh_hides_the_rest()
    {
        // The wait ended four minutes before the tile was built, so no running countdown precedes
        // the claim state here.
        var tile = Tile(Owned(TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(5)));

        Assert.Equal((false, false, true, false), Buttons(tile));
        Assert.Equal("Need to wait : 00h:00m:00s", tile.nbTimeRemaining!.Value);
    }

    [Fact]
    public void Starting_a_chest_from_its_tile_switches_it_to_the_countdown()
    {
        var tile = Tile(Owned(TimeSpan.FromMinutes(20), null));

        // The clock does not move after the start, so the countdown must show the full 20 minutes.
        tile.ActivateChest();
        _world.Step(2);

        Assert.True(ChestControllerOffline.GetMine().UserChests[0].IsActivated);
        Assert.Equal("Need to wait : 00h:20m:00s", tile.nbTimeRemaining!.Value);
        Assert.Equal((true, false, false, true), Buttons(tile));
    }

    [Fact]
    public void Accelerating_past_the_end_switches_to_the_claim_at_the_next_refresh()
    {
        // 31 seconds less 30 leave a single second, so the acceleration goes past the end and the
        // remaining time has to be held at zero.
        var tile = Tile(Owned(TimeSpan.FromSeconds(31), TimeSpan.FromSeconds(30)));

        tile.AccelerateChest();
        _world.Step(70);

        Assert.Equal((false, false, true, false), Buttons(tile));
    }

    [Fact]
    public void A_disabled_tile_stops_its_countdown()
    {
        var tile = Tile(Owned(TimeSpan.FromHours(1), TimeSpan.FromMinutes(10)));

        tile.SceneObject.SetActive(false);
        _world.Advance(TimeSpan.FromMinutes(5));
        // Nearly twice the 70 steps that bring a refresh elsewhere. A tile still refreshing would
        // show 45 minutes by now, so the unchanged 50 proves that it stopped.
        _world.Step(130);

        Assert.Equal("Need to wait : 00h:50m:00s", tile.nbTimeRemaining!.Value);
    }

    [Fact]
    public void Claiming_or_opening_hides_the_tile_and_reports_what_it_gave()
    {
        var ready = Tile(Owned(TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(5)));
        var closed = Tile(Owned(TimeSpan.FromSeconds(20), null));
        var reported = new List<OpenChest>();
        // Both tiles report into one list, so the count of two below needs one opened chest from
        // each.
        ready.Opened = reported.AddRange;
        closed.Opened = reported.AddRange;

        ready.ClaimChest();
        closed.OpenChest();
        _world.Step(3);

        Assert.False(ready.SceneObject.ActiveSelf || closed.SceneObject.ActiveSelf);
        Assert.Equal(2, reported.Count);
        // Claiming the finished chest is free, while opening the closed one costs its 20 seconds
        // of waiting: 120 - 20 = 100.
        Assert.Equal(100, _world.Premium);
        Assert.Empty(ChestControllerOffline.GetMine().UserChests);
    }

    [Fact]
    public void A_refused_opening_leaves_the_tile_as_it_was()
    {
        // The chest would cost 20, so an empty balance makes the opening fail; the chest must then
        // stay owned and its tile visible.
        _world.Premium = 0;
        var tile = Tile(Owned(TimeSpan.FromSeconds(20), null));

        tile.OpenChest();
        _world.Step(3);

        Assert.True(tile.SceneObject.ActiveSelf);
        Assert.Single(ChestControllerOffline.GetMine().UserChests);
    }

    [Fact]
    public void The_owned_chest_screen_builds_a_tile_per_owned_chest_and_refuses_a_template_without_one()
    {
        _world.Own("wood", 2);
        var screen = UiControls.CreateElement("Screen", _canvas).SceneObject.AddComponent<CustomUserChestsContainerComponent>();
        // Container and template have to be in place before the steps below, by the end of which
        // the tiles must exist.
        screen.ChestsContainer = screen.SceneObject;
        screen.ChestTemplate = new Template("Tile", root => root.AddComponent<CustomChestComponent>(), isUiElement: true);
        _world.Step(3);

        Assert.Equal(2, screen.SceneObject.GetComponentsInChildren<CustomChestComponent>().Count);
        // This template adds no chest component. The refusal must carry the template's name, so
        // that the message tells which one to correct.
        screen.ChestTemplate = new Template("Bare Tile", _ => { }, isUiElement: true);
        Assert.Contains("Bare Tile", Assert.Throws<InvalidOperationException>(() => screen.InitChest(ChestControllerOffline.GetMine().UserChests[0])).Message);
    }
}
