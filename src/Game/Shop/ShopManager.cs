using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;

namespace Kelvane.Game.Shop;

/// <summary>
/// The skin shop as the game manager reaches it. Until the shop's pages are built it offers no skin and
/// closes as soon as it is opened, so whoever waits for it to close goes on.
/// </summary>
public sealed class ShopManager : SceneBehaviour
{
    public void Init(SkinItem? justUnlocked)
    {
        if (justUnlocked != null)
        {
            justUnlocked.IsUnlocked = true;
        }
    }

    public bool IsCoinSkinAvailable() => false;

    public bool IsAdSkinAvailable() => false;

    public SkinItem? GetRandomLockedAdSkin() => null;

    public void OpenShop(Action? onClose, SkinItem? justUnlocked) => OpenShopAt(0, justUnlocked, onClose);

    public void OpenShopAt(int page, SkinItem? justUnlocked, Action? onClose)
    {
        EngineLog.Log($"Shop page {page} has no skins yet; it closes at once.");
        onClose?.Invoke();
    }
}
