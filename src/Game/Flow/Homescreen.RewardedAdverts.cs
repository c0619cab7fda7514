/*
 * Each click method hands ShowRewarded a location and the callback that grants the reward;
 * ShowRewarded never calls it itself but leaves that to the advert service. The coin reward and an
 * ordinary skipped level go straight on to StartGame, while the key reward and a skipped boss
 * level open the chest room, with OnCloseChestRoom as the step after it.
 */
using Kelvane.Engine.Logging;
using Kelvane.Framework.Services.Monetization;

namespace Kelvane.Game.Flow;

// The rewarded adverts of the result screens: a free skin, ten times the coins, three more keys, skipping a level.
public sealed partial class Homescreen
{
    /// <summary>
    /// Used by both the victory screen's preview label and the payout, so the two amounts stay in
    /// step.
    /// </summary>
    private const int PendingMultiplier = 10;
    private const string FreeSkinLocation = "free skin";
    private const string CoinsLocation = "coins x10";
    private const string KeysLocation = "3 keys";
    private const string SkipLocation = "skip";

    public void ClickFreeSkin() => ShowRewarded(FreeSkinLocation, FreeSkinRewardedCallback);

    public void ClickMultiplyCoins() => ShowRewarded(CoinsLocation, Coinsx10RewardedCallback);

    public void ClickOpenChestroomAfterAd() => ShowRewarded(KeysLocation, MoreKeysRewardedCallback);

    public void ClickSkip() => ShowRewarded(SkipLocation, SkipRewardedCallback);

    public void FreeSkinRewardedCallback()
    {
        var skin = _shopManager.GetRandomLockedAdSkin();
        // With no locked advert skin left, neither the shop nor the analytics is touched.
        if (skin == null)
        {
            return;
        }
        skin.IsUnlocked = true;
        _shopManager.OpenShopAt(1, skin, null);
        _kelvaneAnalytics.UnlockSkin(skin.skinId);
    }

    public void Coinsx10RewardedCallback() => AfterMultiplierRewarded();

    public void AfterMultiplierRewarded()
    {
        // Multiplying works on the pending coins, so it has to come before they are cashed in.
        _coinSystem.MultiplyPending(PendingMultiplier);
        _coinSystem.CashInPending();
        StartGame();
    }

    public void MoreKeysRewardedCallback() => _chestManager.OpenShop(OnCloseChestRoom);

    public void SkipRewardedCallback()
    {
        var level = CurrentLevel;
        _kelvaneAnalytics.SkipGame(level);
        CurrentLevel = level + 1;
        // Judged by the level skipped, not the one just stored: skipping level 5 stores 6 and
        // opens the chest room, while skipping level 4 stores 5 and calls StartGame.
        if (GetGameMode(level) == GameMode.BOSS)
        {
            _chestManager.OpenShop(OnCloseChestRoom);
        }
        else
        {
            StartGame();
        }
    }

    // A rewarded advert that cannot be shown leaves the result screen as it is: the player picks another button.
    internal static void ShowRewarded(string location, Action onRewarded)
    {
        try
        {
            // Both promise handlers are empty because the reward arrives through onRewarded, not
            // through the promise.
            MonetizationManager.Instance.DisplayRewarded(location, onRewarded, true).Done(_ => { }, _ => { });
        }
        catch (TypeInitializationException error)
        {
            EngineLog.Warning($"No rewarded advert for '{location}': {error.InnerException?.Message ?? error.Message}");
        }
    }
}
