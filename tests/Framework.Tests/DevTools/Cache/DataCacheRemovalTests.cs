/*
 * Checks how keys leave the cache and how the registry of keys steers that. The registry is a JSON
 * array of key names stored under KEY_FOR_KEYS, and RemoveAll deletes only what it lists. Writes
 * made with keepOnLogout are not listed and so survive the purge. Another environment's records
 * and registry live under that environment's prefix, apart from the default ones.
 */
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Tests.DevTools.Logging;
using ENVIRONMENT = Kelvane.Framework.Services.Cloud.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Kelvane.Framework.Tests.DevTools.Cache;

public sealed class DataCacheRemovalTests : IDisposable
{
    private readonly CacheRun _run = new();
    private readonly LogRecorder _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _run.Dispose();
    }

    [Fact]
    public void Removing_one_key_forgets_it_in_the_store_the_memory_and_the_registry()
    {
        DataCache.CacheValue("a", 1);
        DataCache.CacheValue("b", 2);

        DataCache.RemoveOne("a");

        Assert.False(Preferences.HasKey("a"));
        Assert.Null(DataCache.GetJSONArray("a", out var record));
        Assert.Null(record);
        Assert.Equal("[\"b\"]", Preferences.GetString(DataCache.KEY_FOR_KEYS));
    }

    [Fact]
    public void Removing_a_key_the_store_does_not_hold_changes_nothing_not_even_memory()
    {
        DataCache.CacheValue("a", 1);
        // Deletes past the cache, so the store loses the entry while memory and the registry still
        // have it.
        Preferences.DeleteKey("a");

        // The removal looks at the store first and stops when the entry is not there, which leaves
        // the value readable from memory and the key registered.
        DataCache.RemoveOne("a");

        Assert.Equal(1, DataCache.GetValue("a")!.AsInt);
        Assert.Equal("[\"a\"]", Preferences.GetString(DataCache.KEY_FOR_KEYS));
    }

    [Fact]
    public void The_log_out_purge_keeps_only_the_keys_kept_on_log_out()
    {
        // This write leaves the key out of the registry, and that alone protects it: the purge has
        // no other mark to go by.
        DataCache.CacheValue("session", 1, keepOnLogout: true);
        DataCache.CacheValue("progress", 2);
        DataCache.CacheValue("profile", 3);
        // Registered once, so a later kept write does not save it.
        DataCache.CacheValue("once", 4);
        DataCache.CacheValue("once", 5, keepOnLogout: true);
        // In a new run the purge has to work from the stored registry, not from keys remembered
        // from the writes.
        _run.Restart();
        // Loads one record into memory, so the purge must clear a key that is in memory as well as
        // keys that are only stored.
        Assert.Equal(2, DataCache.GetValue("progress")!.AsInt);

        DataCache.RemoveAll();

        Assert.Equal(1, DataCache.GetValue("session")!.AsInt);
        Assert.True(Preferences.HasKey("session"));
        foreach (var key in new[] { "progress", "profile", "once" })
        {
            Assert.False(Preferences.HasKey(key));
            Assert.Null(DataCache.GetJSONArray(key));
        }
        Assert.Equal("[]", Preferences.GetString(DataCache.KEY_FOR_KEYS));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_registered_key_whose_entry_is_gone_stays_registered_through_the_purge()
    {
        DataCache.CacheValue("a", 1);
        DataCache.CacheValue("lost", 2);
        DataCache.CacheValue("b", 3);
        Preferences.DeleteKey("lost");

        DataCache.RemoveAll();
        // The second purge shows that the state is stable: the first removed a and b, and lost is
        // skipped both times because it has no entry to delete.
        DataCache.RemoveAll();

        Assert.False(Preferences.HasKey("a"));
        Assert.False(Preferences.HasKey("b"));
        Assert.Equal("[\"lost\"]", Preferences.GetString(DataCache.KEY_FOR_KEYS));
    }

    [Fact]
    public void An_environment_removal_works_under_that_environments_prefix()
    {
        DataCache.CacheValue("SHOP_CATALOGUE", 2, environment: ENVIRONMENT.STAGE);
        // The same key name in the default environment is a separate record. Keeping it on log out
        // also leaves the default registry unwritten, so the checks can tell that only the STAGE
        // one was touched.
        DataCache.CacheValue("SHOP_CATALOGUE", 1, keepOnLogout: true);
        Assert.Equal("[\"SHOP_CATALOGUE\"]", Preferences.GetString("STAGE_key_for_keys"));
        Assert.False(Preferences.HasKey(DataCache.KEY_FOR_KEYS));

        DataCache.RemoveOne("SHOP_CATALOGUE", ENVIRONMENT.STAGE);

        Assert.False(Preferences.HasKey("STAGE_SHOP_CATALOGUE"));
        // Removing the last key leaves an empty array under the prefix and does not delete the
        // registry entry.
        Assert.Equal("[]", Preferences.GetString("STAGE_key_for_keys"));
        Assert.False(Preferences.HasKey(DataCache.KEY_FOR_KEYS));
        Assert.True(Preferences.HasKey("SHOP_CATALOGUE"));
    }

    /// <summary>
    /// The registry must be a JSON array. Plain text, an object and an empty text each count as no
    /// keys at all, and none of them raises an error.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("{\"a\":1}")]
    [InlineData("")]
    public void An_unreadable_registry_starts_empty(string stored)
    {
        Preferences.SetString("a", "{\"data\":[1],\"lifetime\":-1,\"date\":0}");
        Preferences.SetString(DataCache.KEY_FOR_KEYS, stored);

        // With nothing listed there is nothing to purge, so the entry a stays in the store
        // although it is a whole record.
        DataCache.RemoveAll();

        Assert.True(DataCache.IsInitiliazed);
        Assert.True(Preferences.HasKey("a"));
        // The next registration replaces the unreadable text with a new list. It holds only b, as
        // existing entries are not searched for and added again.
        DataCache.CacheValue("b", 1);
        Assert.Equal("[\"b\"]", Preferences.GetString(DataCache.KEY_FOR_KEYS));
    }
}
