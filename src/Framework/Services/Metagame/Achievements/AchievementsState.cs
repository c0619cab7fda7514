namespace Kelvane.Framework.Services.Metagame.Achievements;

/// <summary>The run's shared achievements catalogue, kept in the engine context.</summary>
internal sealed class AchievementsState
{
    public AchievementsCatalogue? Instance;
}
