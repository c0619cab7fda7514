/*
 * Drives the reset pop-up through its buttons and follows the promise that Show returns. The
 * constructor breaks a series and wires up both buttons before a test shows the pop-up. Each test
 * then steps the host by frames, clicks, and checks the promise, the pop-up's visibility and
 * whether the series is still broken.
 */
using Kelvane.Engine.Objects;
using Kelvane.Engine.Promises;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Metagame.DailyRewards;
using Kelvane.Framework.Services.Metagame.DailyRewards.Views;

namespace Kelvane.Framework.Tests.Metagame.DailyRewards;

public sealed class DailyRewardPopupTests : IDisposable
{
    private readonly DailyRewardRun _run = new();
    private readonly CustomDailyRewardResetPopupComponent _popup;

    // Day 0's reward was never claimed and day 1 was missed, so the reset has a reward to give.
    public DailyRewardPopupTests()
    {
        Settle.ValueOrThrow(DailyRewardController.Checkin());
        _run.GoTo(2);
        // This check-in on day 2 finds the gap left by day 1, which puts the series in the state a
        // reset requires.
        Settle.ValueOrThrow(DailyRewardController.Checkin());
        var root = new SceneObject("Reset Popup");
        _popup = root.AddComponent<CustomDailyRewardResetPopupComponent>();
        _popup.CancelButton = UiControls.CreateButton(root.Transform, "Cancel");
        _popup.ResetButton = UiControls.CreateButton(root.Transform, "Reset");
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Cancel_hides_the_pop_up_and_rejects_user_cancelled()
    {
        var shown = _popup.Show();
        Step();

        _popup.CancelButton!.OnClick.Invoke();

        Assert.False(_popup.SceneObject.ActiveSelf);
        // Then gives the promise a value type for the assertion; the rejection passes through it
        // unchanged.
        Assert.Equal(DailyRewardPopupComponent.USER_CANCELLED, PromiseAssert.Rejected(shown.Then(() => 0)).Message);
        Assert.True(DailyRewardController.ShouldRestore());
    }

    [Fact]
    public void While_the_reset_runs_cancel_does_nothing_so_the_promise_settles_once_resolved()
    {
        var shown = _popup.Show();
        Step();

        // The reset does not finish within the click. The promise stays pending until frames are
        // stepped, which leaves a window for the cancel click below.
        _popup.ResetButton!.OnClick.Invoke();
        Assert.Equal(PromiseState.Pending, shown.State);
        Assert.False(_popup.CancelButton!.Interactable);
        _popup.CancelButton.OnClick.Invoke();
        Assert.True(_popup.SceneObject.ActiveSelf);
        Step(10);

        Assert.Equal(PromiseState.Resolved, shown.State);
        Assert.False(_popup.SceneObject.ActiveSelf);
        // A cancel click after the end must not turn the resolved promise into a rejected one.
        _popup.CancelButton.OnClick.Invoke();
        Assert.Equal(PromiseState.Resolved, shown.State);
        // The 100 coins are day 0's waiting reward, given by the reset before the series starts
        // again.
        Assert.Equal(100, _run.CoinsOwned());
        Assert.False(DailyRewardController.ShouldRestore());
    }

    private void Step(int frames = 1) => _run.Cache.Host.Step(frames);
}
