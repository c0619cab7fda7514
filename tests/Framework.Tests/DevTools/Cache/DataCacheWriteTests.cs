/*
 * These tests pin down what the DataCache write methods leave in Preferences: the exact record
 * text, the store key, and the registry of written keys under KEY_FOR_KEYS. A test writes through
 * DataCache and then reads the raw string, so a change in field order or number format shows up as
 * a failure. The CacheRun field supplies the clock whose start value appears as the record date,
 * and it is disposed after the test. A few tests also read back through the getters to compare the
 * record in memory with the stored one.
 */
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Toolkit.Json;
using ENVIRONMENT = Kelvane.Framework.Services.Cloud.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Kelvane.Framework.Tests.DevTools.Cache;

public sealed class DataCacheWriteTests : IDisposable
{
    private const string A = "{\"id\":\"a\",\"price\":5}";
    private const string B = "{\"id\":\"b\",\"price\":7}";

    /// <summary>
    /// Maps a writer's name to a call that stores a sample under the given key for 3 hours, so one
    /// theory can cover writers with different signatures. The names must match those in
    /// StoredData, which are looked up here.
    /// </summary>
    private static readonly Dictionary<string, Action<string>> Writers = new()
    {
        ["CacheJSONArray"] = key => DataCache.CacheJSONArray(key, JSONNode.Parse("[1,2]")!.AsArray, 3, TIME_UNIT.Hours),
        ["CacheJSONObject"] = key => DataCache.CacheJSONObject(key, JSONNode.Parse("{\"noads\":true}")!.AsObject, 3, TIME_UNIT.Hours),
        ["CacheValue"] = key => DataCache.CacheValue(key, "Push", 3, TIME_UNIT.Hours),
        ["CacheOne"] = key => DataCache.CacheOne(key, new Skin("a", 5), 3, TIME_UNIT.Hours),
        ["CacheList"] = key => DataCache.CacheList(key, [new Skin("a", 5), new Skin("b", 7)], 3, TIME_UNIT.Hours),
        ["CacheDictionary"] = key => DataCache.CacheDictionary(key, new Dictionary<string, Skin> { ["default"] = new("a", 5) }, 3, TIME_UNIT.Hours),
        ["CacheListedDictionary"] = key => DataCache.CacheListedDictionary(key,
            new Dictionary<string, List<Skin>> { ["default"] = [new("a", 5), new("b", 7)] }, 3, TIME_UNIT.Hours),
    };

    private readonly CacheRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The data field is an array whatever the writer: a lone value, object or dictionary is
    /// wrapped as its single element, while an array or list supplies the elements itself.
    /// </summary>
    public static TheoryData<string, string> StoredData => new()
    {
        { "CacheJSONArray", "[1,2]" },
        { "CacheJSONObject", "[{\"noads\":true}]" },
        { "CacheValue", "[{\"value\":\"Push\"}]" },
        { "CacheOne", "[" + A + "]" },
        { "CacheList", "[" + A + "," + B + "]" },
        { "CacheDictionary", "[{\"default\":" + A + "}]" },
        { "CacheListedDictionary", "[{\"default\":[" + A + "," + B + "]}]" },
    };

    [Theory]
    [MemberData(nameof(StoredData))]
    public void Each_writer_stores_its_record_text(string writer, string data)
    {
        Writers[writer]("k");

        // The clock has not moved, so the date is its start value, and 3 hours give 3 * 3600000 =
        // 10800000 ms.
        Assert.Equal("{\"data\":" + data + ",\"lifetime\":10800000,\"date\":" + CacheRun.Start + "}", Preferences.GetString("k"));
        Assert.Equal("[\"k\"]", Preferences.GetString(DataCache.KEY_FOR_KEYS));
    }

    /// <summary>
    /// A month counts as 30 days, so 2 months are 2 * 30 * 86400000 = 5184000000 ms, already beyond
    /// a 32-bit integer. Negative times are multiplied like the others: -1 day is stored as
    /// -86400000.
    /// </summary>
    [Theory]
    [InlineData(-1, TIME_UNIT.Milliseconds, "-1")]
    [InlineData(-1, TIME_UNIT.Days, "-86400000")]
    [InlineData(0, TIME_UNIT.Hours, "0")]
    [InlineData(90, TIME_UNIT.Seconds, "90000")]
    [InlineData(5, TIME_UNIT.Minutes, "300000")]
    [InlineData(2, TIME_UNIT.Months, "5184000000")]
    [InlineData(1000, TIME_UNIT.Months, "2592000000000")]
    public void Lifetimes_are_counted_in_64_bit_milliseconds(long time, TIME_UNIT unit, string stored)
    {
        DataCache.CacheValue("k", 1, time, unit);

        Assert.Equal("{\"data\":[{\"value\":1}],\"lifetime\":" + stored + ",\"date\":" + CacheRun.Start + "}", Preferences.GetString("k"));
    }

    [Fact]
    public void The_write_date_is_the_clock_in_whole_milliseconds()
    {
        // A millisecond has 10000 ticks, so 9999 extra ticks stay just below the next one. The
        // date must be cut down, not rounded up.
        _run.Clock.Now = DateTimeOffset.FromUnixTimeMilliseconds(CacheRun.Start).AddTicks(9999);

        DataCache.CacheValue("k", 1);

        Assert.Equal(CacheRun.Start, DataCache.GetTimeStamp());
        Assert.EndsWith(",\"date\":" + CacheRun.Start + "}", Preferences.GetString("k"));
    }

    /// <summary>
    /// STAGE and LOCAL put their name before the key, while PRODUCTION and null leave it bare.
    /// WORKSPACE_SETTINGS and SYMBOLS stay bare in the environments tried here, and the match is
    /// case-sensitive: "symbols" becomes "LOCAL_symbols".
    /// </summary>
    [Theory]
    [InlineData("SHOP_CATALOGUE", null, "SHOP_CATALOGUE")]
    [InlineData("SHOP_CATALOGUE", ENVIRONMENT.PRODUCTION, "SHOP_CATALOGUE")]
    [InlineData("SHOP_CATALOGUE", ENVIRONMENT.STAGE, "STAGE_SHOP_CATALOGUE")]
    [InlineData("SHOP_CATALOGUE", ENVIRONMENT.LOCAL, "LOCAL_SHOP_CATALOGUE")]
    [InlineData("WORKSPACE_SETTINGS", ENVIRONMENT.STAGE, "WORKSPACE_SETTINGS")]
    [InlineData("SYMBOLS", ENVIRONMENT.LOCAL, "SYMBOLS")]
    [InlineData("symbols", ENVIRONMENT.LOCAL, "LOCAL_symbols")]
    public void Store_keys_carry_the_environment_outside_production(string key, ENVIRONMENT? environment, string storeKey)
    {
        DataCache.CacheValue(key, 1, environment: environment);

        Assert.Equal(storeKey, DataCache.GetCacheKey(key, environment));
        Assert.Equal(storeKey == key, DataCache.NeedProdKey(key, environment));
        Assert.True(Preferences.HasKey(storeKey));
        Assert.True(DataCache.HasDataKey(key, environment));
        // The registry lives beside the data, under the same prefix.
        var registryKey = DataCache.GetCacheKey(DataCache.KEY_FOR_KEYS, environment);
        // The registry's own key is prefixed, but the entry inside it is the key as the caller
        // gave it.
        Assert.Equal("[\"" + key + "\"]", Preferences.GetString(registryKey));
    }

    [Fact]
    public void A_key_kept_on_log_out_is_not_registered()
    {
        DataCache.CacheValue("kept", 1, keepOnLogout: true);
        DataCache.CacheValue("purged", 1);
        // Writing the same key twice must leave one registry entry, not two.
        DataCache.CacheValue("purged", 2);

        Assert.True(Preferences.HasKey("kept"));
        Assert.Equal("[\"purged\"]", Preferences.GetString(DataCache.KEY_FOR_KEYS));
    }

    /// <summary>
    /// Null and empty differ: null deletes the record, while an empty list stays a readable record
    /// with no elements. Getters for a single item then have no first element to return and give
    /// null.
    /// </summary>
    [Fact]
    public void A_null_list_removes_the_key_and_an_empty_one_is_stored_empty()
    {
        DataCache.CacheValue("gone", 1);
        DataCache.CacheList<Skin>("gone", null);
        DataCache.CacheList("empty", new List<Skin>());

        Assert.False(Preferences.HasKey("gone"));
        Assert.Null(DataCache.GetJSONArray("gone"));
        Assert.StartsWith("{\"data\":[],", Preferences.GetString("empty"));
        Assert.Equal([], DataCache.GetList<Skin>("empty")!);
        Assert.Null(DataCache.GetJSONObject("empty"));
        Assert.Null(DataCache.GetOne<Skin>("empty"));
    }

    [Fact]
    public void A_write_replaces_the_record_in_memory_and_in_the_store()
    {
        DataCache.CacheValue("k", "old", 1, TIME_UNIT.Seconds);
        _run.Clock.Advance(5000);
        // This write passes no lifetime, and the record shows the default, -1. Its date moves to
        // Start + 5000, so nothing of the 1-second record survives.
        DataCache.CacheValue("k", "new");

        Assert.Equal("new", DataCache.GetValue("k")!.Value);
        Assert.Equal("{\"data\":[{\"value\":\"new\"}],\"lifetime\":-1,\"date\":" + (CacheRun.Start + 5000) + "}", Preferences.GetString("k"));
    }
}
