/*
 * Draws an achievement's name, next threshold and prize, and on a tap shows that threshold in the
 * pop-up. The two-argument Init stores the pop-up and then draws through the other Init, which
 * alone leaves the pop-up unset, so that a tap throws. Once the pop-up's promise resolves, the
 * cell draws itself again.
 */
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;

namespace Kelvane.Framework.Services.Metagame.Achievements.Views;

/// <summary>A list cell: the achievement's name, its progress towards the next threshold and that threshold's prize; a tap opens the pop-up.</summary>
public sealed class CustomAchievementComponent : AchievementComponent
{
    public Text? NameText { get; set; }
    public SceneObject? ProgressBar { get; set; }
    public Image? RewardIcon { get; set; }

    private CustomAchievementPopupComponent? _achievementPopupComponent;

    public override void Init(Achievement achievement)
    {
        base.Init(achievement);
        Fill();
    }

    public void Init(Achievement achievement, CustomAchievementPopupComponent? popup)
    {
        _achievementPopupComponent = popup;
        Init(achievement);
    }

    public override void Start()
    {
        var button = GetComponent<Button>() ?? SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(OnClick);
    }

    private void Fill()
    {
        var threshold = Achievement?.GetNextThreshold();
        if (NameText != null)
        {
            NameText.Value = Achievement?.Name ?? "";
        }
        ProgressBar?.GetComponent<ProgressBarComponent>()?.Init(threshold);
        PrizeIcon.Show(threshold, RewardIcon, this);
    }

    private void OnClick()
    {
        if (_achievementPopupComponent == null)
        {
            throw new InvalidOperationException("The AchievementPopupComponent was not found on the popup game object");
        }
        // Asked again at the tap, since the next threshold may have changed after the last Fill;
        // with none left, the tap does nothing.
        if (Achievement?.GetNextThreshold() is not { } threshold)
        {
            return;
        }
        // The promise may resolve after the cell is destroyed, hence the check before redrawing; a
        // rejection is logged and leaves the cell as drawn.
        _achievementPopupComponent.Show(threshold).Done(
            _ =>
            {
                EngineLog.Log("Calimed reward");
                // The next threshold is now the one to show.
                if (!IsDestroyed)
                {
                    Fill();
                }
            },
            EngineLog.Exception);
    }
}
