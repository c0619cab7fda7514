using System.Numerics;
using Kelvane.Engine.Objects;

namespace Kelvane.Game.Skins;

/// <summary>Base of every skinned character: the skin shop hands each one a fresh skin instance.</summary>
public abstract class WispletSkin : SceneBehaviour
{
    /// <summary>Replaces whatever the character wore by the new skin, centred on it.</summary>
    public virtual void SetSkin(SceneObject skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        foreach (var child in Transform.Children.ToArray())
        {
            SceneObject.DestroyImmediate(child.SceneObject);
        }
        skin.Transform.SetParent(Transform, worldPositionStays: false);
        skin.Transform.LocalPosition = Vector3.Zero;
        skin.Transform.LocalRotation = Quaternion.Identity;
    }
}
