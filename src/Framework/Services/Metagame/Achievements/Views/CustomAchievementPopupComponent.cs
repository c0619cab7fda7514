using Kelvane.Engine.Objects;
using Kelvane.Engine.Promises;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Services.Metagame.Achievements.Views;

/// <summary>
/// The claim pop-up one list shares: shows a threshold and claims its reward when it is complete. Each
/// <see cref="Show"/> answers with its own promise, settled once: by its claim, or by a close.
/// </summary>
public sealed class CustomAchievementPopupComponent : SceneBehaviour
{
    public const string UserCancelled = "User Cancelled";

    public Text? Title { get; set; }
    public Text? Description { get; set; }
    public Image? RewardIcon { get; set; }
    public Button? CloseButton { get; set; }
    public Button? ClaimButton { get; set; }
    public AchievementThreshold? AchievementThreshold { get; set; }

    private Promise<AchievementReward>? _claimPromise;

    public Promise<AchievementReward> Show(AchievementThreshold threshold)
    {
        ArgumentNullException.ThrowIfNull(threshold);
        var promise = new Promise<AchievementReward>();
        _claimPromise = promise;
        AchievementThreshold = threshold;
        if (Title != null)
        {
            Title.Value = threshold.Achievement?.Name ?? "";
        }
        if (Description != null)
        {
            Description.Value = threshold.Description ?? "";
        }
        PrizeIcon.Show(threshold, RewardIcon, this);
        SceneObject.SetActive(true);
        return promise;
    }

    public override void Start()
    {
        CloseButton?.OnClick.AddListener(Close);
        ClaimButton?.OnClick.AddListener(Claim);
    }

    private void Close()
    {
        SceneObject.SetActive(false);
        var promise = _claimPromise;
        _claimPromise = null;
        if (promise is { State: PromiseState.Pending })
        {
            promise.Reject(new OperationCanceledException(UserCancelled));
        }
    }

    private void Claim()
    {
        if (AchievementThreshold is not { IsComplete: true, Achievement.Id: { } id })
        {
            return;
        }
        // The claim goes on when the pop-up closes or shows another threshold meanwhile; its result settles
        // only its own promise, and only a pop-up still showing it closes.
        var promise = _claimPromise;
        AchievementsController.ClaimReward(id, CURRENCY.NONE).Done(
            reward =>
            {
                if (promise != null && promise == _claimPromise && !IsDestroyed)
                {
                    SceneObject.SetActive(false);
                    _claimPromise = null;
                }
                if (promise is { State: PromiseState.Pending })
                {
                    promise.Resolve(reward);
                }
            },
            error =>
            {
                if (promise is { State: PromiseState.Pending })
                {
                    promise.Reject(error);
                }
            });
    }
}
