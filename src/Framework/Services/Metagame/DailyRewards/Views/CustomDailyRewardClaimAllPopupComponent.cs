/*
 * Connects the claim-all button to the controller when the popup starts, going through the
 * inherited Run, and disables the button for as long as the popup reports itself busy.
 */
using Kelvane.Engine.UI;

namespace Kelvane.Framework.Services.Metagame.DailyRewards.Views;

/// <summary>Offers every waiting reward at once.</summary>
public sealed class CustomDailyRewardClaimAllPopupComponent : DailyRewardPopupComponent
{
    public Button? ClaimAllButton { get; set; }

    public override void Start() =>
        ClaimAllButton?.OnClick.AddListener(() => Run(() => DailyRewardController.ClaimAll(false).AsPromise()));

    protected override void OnBusyChanged(bool busy)
    {
        if (ClaimAllButton != null)
        {
            ClaimAllButton.Interactable = !busy;
        }
    }
}
