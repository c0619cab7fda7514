using Kelvane.Game.Flow;

namespace Kelvane.Game.Destructibles;

/// <summary>A breakable crate; counts every crate broken over all games.</summary>
public class Crate : Destructible
{
    private const string CrateDestroyedLifetimeKey = "CRATE_DESTROYED_LIFETIME";

    public static int CrateDestroyedLifetimeCount => GameData.Get(CrateDestroyedLifetimeKey, 0);

    protected override void OnDeath() => GameData.Set(CrateDestroyedLifetimeKey, GameData.Get(CrateDestroyedLifetimeKey, 0) + 1);
}
