/*
 * Gives the shop of a context a function that fetches the achievements catalogue for the asked
 * side and turns it into a map from achievement id to thresholds, with ids compared ordinally.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Shop.Catalogue;

namespace Kelvane.Framework.Services.Metagame.Achievements;

/// <summary>Lets the shop of a context read a product's achievement thresholds from the achievements catalogue.</summary>
public static class AchievementsShopBinding
{
    /// <summary>
    /// Each call builds a new map, but the threshold lists are cast, not copied.
    /// </summary>
    private static readonly Func<bool, Promise<IReadOnlyDictionary<string, IReadOnlyList<IPrizeThreshold>>>> Source = isAdmin =>
        AchievementsCatalogue.Get(isAdmin).Then(catalogue =>
            (IReadOnlyDictionary<string, IReadOnlyList<IPrizeThreshold>>)catalogue.Achievements.ToDictionary(
                entry => entry.Key,
                entry => (IReadOnlyList<IPrizeThreshold>)entry.Value.Thresholds,
                StringComparer.Ordinal));

    public static void Bind(EngineContext context) => ShopAchievements.For(context).Source = Source;
}
