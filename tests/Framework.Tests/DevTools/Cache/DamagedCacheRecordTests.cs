/*
 * Checks what happens when a stored record can no longer be read: its raw text is kept under a
 * second key, a warning is logged, and whatever is still whole is taken back. The recovery tests
 * write good data through the shop, chest or account code, take the stored text with
 * DataCache.GetData, damage it and put it back with Preferences.SetString. That goes past the
 * cache, so each then restarts its run to drop the whole record from memory and make the next read
 * meet the damaged text. Records with no recovery of their own simply read as missing.
 */
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Cloud.Accounts;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Metagame.Achievements;
using Kelvane.Framework.Services.Metagame.Chests;
using Kelvane.Framework.Services.Metagame.DailyRewards;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Tests.DevTools.Logging;
using Kelvane.Framework.Tests.Metagame.Chests;
using Kelvane.Framework.Tests.Shop;

namespace Kelvane.Framework.Tests.DevTools.Cache;

public sealed class DamagedCacheRecordTests
{
    // The cache runs' clock stands at 2025-12-26 00:00:00 UTC.
    private const string Aside = ".corrupt-20251226T000000000Z";

    /// <summary>
    /// Both cases must end alike. The cut text is no longer valid JSON, while the replaced one
    /// still parses and fails only later, because the id cap then stands for two products.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damaged_stored_catalogue_is_kept_aside_and_what_the_player_owned_is_taken_back(bool cutShort)
    {
        using var run = new ShopRun();
        var catalogue = Settle.Value(ShopSDK.Init(false));
        var cap = catalogue.Catalogue["hats"].Products["cap"];
        (cap.Quantity, cap.Activated) = (1, true);
        catalogue.Catalogue["gems"].Products["ruby"].Quantity = 7;
        // Saving puts the quantities 1 and 7 into the stored text. Without it the damaged copy
        // would hold nothing to recover.
        catalogue.Save(false);
        var stored = DataCache.GetData(ShopCatalogue.CACHE_KEY)!;
        // Cut short inside the packs, or whole but with a product id the models refuse to read twice.
        var damaged = cutShort
            ? stored[..(stored.IndexOf("product_packs", StringComparison.Ordinal) + 30)]
            : stored.Replace("\"crown\"", "\"cap\"", StringComparison.Ordinal);
        Preferences.SetString(ShopCatalogue.CACHE_KEY, damaged);
        // The first run still holds the whole catalogue in memory, so only a new run has to read
        // the damaged text.
        run.Restart();

        var restarted = Settle.Value(ShopSDK.Init(false));

        var kept = restarted.Catalogue["hats"].Products["cap"];
        Assert.Equal((1, true), (kept.Quantity, kept.Activated));
        Assert.Equal(7, restarted.Catalogue["gems"].Products["ruby"].Quantity);
        // The copy must match the damaged text character for character, since it is the only trace
        // left of what could not be read.
        Assert.Equal(damaged, Preferences.GetString(ShopCatalogue.CACHE_KEY + Aside));
        Assert.Single(run.Log.Messages(BrennLog.LogType.Warning), message => message.StartsWith("The cache record SHOP_CATALOGUE cannot be read", StringComparison.Ordinal));
        // The second restart shows that the recovered catalogue was itself stored: the quantity
        // now comes back without the damaged text under the main key.
        run.Restart();
        Assert.Equal(1, ShopRun.Loaded().Catalogue["hats"].Products["cap"].Quantity);
    }

    [Fact]
    public void Damaged_owned_chests_are_kept_aside_and_every_whole_chest_is_taken_back()
    {
        using var world = new ChestWorld();
        using var log = new LogRecorder();
        world.Own("wood", 3);
        // The cut is counted from the start of the last ownership id's name. That name is 34
        // characters long, so 40 lands six characters past its end and leaves the third chest
        // unfinished, with two whole ones before it.
        var stored = DataCache.GetData(ChestController.CACHE_KEY)!;
        // The third chest is cut part way.
        var damaged = stored[..(stored.LastIndexOf("user_category_product_ownership_id", StringComparison.Ordinal) + 40)];
        Preferences.SetString(ChestController.CACHE_KEY, damaged);
        world.Restart();

        var mine = ChestControllerOffline.GetMine();

        // Three chests were owned and one was cut, so two come back. The unfinished one is
        // dropped, not filled in with defaults.
        Assert.Equal(2, mine.UserChests.Count);
        Assert.All(mine.UserChests, chest => Assert.Equal("wood", chest.ProductId));
        Assert.Equal(damaged, Preferences.GetString(ChestController.CACHE_KEY + Aside));
        Assert.Contains(log.Messages(BrennLog.LogType.Warning), message => message.StartsWith("The cache record MY_CHESTS cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_profile_is_kept_aside_and_its_wallet_balances_are_taken_back()
    {
        using var run = new CacheRun();
        using var log = new LogRecorder();
        var profile = Account.GetMyLocalProfile();
        profile.SetWalletBalance(CURRENCY.COINS, 120);
        profile.SetWalletBalance(CURRENCY.PREMIUM, 5);
        const string key = "UserAccount_LOCAL";
        // The text is read back after both balances are set, so it already holds 120 and 5 ahead
        // of the place where it is cut.
        var stored = DataCache.GetData(key)!;
        // Cut short after the coins and premium wallets.
        var damaged = stored[..stored.IndexOf("\"soft_currency\"", StringComparison.Ordinal)];
        Preferences.SetString(key, damaged);
        run.Restart();

        var restored = Account.GetMyLocalProfile();

        // Only wallets that stand before the cut can be checked, as the text from soft_currency
        // onwards is gone.
        Assert.Equal((120, 5), (restored.GetWallet(CURRENCY.COINS).Amount, restored.GetWallet(CURRENCY.PREMIUM).Amount));
        Assert.Equal(damaged, Preferences.GetString(key + Aside));
        Assert.Contains(log.Messages(BrennLog.LogType.Warning), message => message.StartsWith("The cache record " + key + " cannot be read", StringComparison.Ordinal));
    }

    /// <summary>
    /// Pairs a key with the typed read that must find nothing there. The read is a delegate because
    /// the type argument differs from row to row, and because it must run after the test has stored
    /// the damaged text.
    /// </summary>
    public static TheoryData<string, Action> RecordsReadAnew => new()
    {
        { DailyRewardController.CHECK_IN_CACHE_KEY, () => Assert.Null(DataCache.GetOne<DailyRewardCheckinResponse>(DailyRewardController.CHECK_IN_CACHE_KEY)) },
        { AchievementsCatalogue.CACHE_KEY + "_kills", () => Assert.Null(DataCache.GetOne<Achievement>(AchievementsCatalogue.CACHE_KEY + "_kills")) },
    };

    [Theory]
    [MemberData(nameof(RecordsReadAnew))]
    public void Any_other_damaged_record_is_kept_aside_with_one_warning_and_read_as_missing(string key, Action read)
    {
        using var run = new CacheRun();
        using var log = new LogRecorder();
        // The text stops right after a colon, so its one element is never closed and the reader
        // has no whole object to keep.
        const string damaged = "{\"data\":[{\"reward_key\":\"a\",\"user_value\":";
        // No restart is needed here: this run has not read or written the key, so memory holds no
        // record that could hide the stored text.
        Preferences.SetString(key, damaged);

        read();
        // The first read moves the text aside and deletes the key, so the second finds nothing and
        // must not warn again. Assert.Single below depends on that.
        read();

        Assert.Equal(damaged, Preferences.GetString(key + Aside));
        Assert.False(Preferences.HasKey(key));
        Assert.StartsWith("The cache record " + key + " cannot be read", Assert.Single(log.Messages(BrennLog.LogType.Warning)));
    }
}
