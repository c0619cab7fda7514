using Kelvane.Framework.Services.Cloud.UserData;

namespace Kelvane.Game.Destructibles;

/// <summary>A breakable tutorial arrow; counts every arrow broken over all games.</summary>
public class TutoDirection : Destructible
{
    private const string ArrowSignDestroyedLifetimeKey = "TUTO_ARROW_DESTROYED_LIFETIME";

    public static int ArrowSignDestroyedLifetimeCount => DataSave.Get(ArrowSignDestroyedLifetimeKey, 0);

    protected override void OnDeath() => DataSave.Set(ArrowSignDestroyedLifetimeKey, DataSave.Get(ArrowSignDestroyedLifetimeKey, 0) + 1);
}
