using Kelvane.Engine.UI;

namespace Kelvane.Framework.Services.Metagame.DailyRewards.Views;

/// <summary>After a missed day: start again or pay to keep the series. A cancelled choice leaves this pop-up open.</summary>
public sealed class CustomDailyRewardResetOrRestoreComponent : DailyRewardPopupComponent
{
    public Button? ResetButton { get; set; }
    public Button? RestoreButton { get; set; }
    public CustomDailyRewardResetPopupComponent? ResetPopup { get; set; }
    public CustomDailyRewardRestorePopupComponent? RestorePopup { get; set; }

    public override void Start()
    {
        ResetButton?.OnClick.AddListener(() => Open(ResetPopup));
        RestoreButton?.OnClick.AddListener(() => Open(RestorePopup));
    }

    private void Open(DailyRewardPopupComponent? popup) => popup?.Show().Done(Complete, _ => { });
}
