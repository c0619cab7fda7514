using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;

namespace Kelvane.Framework.Services.Shop.Catalogue;

/// <summary>
/// The achievement catalogue as the shop reads it: achievement id to its thresholds in order. The framework's
/// registration binds it to the achievements service on each engine context; until then there are no achievements.
/// </summary>
public sealed class ShopAchievements
{
    private static readonly Func<bool, Promise<IReadOnlyDictionary<string, IReadOnlyList<IPrizeThreshold>>>> None =
        _ => Promise.Resolved<IReadOnlyDictionary<string, IReadOnlyList<IPrizeThreshold>>>(
            new Dictionary<string, IReadOnlyList<IPrizeThreshold>>());

    private Func<bool, Promise<IReadOnlyDictionary<string, IReadOnlyList<IPrizeThreshold>>>> _source = None;

    private ShopAchievements()
    {
    }

    /// <summary>Loads the catalogue of the side (true for administration); null puts back the empty one.</summary>
    public Func<bool, Promise<IReadOnlyDictionary<string, IReadOnlyList<IPrizeThreshold>>>>? Source
    {
        get => _source;
        set => _source = value ?? None;
    }

    /// <summary>The shop's view of the context's achievements.</summary>
    public static ShopAchievements For(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.GetOrAddService(static _ => new ShopAchievements());
    }

    /// <summary>The current context's achievements of the side, by id.</summary>
    public static Promise<IReadOnlyDictionary<string, IReadOnlyList<IPrizeThreshold>>> Load(bool isAdmin) =>
        For(EngineContext.Current)._source(isAdmin);
}
