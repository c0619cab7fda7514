namespace Kelvane.Game.Destructibles;

/// <summary>A breakable tutorial arrow; counts every arrow broken over all games.</summary>
public class TutoDirection : Destructible
{
    private const string ArrowSignDestroyedLifetimeKey = "TUTO_ARROW_DESTROYED_LIFETIME";

    public static int ArrowSignDestroyedLifetimeCount => LifetimeCounter.Get(ArrowSignDestroyedLifetimeKey);

    protected override void OnDeath() => LifetimeCounter.Increment(ArrowSignDestroyedLifetimeKey);
}
