using Kelvane.Engine.UI;

namespace Kelvane.Framework.Services.Metagame.DailyRewards.Views;

/// <summary>After a missed day: start again or pay to keep the series. A cancelled choice leaves this pop-up open.</summary>
public sealed class CustomDailyRewardResetOrRestoreComponent : DailyRewardPopupComponent
{
    public Button? ResetButton;
    public Button? RestoreButton;
    public CustomDailyRewardResetPopupComponent? ResetPopup;
    public CustomDailyRewardRestorePopupComponent? RestorePopup;

    public override void Start()
    {
        ResetButton?.OnClick.AddListener(() => Open(ResetPopup));
        RestoreButton?.OnClick.AddListener(() => Open(RestorePopup));
    }

    private void Open(DailyRewardPopupComponent? popup) => popup?.Show().Done(Complete, _ => { });
}
