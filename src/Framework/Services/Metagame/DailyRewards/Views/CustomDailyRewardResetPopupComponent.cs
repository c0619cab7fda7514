/*
 * Wires two buttons to the base pop-up: cancelling closes it at once, while a reset goes through
 * Run, which calls OnBusyChanged to lock both buttons until the promise settles.
 */
using Kelvane.Engine.UI;

namespace Kelvane.Framework.Services.Metagame.DailyRewards.Views;

/// <summary>Confirms a reset: waiting rewards are given and a new series starts today.</summary>
public sealed class CustomDailyRewardResetPopupComponent : DailyRewardPopupComponent
{
    public Button? CancelButton { get; set; }
    public Button? ResetButton { get; set; }

    public override void Start()
    {
        CancelButton?.OnClick.AddListener(Cancel);
        // A failed reset unlocks the buttons and leaves the pop-up open.
        ResetButton?.OnClick.AddListener(() => Run(() => DailyRewardController.Reset().AsPromise()));
    }

    protected override void OnBusyChanged(bool busy)
    {
        if (CancelButton != null)
        {
            CancelButton.Interactable = !busy;
        }
        if (ResetButton != null)
        {
            ResetButton.Interactable = !busy;
        }
    }
}
