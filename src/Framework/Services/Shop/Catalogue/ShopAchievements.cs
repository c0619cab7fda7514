using Kelvane.Engine.Promises;

namespace Kelvane.Framework.Services.Shop.Catalogue;

/// <summary>
/// The achievement catalogue as the shop reads it: achievement id to its thresholds in order. The
/// achievements service binds it; until then there are no achievements.
/// </summary>
public static class ShopAchievements
{
    private static readonly Func<bool, Promise<IReadOnlyDictionary<string, IReadOnlyList<IPrizeThreshold>>>> None =
        _ => Promise.Resolved<IReadOnlyDictionary<string, IReadOnlyList<IPrizeThreshold>>>(
            new Dictionary<string, IReadOnlyList<IPrizeThreshold>>());

    private static Func<bool, Promise<IReadOnlyDictionary<string, IReadOnlyList<IPrizeThreshold>>>> _source = None;

    /// <summary>Loads the catalogue of the side (true for administration); null puts back the empty one.</summary>
    public static Func<bool, Promise<IReadOnlyDictionary<string, IReadOnlyList<IPrizeThreshold>>>>? Source
    {
        get => _source;
        set => _source = value ?? None;
    }
}
