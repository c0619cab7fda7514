using Kelvane.Framework.Services.Cloud.UserData;

namespace Kelvane.Game.Shop;

/// <summary>A fighter skin; whether it is unlocked is kept in the user-data store.</summary>
public sealed class SkinItem
{
    public required int id;

    public string UnlockKey => $"SKIN_{id}_UNLOCKED";

    public bool IsUnlocked
    {
        get => DataSave.Get(UnlockKey, false);
        set => DataSave.Set(UnlockKey, value);
    }
}
