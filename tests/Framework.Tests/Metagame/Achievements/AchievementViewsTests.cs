/*
 * Checks the achievement views against a real controller, catalogue and shop that the shared
 * AchievementsRun sets up for each test case. A test builds its scene objects by hand, wires the
 * text and button fields itself, and then plays the user by invoking OnClick. Work such as reading
 * the shop's file ends in later frames, so tests call Step between a click and its result. Some
 * outcomes are only visible as engine log lines, which the constructor collects into a list.
 */
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Promises;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Metagame.Achievements;
using Kelvane.Framework.Services.Metagame.Achievements.Views;
using Kelvane.Framework.Services.Shop;

namespace Kelvane.Framework.Tests.Metagame.Achievements;

public sealed class AchievementViewsTests : IDisposable
{
    private readonly AchievementsRun _run = new(AchievementsControllerTests.Achievements, AchievementsControllerTests.Shop);
    private readonly List<string> _engineLog = [];

    /// <summary>
    /// Claim and setter results reach these tests only as logged text, so the handler has to be
    /// attached before a test body clicks anything.
    /// </summary>
    public AchievementViewsTests() => EngineLog.MessageLogged += entry => _engineLog.Add(entry.Message);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The fill stops at 1 while the label keeps the real numbers: 140 of 100 gives a ratio of 1.4,
    /// shown as a full bar reading "140 / 100". In the last two rows one part is null, so the
    /// null-conditional reads below yield null and Init must work with the part that remains.
    /// </summary>
    [Theory]
    [InlineData(40, 100, true, true, 0.4f, "40 / 100")]
    [InlineData(140, 100, true, true, 1f, "140 / 100")]
    [InlineData(40, 100, false, true, null, "40 / 100")]
    [InlineData(40, 100, true, false, 0.4f, null)]
    public void The_bar_fills_to_the_ratio_and_reads_progress_over_goal_with_either_part_left_out(int value, int goal, bool fill, bool text, float? amount, string? label)
    {
        var bar = new SceneObject("Bar", new RectTransform()).AddComponent<ProgressBarComponent>();
        bar.ProgressContent = fill ? UiControls.CreatePanel(bar.Transform) : null;
        bar.ProgressText = text ? UiControls.CreateText(bar.Transform, "") : null;
        var achievement = new Achievement(Json.Object("{\"id\":\"a\",\"user_value\":" + value + ",\"thresholds\":[{\"value\":" + goal + "}]}"));

        bar.Init(achievement.Thresholds[0]);

        Assert.Equal(amount, bar.ProgressContent?.FillAmount);
        Assert.Equal(label, bar.ProgressText?.Value);
    }

    /// <summary>
    /// One pop-up serves two thresholds in turn. The claim for the first is still running when the
    /// pop-up is closed and shown again, so its late completion must not settle or hide the second
    /// showing.
    /// </summary>
    [Fact]
    public void Closing_during_a_claim_cancels_that_pop_up_only_and_the_claim_still_reaches_the_catalogue()
    {
        var kills = Settle.Value(AchievementsController.GetOne("kills"));
        var popup = Popup();
        var first = popup.Show(kills.Thresholds[0]);
        _run.Step();

        // The shop's catalogue is read from its file in a later frame, so the claim is still running here.
        popup.ClaimButton!.OnClick.Invoke();
        // Closing rejects the first promise at once, which is why the next line can read the error
        // without stepping a frame.
        popup.CloseButton!.OnClick.Invoke();
        Assert.Equal("User Cancelled", Rejection(first).Message);
        var second = popup.Show(kills.Thresholds[1]);
        // Ten frames give the abandoned claim time to finish. Only then do the 100 coins of the
        // threshold at 10 and its spent token prove that closing did not stop the grant.
        for (var frame = 0; frame < 10; frame++)
        {
            _run.Step();
        }

        Assert.Equal(100, Settle.Value(ShopSDK.GetProduct("currencies", "coins")).Quantity);
        Assert.Null(kills.Thresholds[0].ActionToken);
        Assert.Equal(PromiseState.Pending, second.State);
        Assert.True(popup.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Hunter starts at 40, which reaches its threshold of 10, so the opened pop-up has something
    /// to claim.
    /// </summary>
    [Fact]
    public void A_cell_tap_opens_the_pop_up_whose_claim_closes_it_and_logs_the_reward()
    {
        var popup = Popup();
        var list = new SceneObject("List").AddComponent<CustomAchievementsContainerComponent>();
        list.Popup = popup;
        list.AchievementTemplate = new Template("Cell", root =>
        {
            var cell = root.AddComponent<CustomAchievementComponent>();
            cell.NameText = UiControls.CreateText(new SceneObject("Label", new RectTransform()).Transform, "");
        });
        // The catalogue has to be loaded before the frame is stepped, because the cells read below
        // are built from it.
        Settle.Value(AchievementsController.GetAll());
        _run.Step();
        var cells = list.SceneObject.GetComponentsInChildren<CustomAchievementComponent>();
        Assert.Equal(["Hunter", "Runner", "Ghost", "Duo"], cells.Select(cell => cell.NameText!.Value));

        cells[0].GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal("Hunter", popup.Title!.Value);
        _run.Step();
        popup.ClaimButton!.OnClick.Invoke();
        // The loop ends as soon as the message appears and gives up after ten frames, so a claim
        // that never completes fails the assertion instead of hanging. The text is matched exactly
        // as it is logged, spelling included.
        for (var frame = 0; frame < 10 && !_engineLog.Contains("Calimed reward"); frame++)
        {
            _run.Step();
        }

        Assert.Contains("Calimed reward", _engineLog);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Runner has no stored value and counts as 0 of 3. Clicking Claim must leave both the promise
    /// pending and the token unspent, so that the prize can still be claimed later.
    /// </summary>
    [Fact]
    public void An_incomplete_threshold_cannot_be_claimed_from_the_pop_up()
    {
        var runs = Settle.Value(AchievementsController.GetOne("runs"));
        var popup = Popup();
        var shown = popup.Show(runs.Thresholds[0]);
        _run.Step();

        popup.ClaimButton!.OnClick.Invoke();
        _run.Step();

        Assert.Equal(PromiseState.Pending, shown.State);
        Assert.NotNull(runs.Thresholds[0].ActionToken);
    }

    [Fact]
    public void Lists_without_a_template_are_refused()
    {
        Assert.Equal("Achievements Template was not defined",
            Assert.Throws<InvalidOperationException>(() => new SceneObject("List").AddComponent<CustomAchievementsContainerComponent>().Init()).Message);
        Assert.Equal("Achievement Setter Template was not defined",
            Assert.Throws<InvalidOperationException>(() => new SceneObject("Setters").AddComponent<CustomAchievementsSetterContainerComponent>().Init()).Message);
    }

    /// <summary>
    /// Typing 60 lifts Hunter from 40 past the threshold at 50, hence "True" in the log. Text that
    /// does not parse leaves the value at 40 and logs no reward line.
    /// </summary>
    [Theory]
    [InlineData("60", "Got reward : True", 60)]
    [InlineData("sixty", null, 40)]
    public void The_developer_setter_sets_a_typed_value_and_refuses_text_that_is_not_a_number(string typed, string? logged, int value)
    {
        var kills = Settle.Value(AchievementsController.GetOne("kills"));
        var setter = new SceneObject("Setter", new RectTransform()).AddComponent<CustomAchievementSetterComponent>();
        setter.ValueField = UiControls.CreateInputField(setter.Transform);
        setter.SetButton = UiControls.CreateButton(setter.Transform, "Set");
        setter.Init(kills);
        _run.Step();

        setter.ValueField.Text = typed;
        setter.SetButton.OnClick.Invoke();
        // Both rows run the full ten frames, so the missing log line in the refused case is
        // checked after any late work would have shown up.
        for (var frame = 0; frame < 10; frame++)
        {
            _run.Step();
        }

        Assert.Equal(value, kills.UserValue);
        if (logged != null)
        {
            Assert.Contains(logged, _engineLog);
        }
        else
        {
            Assert.DoesNotContain(_engineLog, line => line.StartsWith("Got reward", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The root is left inactive, so a test that finds it active knows that Show was what opened
    /// it.
    /// </summary>
    private static CustomAchievementPopupComponent Popup()
    {
        var root = new SceneObject("Popup", new RectTransform());
        var popup = root.AddComponent<CustomAchievementPopupComponent>();
        popup.Title = UiControls.CreateText(root.Transform, "");
        popup.Description = UiControls.CreateText(root.Transform, "");
        popup.CloseButton = UiControls.CreateButton(root.Transform, "Close");
        popup.ClaimButton = UiControls.CreateButton(root.Transform, "Claim");
        root.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Reads a promise that has already been rejected and steps no frames itself. A pending or
    /// resolved promise leaves the error null and fails the test.
    /// </summary>
    private static Exception Rejection<T>(Promise<T> promise)
    {
        Exception? error = null;
        promise.Done(_ => { }, e => error = e);
        return error ?? throw new Xunit.Sdk.XunitException("The promise did not reject.");
    }
}
