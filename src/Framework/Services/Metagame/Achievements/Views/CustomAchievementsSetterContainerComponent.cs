/*
 * Fills a container with one setter row per achievement of the catalogue. Start calls Init, which
 * clears the container and asks AchievementsController for the catalogue; the rows appear once
 * that promise resolves.
 */
using Kelvane.Engine.Objects;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Toolkit.SceneObjects;

namespace Kelvane.Framework.Services.Metagame.Achievements.Views;

/// <summary>A developer's list that sets any achievement's value by hand; for test scenes only, never a player's screen.</summary>
public sealed class CustomAchievementsSetterContainerComponent : SceneBehaviour
{
    public SceneObject? AchievementSettersContainer { get; set; }
    public Template? AchievementSetterTemplate { get; set; }

    public override void Start() => Init();

    public void Init()
    {
        // Checked before anything is destroyed, so a missing template leaves the present children
        // in place.
        if (AchievementSetterTemplate == null)
        {
            throw new InvalidOperationException("Achievement Setter Template was not defined");
        }
        // With no container set, the rows go under this component's own scene object, and the
        // children it already has are destroyed.
        var container = AchievementSettersContainer ?? SceneObject;
        foreach (var child in container.GetChildren())
        {
            SceneObject.Destroy(child);
        }
        GetAchievements().Done(catalogue =>
        {
            foreach (var achievement in catalogue.Achievements.Values)
            {
                var setter = SceneObject.Instantiate(AchievementSetterTemplate, container.Transform).GetComponent<CustomAchievementSetterComponent>()
                    ?? throw new InvalidOperationException("The Achivement Setter Template does not have a CustomAchievementSetterComponent script attached");
                setter.Init(achievement);
            }
        });
    }

    public Promise<AchievementsCatalogue> GetAchievements() => AchievementsController.GetAll();
}
