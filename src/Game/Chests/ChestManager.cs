using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;

namespace Kelvane.Game.Chests;

/// <summary>The chest room as the game manager reaches it. Until its chests are built it closes as soon as it opens.</summary>
public sealed class ChestManager : SceneBehaviour
{
    public void OpenShop(Action onClose)
    {
        ArgumentNullException.ThrowIfNull(onClose);
        EngineLog.Log("The chest room has no chests yet; it closes at once.");
        onClose();
    }
}
