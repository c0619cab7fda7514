using Kelvane.Engine.Promises;

namespace Kelvane.Framework.Services.Metagame.Achievements;

/// <summary>The achievements' start-up and read, for the player or the administration side.</summary>
public static class AchievementsSDK
{
    public static Promise<AchievementsCatalogue> Init(bool isAdmin = false) => AchievementsCatalogue.Get(isAdmin, false, true);

    public static Promise<AchievementsCatalogue> GetAll(bool isAdmin = false, bool forceReset = false) =>
        AchievementsCatalogue.Get(isAdmin, forceReset, false);
}
