/*
 * Tests UserDataSaver, which holds typed save modules in memory by key and stores each one in its
 * own cache entry. AddModule creates a module and fills it from its entry, or returns the one
 * already registered under that key. A change lives in memory until something writes it: setting
 * the score does so at once, while shop changes and global values need Save, Cache or Init.
 * Restarting the CacheRun drops the modules, which shows what had really been stored.
 */
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Cloud.UserData.Modules;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Tests.DevTools.Cache;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Cloud.UserData.Modules;

public sealed class UserDataModulesTests : IDisposable
{
    private readonly CacheRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Asks HasKey first, so that a missing entry gives null and can't be mistaken for an empty
    /// text.
    /// </summary>
    private static string? Stored(string moduleKey) => Preferences.HasKey("USER_DATA_" + moduleKey) ? Preferences.GetString("USER_DATA_" + moduleKey) : null;

    private static JSONObject Parse(string json) => (JSONObject)JSONNode.Parse(json)!;

    /// <summary>
    /// A null case writes no entry at all, while the empty object is an entry without the flag;
    /// both leave NoAds false.
    /// </summary>
    [Theory]
    [InlineData("{\"noads\":true}", true)]
    [InlineData("{}", false)]
    [InlineData(null, false)]
    public void A_new_module_is_restored_from_its_cache_entry(string? cached, bool noAds)
    {
        if (cached != null)
        {
            // Must come before AddModule, because the module reads its entry when it is added.
            DataCache.CacheJSONObject(UserDataSaver.GetCacheKey("iap"), Parse(cached));
        }

        Assert.Equal(noAds, UserDataSaver.AddModule<IapSaveModule>("iap").NoAds);
    }

    [Fact]
    public void Setting_the_score_caches_the_module_at_once()
    {
        var score = UserDataSaver.AddModule<ScoreSaveModule>("score");

        score.Score = 12;

        // An empty BestScores list is still written, unlike in the shop module, which leaves out
        // what it doesn't hold.
        Assert.Equal("{\"data\":[{\"score\":12,\"BestScores\":[]}],\"lifetime\":-1000,\"date\":" + CacheRun.Start + "}", Stored("score"));
    }

    [Fact]
    public void Modules_survive_a_restart_through_their_cache_entries_only()
    {
        var score = UserDataSaver.AddModule<ScoreSaveModule>("score");
        score.SetBestScore(40, "weekly");
        score.SetBestScore(25);
        // Set last, so the entry written by this setter already contains both best scores.
        score.Score = 7;
        var shop = UserDataSaver.AddModule<ShopSaveModule>("shop");
        shop.Unlock("skin_2");
        shop.Activate("skin_2");
        UserDataSaver.SetInt("coins", 5);

        _run.Restart();
        // The coins and the shop changes were made without a write to the cache, so the restart
        // loses them, while the score module comes back complete.
        Assert.Equal(0, UserDataSaver.GetInt("coins"));
        Assert.Equal((7, 40, 25), Read(UserDataSaver.AddModule<ScoreSaveModule>("score")));
        Assert.Null(UserDataSaver.AddModule<ShopSaveModule>("shop").Activated);

        UserDataSaver.AddModule<ShopSaveModule>("shop").Unlock("skin_2");
        UserDataSaver.AddModule<ShopSaveModule>("shop").Activate("skin_2");
        UserDataSaver.SetInt("coins", 5);
        // The same changes as before, but now every registered module is written before the
        // restart, and this time they survive.
        UserDataSaver.Cache();
        _run.Restart();
        Assert.Equal(5, UserDataSaver.GetInt("coins"));
        Assert.True(UserDataSaver.AddModule<ShopSaveModule>("shop").IsActive("skin_2"));

        static (int, int, int) Read(ScoreSaveModule module) => (module.Score, module.GetBestScore("weekly"), module.GetBestScore());
    }

    [Fact]
    public void A_key_holds_one_module_type()
    {
        var iap = UserDataSaver.AddModule<IapSaveModule>("iap");

        Assert.Same(iap, UserDataSaver.AddModule<IapSaveModule>("iap"));
        Assert.Same(iap, UserDataSaver.GetModule<IapSaveModule>("iap"));
        Assert.Null(UserDataSaver.GetModule<IapSaveModule>("other"));
        // The key is bound to the type it was first added with. Asking for another type throws
        // instead of replacing the module, whereas an unknown key simply gives null.
        Assert.Throws<InvalidCastException>(() => UserDataSaver.AddModule<ScoreSaveModule>("iap"));
        Assert.Throws<InvalidCastException>(() => UserDataSaver.GetModule<ShopSaveModule>("iap"));
    }

    [Fact]
    public void The_shop_module_activates_only_unlocked_elements_and_writes_only_what_it_holds()
    {
        var shop = UserDataSaver.AddModule<ShopSaveModule>("shop");
        Assert.Equal("{}", shop.ToJSON().ToString());

        // Activating a locked element is ignored without an error, so callers have to unlock
        // first.
        shop.Activate("skin_1");
        Assert.Null(shop.Activated);
        Assert.False(shop.IsUnlocked("skin_1"));

        shop.Unlock("skin_1");
        // A repeated unlock must not add a second entry; the list checked below has skin_1 once.
        shop.Unlock("skin_1");
        shop.Unlock("skin_3");
        shop.Activate("skin_3");

        Assert.True(shop.IsActive("skin_3"));
        Assert.False(shop.IsActive("skin_1"));
        Assert.Equal("{\"active_element\":\"skin_3\",\"unlocked_elements\":[\"skin_1\",\"skin_3\"]}", shop.ToJSON().ToString());
    }

    [Fact]
    public void The_score_module_reads_its_ranks_skipping_what_is_not_an_object_and_keeps_the_last_of_a_repeated_rank()
    {
        var score = new ScoreSaveModule();

        score.Init(Parse("{\"score\":3,\"BestScores\":[{\"rankId\":\"a\",\"score\":1},5,{\"rankId\":\"b\",\"score\":2},{\"rankId\":\"a\",\"score\":9}]}"));

        // Rank a is read as 1, the bare 5 is skipped, b is read as 2, and the second a replaces
        // the 1 with 9 while keeping its first place in the output.
        Assert.Equal("{\"score\":3,\"BestScores\":[{\"rankId\":\"a\",\"score\":9},{\"rankId\":\"b\",\"score\":2}]}", score.ToJSON().ToString());
        Assert.Equal(0, score.GetBestScore("missing"));
    }

    [Fact]
    public void The_global_module_skips_empty_values_and_converts_on_read()
    {
        UserDataSaver.SetString("name", "");
        // Neither the empty text nor null creates an entry, which is why the module still writes
        // an empty object.
        UserDataSaver.SetString("none", null);
        Assert.Equal("{}", UserDataSaver.GetGlobalSave().ToJSON().ToString());

        UserDataSaver.SetString("name", "Ada");
        UserDataSaver.SetFloat("speed", 1.5f);
        UserDataSaver.SetInt("level", 4);

        // For the key x, which was never set, GetInt gives 0 and GetString gives the fallback
        // passed in.
        Assert.Equal(("Ada", 1.5f, 4, 0, "fallback"),
            (UserDataSaver.GetString("name"), UserDataSaver.GetFloat("speed"), UserDataSaver.GetInt("level"), UserDataSaver.GetInt("x"),
                UserDataSaver.GetString("x", "fallback")));
        Assert.True(UserDataSaver.GlobalDataHasKey("level"));

        UserDataSaver.DeleteGlobalData("level");
        UserDataSaver.DeleteGlobalData(null);
        Assert.False(UserDataSaver.GlobalDataHasKey("level"));
        UserDataSaver.DeleteGlobalData();
        Assert.Equal("{}", UserDataSaver.GetGlobalSave().ToJSON().ToString());
    }

    [Fact]
    public void A_container_object_fills_the_registered_modules_ignores_the_others_and_caches_all()
    {
        var iap = UserDataSaver.AddModule<IapSaveModule>("iap");
        UserDataSaver.AddModule<ShopSaveModule>("shop").Unlock("old");

        // The object replaces a module's content instead of adding to it: the shop ends with new
        // only, and old is gone. Modules have to be registered beforehand, as the unknown key
        // creates none.
        UserDataSaver.Init(Parse("{\"iap\":{\"noads\":true},\"shop\":{\"unlocked_elements\":[\"new\"]},\"unknown\":{\"x\":1}}"));

        Assert.True(iap.NoAds);
        Assert.Equal("{\"iap\":{\"noads\":true},\"shop\":{\"unlocked_elements\":[\"new\"]}}", UserDataSaver.ToJSON().ToString());
        // With a list of keys only those modules are written, and a key that has no module is left
        // out instead of written as null.
        Assert.Equal("{\"shop\":{\"unlocked_elements\":[\"new\"]}}", UserDataSaver.ToJSON(["shop", "unknown"]).ToString());
        // Init writes the filled modules to the cache itself; no Save or Cache call was needed
        // here.
        Assert.Contains("\"noads\":true", Stored("iap"));
        Assert.Null(Stored("unknown"));
    }

    [Fact]
    public void Save_caches_only_a_registered_module()
    {
        // Created directly and not through AddModule, so the saver doesn't know it and Save writes
        // nothing.
        new IapSaveModule { NoAds = true }.Save();
        Assert.Null(Stored("iap"));

        var iap = UserDataSaver.AddModule<IapSaveModule>("iap");
        iap.NoAds = true;
        iap.Save();

        Assert.Contains("\"noads\":true", Stored("iap"));
    }

    [Fact]
    public void The_module_entries_go_with_a_log_out_purge()
    {
        // The setter writes the entry at once, so there is something for the purge to remove.
        UserDataSaver.AddModule<ScoreSaveModule>("score").Score = 3;

        DataCache.RemoveAll();

        Assert.Null(Stored("score"));
    }
}
