using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.Cloud.UserData;
using Kelvane.Game.Skins;

namespace Kelvane.Game.Shop;

/// <summary>Which skin the characters wear, and putting it on every skinned character of the scene.</summary>
public sealed class SkinSystem : SceneBehaviour
{
    public const string EquippedSkinKey = "CURRENT_EQUIP_SKIN";

    /// <summary>The equipped skin's id.</summary>
    public int CurrentEquippedSkinIndex
    {
        get => DataSave.Get(EquippedSkinKey, 0);
        set => DataSave.Set(EquippedSkinKey, value);
    }

    public void Equip(SkinItem skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        CurrentEquippedSkinIndex = skin.skinId;
        if (skin.skinSceneObject == null)
        {
            return;
        }
        foreach (var character in SceneObject.FindObjectsOfType<WispletSkin>())
        {
            character.SetSkin(skin.skinSceneObject.Instantiate());
        }
    }
}
