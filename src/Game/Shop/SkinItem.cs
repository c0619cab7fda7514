using System.Text;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Framework.Services.Cloud.UserData;

namespace Kelvane.Game.Shop;

/// <summary>A fighter skin: its visual, its picture in the shop, and whether it is unlocked, kept in the user-data store.</summary>
public sealed class SkinItem
{
    private static readonly CompositeFormat UnlockKeyFormat = CompositeFormat.Parse("SKIN_{0}_UNLOCKED");

    public required int skinId;

    /// <summary>What each skinned character wears; it holds the animator the fighter drives.</summary>
    public Template? skinSceneObject;

    public Sprite? skinSprite;

    public string UnlockKey => string.Format(System.Globalization.CultureInfo.InvariantCulture, UnlockKeyFormat, skinId);

    public bool IsUnlocked
    {
        get => DataSave.Get(UnlockKey, false);
        set => DataSave.Set(UnlockKey, value);
    }

    public override string ToString() => $"skin {skinId}";
}
