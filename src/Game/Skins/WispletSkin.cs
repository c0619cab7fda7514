using Kelvane.Engine.Objects;

namespace Kelvane.Game.Skins;

/// <summary>Base of every skinned character: the skin shop hands each one a fresh skin instance.</summary>
public abstract class WispletSkin : SceneBehaviour
{
    public virtual void SetSkin(SceneObject skin)
    {
    }
}
