using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Shop.Catalogue;

namespace Kelvane.Framework.Services.Metagame.Achievements;

/// <summary>
/// Lets the shop read a product's achievement thresholds from the achievements catalogue. The program binds it at
/// start-up, and every achievements load binds it again, so the framework used without the program has it too.
/// </summary>
public static class AchievementsShopBinding
{
    private static readonly Func<bool, Promise<IReadOnlyDictionary<string, IReadOnlyList<IPrizeThreshold>>>> Source = isAdmin =>
        AchievementsCatalogue.Get(isAdmin).Then(catalogue =>
            (IReadOnlyDictionary<string, IReadOnlyList<IPrizeThreshold>>)catalogue.Achievements.ToDictionary(
                entry => entry.Key,
                entry => (IReadOnlyList<IPrizeThreshold>)entry.Value.Thresholds,
                StringComparer.Ordinal));

    public static void Bind() => ShopAchievements.Source = Source;
}
