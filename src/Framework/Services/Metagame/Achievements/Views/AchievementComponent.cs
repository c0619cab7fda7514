/*
 * Holds the achievement a cell stands for, null until Init, which subclasses override to draw it
 * too.
 */
using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Services.Metagame.Achievements.Views;

/// <summary>A cell of an achievement list.</summary>
public abstract class AchievementComponent : SceneBehaviour
{
    public Achievement? Achievement { get; protected set; }

    public virtual void Init(Achievement achievement) => Achievement = achievement;
}
