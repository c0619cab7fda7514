using Kelvane.Engine.Promises;

namespace Kelvane.Framework.Services.Metagame.Achievements;

/// <summary>The achievements' start-up load. This build ships no achievements catalogue, so there is nothing to load.</summary>
public static class AchievementsController
{
    public static Promise Init() => Promise.Resolved();
}
