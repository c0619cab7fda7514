using Kelvane.Engine.Objects;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Toolkit.SceneObjects;

namespace Kelvane.Framework.Services.Metagame.Achievements.Views;

/// <summary>A list of achievements: one cell made from the template per achievement of the catalogue.</summary>
public abstract class AchievementsContainerComponent : SceneBehaviour
{
    public SceneObject? AchievementsContainer { get; set; }
    public Template? AchievementTemplate { get; set; }

    public abstract Promise<AchievementsCatalogue> GetAchievements();

    /// <summary>Rebuilds the list: the cells already there go, then one cell per achievement in the catalogue's order.</summary>
    public void Init()
    {
        if (AchievementTemplate == null)
        {
            throw new InvalidOperationException("Achievements Template was not defined");
        }
        foreach (var child in Container.GetChildren())
        {
            SceneObject.Destroy(child);
        }
        GetAchievements().Done(catalogue =>
        {
            foreach (var achievement in catalogue.Achievements.Values)
            {
                InitProduct(achievement);
            }
        });
    }

    public virtual void InitProduct(Achievement achievement)
    {
        var cell = SceneObject.Instantiate(AchievementTemplate!, Container.Transform).GetComponent<AchievementComponent>()
            ?? throw new InvalidOperationException("The Achievement Template does not have a AchievementComponent script attached");
        InitCell(cell, achievement);
    }

    protected virtual void InitCell(AchievementComponent cell, Achievement achievement) => cell.Init(achievement);

    private SceneObject Container => AchievementsContainer ?? SceneObject;
}
