using Kelvane.Engine.Logging;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Startup;

namespace Kelvane.Framework.Services.Metagame.DailyRewards.Views;

/// <summary>
/// The calendar screen: builds the cells when it starts, then offers the waiting rewards at once, or, after a missed
/// day, a reset or a restore; the cells are rebuilt once the pop-up is done.
/// </summary>
public sealed class CustomDailyRewardsContainerComponent : DailyRewardsContainerComponent
{
    public CustomDailyRewardResetOrRestoreComponent? ResetOrRestoreContainer { get; set; }
    public CustomDailyRewardClaimAllPopupComponent? ClaimAllPopup { get; set; }

    // The screen works on the local calendar whether or not the framework starts (it never does in this build).
    public override void Start() => SDK.Init(true, false, false).Done(_ => Open(), _ => Open());

    // A screen closed while the start-up ran is not built.
    private void Open()
    {
        if (!IsDestroyed)
        {
            // A screen without its template reports it here rather than inside the start-up's callback.
            Promise.Resolved().Then(Init).Done(OfferPopUp, error => EngineLog.Error(error.Message));
        }
    }

    // After the calendar has loaded, so the flags read are those of today's check-in.
    private void OfferPopUp()
    {
        if (IsDestroyed)
        {
            return;
        }
        if (DailyRewardController.ShouldClaim())
        {
            DailyRewardController.NeedToClaim().Done(
                needed =>
                {
                    if (needed && ClaimAllPopup != null)
                    {
                        ClaimAllPopup.Show().Done(Refresh, error => EngineLog.Warning(error.Message));
                    }
                },
                error => EngineLog.Warning(error.Message));
        }
        else if (DailyRewardController.ShouldRestore() && ResetOrRestoreContainer != null)
        {
            ResetOrRestoreContainer.Show().Done(Refresh, error => EngineLog.Warning(error.Message));
        }
    }

    private void Refresh() => RefreshDailyRewardProductsList().Done(() => { }, error => EngineLog.Warning(error.Message));
}
