using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.Cloud.UserData;

namespace Kelvane.Game.Shop;

/// <summary>Which skin the fighter wears.</summary>
public sealed class SkinSystem : SceneBehaviour
{
    public const string EquippedSkinKey = "CURRENT_EQUIP_SKIN";

    public int CurrentEquippedSkinIndex => DataSave.Get(EquippedSkinKey, 0);
}
