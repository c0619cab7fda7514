using Kelvane.Engine.Promises;

namespace Kelvane.Framework.Services.Metagame.Achievements;

/// <summary>The run's shared achievements catalogue, kept in the engine context.</summary>
internal sealed class AchievementsState
{
    public AchievementsCatalogue? Instance;

    /// <summary>Loads still reading the shipped file, by side (true: administration); callers meanwhile share them rather than make a second catalogue.</summary>
    public readonly Dictionary<bool, Promise<AchievementsCatalogue>> Loading = [];

    /// <summary>What damaged achievement records still showed, by id, until the shipped file rebuilds those achievements.</summary>
    public readonly Dictionary<string, AchievementSalvage> Salvaged = new(StringComparer.Ordinal);
}
