/*
 * Checks what the cache's read methods hand out and when they report a record as absent. A record
 * written in this run is answered from memory, while after a restart the first read loads it from
 * the preference store. Typed reads share the model objects held by the record, and plain reads of
 * a record in memory give copies. Expiry is tested by moving the run's clock by hand, and the log
 * recorder shows which reads warn.
 */
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Tests.DevTools.Logging;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.DevTools.Cache;

public sealed class DataCacheReadTests : IDisposable
{
    private readonly CacheRun _run = new();
    private readonly LogRecorder _log = new();

    /// <summary>
    /// Released in the reverse order of creation, so the recorder goes while the run's context is
    /// still open.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _run.Dispose();
    }

    /// <summary>
    /// Lifetime and age are in milliseconds. A record is valid while its age is below its lifetime,
    /// so 999 of 1000 passes and 1000 of 1000 does not, and a lifetime of 0 has expired at once. A
    /// negative lifetime does not run out, even after 1000 days.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, true)]
    [InlineData(1000, 999, true)]
    [InlineData(1000, 1000, false)]
    [InlineData(1000, 1001, false)]
    [InlineData(0, 0, false)]
    [InlineData(-1, 0, true)]
    [InlineData(-1, 1000L * 86400000, true)]
    [InlineData(-5000, 10000, true)]
    public void A_record_expires_when_its_age_reaches_its_lifetime(long lifetime, long age, bool valid)
    {
        DataCache.CacheValue("k", "v", lifetime);
        _run.Clock.Advance(age);

        // The out parameter is filled even when the result is null, so a caller can tell an
        // expired record from a missing one.
        Assert.Equal(valid, DataCache.GetJSONArray("k", out var record) != null);
        Assert.Equal(valid, DataCache.GetValue("k") != null);
        Assert.Equal(valid, DataCache.GetJSONObject("k") != null);
        // The record applies the same rule as the readers and gives its data out only while it is
        // valid.
        Assert.Equal(valid, record!.IsValid(out var data));
        Assert.Equal(valid, data != null);
        // An expired record stays where it is; readers only report it as absent.
        Assert.True(Preferences.HasKey("k"));
    }

    [Fact]
    public void An_expired_record_loaded_from_the_store_is_still_handed_out()
    {
        DataCache.CacheOne("k", new Skin("a", 5), 1, TIME_UNIT.Hours);
        _run.Restart();
        // One hour is 3600000 ms, so the age lands exactly on the limit. The clock belongs to the
        // run object and keeps its time over a restart.
        _run.Clock.Advance(3600000);

        Assert.Null(DataCache.GetOne<Skin>("k", out var record));
        Assert.NotNull(record);
        Assert.Equal("a", record.GetJSONArray()![0]["id"].Value);
    }

    [Fact]
    public void Typed_reads_hand_out_the_very_objects_written()
    {
        var skin = new Skin("a", 5);
        DataCache.CacheOne("k", skin);

        Assert.Same(skin, DataCache.GetOne<Skin>("k"));
        // A single object is stored as an array of one, so a list read of the same key finds that
        // same object.
        Assert.Same(skin, Assert.Single(DataCache.GetList<Skin>("k")!));

        // The memory record is shared; the store sees a change once the key is written again.
        skin.Price = 9;
        Assert.Equal(9, DataCache.GetOne<Skin>("k")!.Price);
        Assert.Contains("\"price\":5", Preferences.GetString("k"));
    }

    [Fact]
    public void Plain_reads_of_a_record_in_memory_are_independent_copies()
    {
        var skin = new Skin("a", 5);
        DataCache.CacheOne("k", skin);

        var first = DataCache.GetJSONArray("k", out var record)!;
        var second = DataCache.GetJSONArray("k")!;

        Assert.NotSame(first, second);
        Assert.NotSame(record!.Data, first);
        // The copy consists of plain nodes even where the record holds a model, so changing it
        // cannot reach the caller's object.
        Assert.IsNotType<Skin>(first[0]);
        // Changes one copy only. The other copy and the model written at the start must both keep
        // the price 5.
        first[0]["price"] = 1;
        Assert.Equal(5, second[0]["price"].AsInt);
        Assert.Equal(5, skin.Price);
        // Reads the record's first element as an object, without the array around it.
        Assert.Equal("{\"id\":\"a\",\"price\":5}", DataCache.GetJSONObject("k")!.ToString());
    }

    [Fact]
    public void After_a_restart_the_first_read_hands_out_the_records_own_array()
    {
        DataCache.CacheJSONArray("k", JSONNode.Parse("[{\"id\":\"a\"}]")!.AsArray);
        _run.Restart();

        // The first read after loading skips the copy, so this caller holds the record's own array
        // and changes to it are changes to the record. Later plain reads copy.
        var first = DataCache.GetJSONArray("k", out var record)!;
        var second = DataCache.GetJSONArray("k")!;
        var third = DataCache.GetJSONArray("k")!;

        // Checked after three plain reads: they leave the flag set, while the typed reads in the
        // next test clear it.
        Assert.True(record!.FromCache);
        Assert.Same(record.Data, first);
        Assert.NotSame(first, second);
        Assert.NotSame(second, third);
        Assert.Equal("[{\"id\":\"a\"}]", second.ToString());
    }

    [Fact]
    public void After_a_restart_the_first_typed_read_builds_the_models_once()
    {
        DataCache.CacheList("k", [new Skin("a", 5), new Skin("b", 7)]);
        _run.Restart();

        var one = DataCache.GetOne<Skin>("k", out var record)!;
        var list = DataCache.GetList<Skin>("k")!;

        Assert.Equal(("a", 5), (one.Id, one.Price));
        // The models built by the first typed read replace the parsed nodes in the record, so
        // later reads return the same objects instead of building new ones.
        Assert.Same(one, list[0]);
        Assert.Equal(("b", 7), (list[1].Id, list[1].Price));
        Assert.Same(one, DataCache.GetOne<Skin>("k"));
        Assert.False(record!.FromCache);
        // The record handed out earlier now holds the models as well, since it is the same record
        // and not a snapshot of it.
        Assert.Same(list[1], record.GetJSONArray()![1]);
    }

    [Fact]
    public void Values_and_dictionaries_read_back()
    {
        DataCache.CacheValue("value", "Push");
        DataCache.CacheDictionary("map", new Dictionary<string, Skin> { ["default"] = new("a", 5) });
        DataCache.CacheListedDictionary("lists", new Dictionary<string, List<Skin>> { ["default"] = [new("a", 5), new("b", 7)] });
        // The restart forces each of the three shapes to be rebuilt from its stored text.
        _run.Restart();

        Assert.Equal("Push", DataCache.GetValue("value")!.Value);
        // The fallback comes back only because the key is missing. Without one, the same read
        // gives null.
        Assert.Equal("fallback", DataCache.GetValue("missing", "fallback")!.Value);
        Assert.Null(DataCache.GetValue("missing"));
        var map = DataCache.GetDictionary<Skin>("map")!;
        Assert.Equal(("a", 5), (map["default"].Id, map["default"].Price));
        Assert.Equal(["a", "b"], DataCache.GetListedDictionary<Skin>("lists")!["default"].Select(skin => skin.Id));
        Assert.Null(DataCache.GetDictionary<Skin>("missing"));
        Assert.Null(DataCache.GetListedDictionary<Skin>("missing"));
    }

    /// <summary>
    /// An object in the data field is wrapped in an array of one. A string there is parsed and
    /// keeps the shape its text has: "[1,2]" prints as an array, and a text holding an object
    /// prints as that object without brackets.
    /// </summary>
    [Theory]
    [InlineData("{\"data\":{\"id\":\"a\"},\"lifetime\":-1,\"date\":0}", "[{\"id\":\"a\"}]")]
    [InlineData("{\"data\":\"[1,2]\",\"lifetime\":-1,\"date\":0}", "[1,2]")]
    [InlineData("{\"data\":\"{\\\"id\\\":\\\"a\\\"}\",\"lifetime\":-1,\"date\":0}", "{\"id\":\"a\"}")]
    public void Stored_data_that_is_not_an_array_is_read_into_one(string stored, string data)
    {
        Preferences.SetString("k", stored);

        DataCache.GetJSONArray("k", out var record);

        Assert.Equal(data, record!.Data!.ToString());
    }

    /// <summary>
    /// A record must be a JSON object, so a number, an array or a quoted text counts as corrupt
    /// even though it is valid JSON. The last row is an object cut short.
    /// </summary>
    [Theory]
    [InlineData("hello")]
    [InlineData("42")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"data\":")]
    public void A_corrupt_entry_is_kept_aside_logged_once_and_read_as_missing(string stored)
    {
        // A whole record beside the corrupt one, to show that setting one aside leaves its
        // neighbour readable and registered.
        DataCache.CacheValue("other", 1);
        Preferences.SetString("k", stored);
        // The corrupt text went past the cache, which therefore never registered its key. The
        // registry is written by hand so that the removal of k from it can be checked.
        Preferences.SetString(DataCache.KEY_FOR_KEYS, "[\"other\",\"k\"]");
        _run.Restart();

        Assert.Null(DataCache.GetJSONArray("k", out var record));
        Assert.Null(record);
        var warning = Assert.Single(_log.Messages(BrennLog.LogType.Warning));
        Assert.StartsWith("The cache record k cannot be read", warning);
        Assert.Contains("kept as k.corrupt-20251226T000000000Z", warning);
        Assert.Equal(stored, Preferences.GetString("k.corrupt-20251226T000000000Z"));
        Assert.False(Preferences.HasKey("k"));
        // The key is gone after the first read, so this read finds nothing and the count of
        // warnings stays at one.
        Assert.Null(DataCache.GetOne<Skin>("k"));
        Assert.Single(_log.Messages(BrennLog.LogType.Warning));
        Assert.Equal(1, DataCache.GetValue("other")!.AsInt);
        Assert.Equal("[\"other\"]", Preferences.GetString(DataCache.KEY_FOR_KEYS));
    }

    [Fact]
    public void An_empty_entry_reads_as_missing_and_stays()
    {
        // An empty text is not treated as corrupt: it reads as missing, is not moved and logs
        // nothing.
        Preferences.SetString("k", "");

        Assert.Null(DataCache.GetJSONArray("k"));
        Assert.True(Preferences.HasKey("k"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_read_in_the_same_frame_as_a_write_sees_the_new_data()
    {
        DataCache.CacheValue("k", "old");
        _run.Restart();
        // This read loads the old record into memory, so the write that follows has to replace a
        // loaded record. No frame is stepped between the write and the last read.
        Assert.Equal("old", DataCache.GetValue("k")!.Value);

        DataCache.CacheValue("k", "new");

        Assert.Equal("new", DataCache.GetValue("k")!.Value);
    }

    [Fact]
    public void Clearing_the_lists_forgets_memory_only()
    {
        var skin = new Skin("a", 5);
        DataCache.CacheOne("k", skin);

        // Only the records in memory are dropped. The next read builds a new model from the store,
        // equal in content but not the same object.
        DataCache.ClearLists();

        var read = DataCache.GetOne<Skin>("k")!;
        Assert.NotSame(skin, read);
        Assert.Equal(("a", 5), (read.Id, read.Price));
    }
}
