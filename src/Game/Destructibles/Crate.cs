namespace Kelvane.Game.Destructibles;

/// <summary>A breakable crate; counts every crate broken over all games.</summary>
public class Crate : Destructible
{
    private const string CrateDestroyedLifetimeKey = "CRATE_DESTROYED_LIFETIME";

    public static int CrateDestroyedLifetimeCount => LifetimeCounter.Get(CrateDestroyedLifetimeKey);

    protected override void OnDeath() => LifetimeCounter.Increment(CrateDestroyedLifetimeKey);
}
