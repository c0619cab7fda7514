using Kelvane.Framework.Services.Cloud.UserData;

namespace Kelvane.Game.Destructibles;

/// <summary>A breakable crate; counts every crate broken over all games.</summary>
public class Crate : Destructible
{
    private const string CrateDestroyedLifetimeKey = "CRATE_DESTROYED_LIFETIME";

    public static int CrateDestroyedLifetimeCount => DataSave.Get(CrateDestroyedLifetimeKey, 0);

    protected override void OnDeath() => DataSave.Set(CrateDestroyedLifetimeKey, DataSave.Get(CrateDestroyedLifetimeKey, 0) + 1);
}
