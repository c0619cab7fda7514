using Kelvane.Engine.Promises;

namespace Kelvane.Framework.Services.Metagame.Achievements.Views;

/// <summary>The ready-made list: cells with a name, a progress bar and the prize, sharing one claim pop-up.</summary>
public sealed class CustomAchievementsContainerComponent : AchievementsContainerComponent
{
    public CustomAchievementPopupComponent? Popup { get; set; }

    public override void Start() => Init();

    public override Promise<AchievementsCatalogue> GetAchievements() => AchievementsController.GetAll();

    protected override void InitCell(AchievementComponent cell, Achievement achievement)
    {
        if (cell is CustomAchievementComponent custom)
        {
            custom.Init(achievement, Popup);
            return;
        }
        base.InitCell(cell, achievement);
    }
}
