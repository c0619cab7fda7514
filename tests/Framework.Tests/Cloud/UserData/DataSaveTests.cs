/*
 * Exercises DataSave from a single stored value up to its exchange with a backend. Set turns a
 * value into text and stores it through DataCache in Preferences under a user_data_ key, and lists
 * the key under CACHE_KEY. Writes also trigger pushes, by their number or by the time since the
 * last push, and RecordingUserDataBackend collects these in Sent and the pulls in Fetched. The
 * tests move time only through the run's clock, and use Restart to drop what is in memory and read
 * from the store again.
 */
using System.Globalization;
using System.Text.Json;
using Kelvane.Engine.Promises;
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Cloud.UserData;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Tests.DevTools.Cache;
using Kelvane.Framework.Tests.DevTools.Logging;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Cloud.UserData;

public sealed class DataSaveTests : IDisposable
{
    private readonly CacheRun _run = new();
    private readonly LogRecorder _log = new();
    private readonly RecordingUserDataBackend _backend = new();

    /// <summary>
    /// Field initialisers run before this body, so the CacheRun is already in place when the
    /// backend is assigned.
    /// </summary>
    public DataSaveTests() => DataSave.Backend = _backend;

    public void Dispose()
    {
        _log.Dispose();
        _run.Dispose();
    }

    /// <summary>
    /// Reads the raw record under its full key, past DataSave and DataCache, so a test sees the
    /// exact text and not a converted value.
    /// </summary>
    private static string Stored(string key) => Preferences.GetString(key, null!);

    private void Restart()
    {
        _run.Restart();
        // Assigned again so that pushes and pulls after the restart still land in the recorder the
        // test reads.
        DataSave.Backend = _backend;
    }

    [Fact]
    public void A_level_survives_a_restart_as_the_exact_stored_record()
    {
        DataSave.Set("PLAYER_LEVEL", 3);

        // The value sits in the record as text, so the number 3 appears in quotes, and the date is
        // the clock's start because no test step moved it.
        Assert.Equal("{\"data\":[{\"value\":\"3\"}],\"lifetime\":-1,\"date\":" + CacheRun.Start + "}", Stored("user_data_PLAYER_LEVEL"));
        Restart();
        Assert.Equal(3, DataSave.Get("PLAYER_LEVEL", 1));
    }

    [Fact]
    public void A_defaulted_read_of_an_empty_store_gives_the_default_and_writes_nothing()
    {
        Assert.Equal(1, DataSave.Get("PLAYER_LEVEL", 1));
        // The default is handed back without being saved: neither the value nor the key list
        // appears in the store, so a later read with another default would give that one.
        Assert.False(DataSave.Exist("PLAYER_LEVEL"));
        Assert.False(Preferences.HasKey("user_data_PLAYER_LEVEL"));
        Assert.False(Preferences.HasKey(DataSave.CACHE_KEY));
    }

    /// <summary>
    /// Pairs a value with the text expected for it. Whole doubles and floats keep their decimal
    /// part (2.0, not 2), strings carry their own quotes with inner ones escaped, and letters or
    /// signs such as é and &lt; stay as they are, which the default System.Text.Json encoder would
    /// escape.
    /// </summary>
    public static TheoryData<object?, string> ValueTexts => new()
    {
        { 3, "3" },
        { -12, "-12" },
        { true, "true" },
        { 1.5, "1.5" },
        { 2.0, "2.0" },
        { 2f, "2.0" },
        { 1e20, "1E+20" },
        { "abc", "\"abc\"" },
        { "say \"hi\"", "\"say \\\"hi\\\"\"" },
        { "é<>&'", "\"é<>&'\"" },
        { null, "null" },
    };

    [Theory]
    [MemberData(nameof(ValueTexts))]
    public void Each_value_is_stored_as_its_serializer_text(object? value, string text)
    {
        DataSave.Set("k", value);

        Assert.Equal(text, DataCache.GetValue("user_data_k")!.Value);
    }

    [Fact]
    public void Values_read_back_as_their_types_after_a_restart_whatever_the_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // French writes decimals with a comma, so a conversion that followed the culture would
            // turn 0.1 into 0,1 and fail to read it back.
            CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
            DataSave.Set("i", 42);
            DataSave.Set("b", true);
            DataSave.Set("d", 0.1);
            DataSave.Set("f", 2.5f);
            DataSave.Set("s", "line\nbreak \"quoted\"");
            DataSave.Set("o", new Progress { Level = 7, Name = "x" });
            // Without the restart the reads could be served from memory and would not prove that
            // the stored text is enough.
            Restart();

            Assert.Equal(42, DataSave.Get<int>("i"));
            Assert.True(DataSave.Get<bool>("b"));
            Assert.Equal(0.1, DataSave.Get<double>("d"));
            Assert.Equal(2.5f, DataSave.Get<float>("f"));
            Assert.Equal("line\nbreak \"quoted\"", DataSave.Get<string>("s"));
            var progress = DataSave.Get<Progress>("o");
            Assert.Equal((7, "x"), (progress.Level, progress.Name));
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even when an assertion fails;
            // otherwise later tests on the thread would run in French.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_read_without_default_of_a_missing_key_throws_the_undefined_key_error()
    {
        var error = Assert.Throws<UndefinedKeyException>(() => DataSave.Get<int>("NOPE"));

        Assert.Equal("YOU ARE TRYING TO ACCESS A KEY THAT DOESN'T EXIST THE SHAMEFUL KEY IS → NOPE", error.Message);
    }

    /// <summary>
    /// Null is stored as a real entry, so Exist sees it, but it doesn't count as held in memory.
    /// Reading therefore behaves as for a missing key: the read without default throws and the
    /// other gives its default.
    /// </summary>
    [Fact]
    public void A_null_value_exists_but_reads_as_absent()
    {
        DataSave.Set<string?>("test_null", null);

        Assert.True(DataSave.Exist("test_null"));
        Assert.False(DataSave.ExistInRam("test_null"));
        Assert.Throws<UndefinedKeyException>(() => DataSave.Get<string>("test_null"));
        Assert.Equal("fallback", DataSave.Get("test_null", "fallback"));
    }

    /// <summary>
    /// The cases go from the outside in: a record that isn't JSON, a text that is no number, a
    /// fraction where an int is asked, a stored null, and an entry with no value at all.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"data\":[{\"value\":\"abc\"}],\"lifetime\":-1,\"date\":0}")]
    [InlineData("{\"data\":[{\"value\":\"1.5\"}],\"lifetime\":-1,\"date\":0}")]
    [InlineData("{\"data\":[{\"value\":\"null\"}],\"lifetime\":-1,\"date\":0}")]
    [InlineData("{\"data\":[{}],\"lifetime\":-1,\"date\":0}")]
    public void A_damaged_level_gives_the_default_and_never_throws(string storedText)
    {
        Preferences.SetString("user_data_PLAYER_LEVEL", storedText);

        Assert.Equal(1, DataSave.Get("PLAYER_LEVEL", 1));
        // The second read checks that the first one left nothing behind that would make the next
        // one throw or answer differently.
        Assert.Equal(1, DataSave.Get("PLAYER_LEVEL", 1));
    }

    [Fact]
    public void A_value_unreadable_as_the_asked_type_is_kept_and_logged()
    {
        DataSave.Set("PLAYER_LEVEL", "three");

        Assert.Equal(1, DataSave.Get("PLAYER_LEVEL", 1));
        // The same stored text gives three results: the default with a warning, an exception when
        // there is no default, and the intact string when asked as a string. A failed read must
        // not delete or overwrite the value.
        Assert.Throws<JsonException>(() => DataSave.Get<int>("PLAYER_LEVEL"));
        Assert.Equal("three", DataSave.Get("PLAYER_LEVEL", ""));
        Assert.Contains(_log.Messages(BrennLog.LogType.Warning), message => message.Contains("PLAYER_LEVEL", StringComparison.Ordinal));
    }

    [Fact]
    public void A_read_in_the_same_frame_as_a_write_sees_the_new_value()
    {
        DataSave.Set("CURRENT_COIN_COUNT", 10);
        DataSave.Set("CURRENT_COIN_COUNT", 25);

        Assert.Equal(25, DataSave.Get("CURRENT_COIN_COUNT", 0));
    }

    [Fact]
    public void The_key_list_keeps_the_keys_of_earlier_runs()
    {
        DataSave.Set("PLAYER_LEVEL", 2);
        DataSave.Set("CURRENT_COIN_COUNT", 5);
        Restart();
        DataSave.Set("SKIN_3_UNLOCKED", true);
        DataSave.Set("PLAYER_LEVEL", 3);

        // Keys from before the restart come first and the new one is appended. Writing
        // PLAYER_LEVEL again neither repeats it nor moves it.
        Assert.Equal(["PLAYER_LEVEL", "CURRENT_COIN_COUNT", "SKIN_3_UNLOCKED"], StoredKeys());
    }

    [Fact]
    public void The_key_list_is_kept_on_logout_while_the_values_are_purged()
    {
        DataSave.Set("PLAYER_LEVEL", 2);
        DataCache.RemoveAll();
        Restart();

        // The list outlives the purge that removes the values, so a listed key is no proof that a
        // value exists.
        Assert.Equal(["PLAYER_LEVEL"], StoredKeys());
        Assert.Equal(1, DataSave.Get("PLAYER_LEVEL", 1));
    }

    [Fact]
    public void The_tenth_write_pushes_every_value_held_in_memory()
    {
        for (var write = 1; write <= 9; write++)
        {
            DataSave.Set("test_push", write);
        }
        Assert.Empty(_backend.Sent);

        DataSave.Set("name", "bob");

        var push = Assert.Single(_backend.Sent);
        Assert.Equal(DataSave.PUSH_URL, push.Route);
        // A push carries the latest value of each key, not the history of writes: nine writes of
        // test_push leave only 9. Values go out as their stored text, which is why bob keeps a
        // second pair of quotes.
        Assert.Equal("{\"custom_user_data\":{\"test_push\":\"9\",\"name\":\"\\\"bob\\\"\"}}", push.Parameters);
        for (var write = 1; write <= 9; write++)
        {
            DataSave.Set("test_push", write);
        }
        // The count starts again at a push. These nine writes stop one short of the next, whereas
        // a count that ran on would have pushed again.
        Assert.Single(_backend.Sent);
    }

    [Theory]
    [InlineData(29_999, 0)]
    [InlineData(30_000, 1)]
    [InlineData(45_000, 1)]
    public void A_write_thirty_seconds_after_the_last_push_pushes(long waitMs, int pushes)
    {
        // Takes the write count out of play, so only elapsed time can cause a push.
        DataSave.SetMaxSetPush(int.MaxValue);
        DataSave.Set("test_push_date_time", 1);
        _run.Clock.Advance(waitMs);

        // The elapsed time is checked during a write, and the limit is inclusive: 29,999 ms is too
        // early, 30,000 ms pushes.
        DataSave.Set("test_push_date_time", 2);

        Assert.Equal(pushes, _backend.Sent.Count);
    }

    [Fact]
    public void Waiting_without_writing_pushes_nothing()
    {
        DataSave.Set("k", 1);
        _run.Clock.Advance(60_000);

        // Twice the time limit has passed, but no timer runs on its own; without another write the
        // value stays unsent.
        Assert.Empty(_backend.Sent);
    }

    [Fact]
    public void The_push_clock_restarts_at_each_push()
    {
        DataSave.SetMaxSetPush(int.MaxValue);
        _run.Clock.Advance(30_000);
        DataSave.Set("k", 1);
        _run.Clock.Advance(20_000);
        // 50,000 ms have passed since the start but only 20,000 since the push made by the first
        // write, so this write sends nothing.
        DataSave.Set("k", 2);

        Assert.Single(_backend.Sent);
    }

    /// <summary>
    /// With a threshold of 2, five writes push at the second and the fourth, and the fifth waits.
    /// Thresholds 0 and 1 both push on every write.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 25, 0)]
    [InlineData(0, 3, 3)]
    [InlineData(1, 3, 3)]
    [InlineData(2, 5, 2)]
    public void The_write_count_threshold(int setPush, int writes, int pushes)
    {
        DataSave.SetMaxTimePush(int.MaxValue);
        DataSave.SetMaxSetPush(setPush);

        for (var write = 0; write < writes; write++)
        {
            DataSave.Set("k", write);
        }

        Assert.Equal(pushes, _backend.Sent.Count);
    }

    [Fact]
    public void Thresholds_set_before_the_first_write_are_kept()
    {
        DataSave.SetMaxSetPush(2);
        DataSave.DisableTimePush();

        DataSave.Set("a", 1);
        DataSave.Set("b", 2);

        // The second write already pushes, so the first one didn't put the default threshold back
        // over the value set before it.
        Assert.Single(_backend.Sent);
        Assert.False(DataSave.TimePushEnabled);
        Assert.Equal(2, DataSave.MAX_SET_PUSH);
    }

    [Fact]
    public void A_refused_push_reaches_no_writer_and_loses_no_value()
    {
        DataSave.Backend = new RequestUserDataBackend();
        Exception? unhandled = null;
        // Catches any rejection that nobody handles. The event is static, so the handler has to be
        // removed in the finally block or it would outlive the test.
        void Record(Exception error) => unhandled = error;
        Promise.UnhandledRejection += Record;
        try
        {
            for (var write = 1; write <= 10; write++)
            {
                // The tenth write reaches the threshold and its push is refused, but Set still
                // returns the value and throws nothing.
                Assert.Equal(write, DataSave.Set("PLAYER_LEVEL", write));
            }
        }
        finally
        {
            Promise.UnhandledRejection -= Record;
        }

        Assert.Null(unhandled);
        Assert.Equal(10, DataSave.Get("PLAYER_LEVEL", 1));
        // An explicit Push does report the refusal, which also shows that the backend really was
        // refusing during the loop.
        var refusal = Assert.Throws<InvalidOperationException>(() => Settle.ValueOrThrow(DataSave.Push()));
        Assert.Equal("OFFLINE SELECTED", refusal.Message);
    }

    [Fact]
    public void Clearing_the_store_pushes_once_per_key_with_nothing_left()
    {
        DataSave.SetMaxSetPush(int.MaxValue);
        DataSave.Set("a", 1);
        DataSave.Set("b", 2);
        DataSave.Set("c", 3);

        DataSave.ClearCache();

        Assert.Equal(3, _backend.Sent.Count);
        // Three keys give three pushes, each with an empty object, so all values are gone before
        // the first push is sent. The key list stays, as the last assertion shows.
        Assert.All(_backend.Sent, push => Assert.Equal("{\"custom_user_data\":{}}", push.Parameters));
        Assert.False(DataSave.Exist("a"));
        Assert.False(Preferences.HasKey("user_data_c"));
        Assert.Equal(["a", "b", "c"], StoredKeys());
    }

    [Fact]
    public void Clearing_after_a_restart_also_forgets_the_earlier_runs_values()
    {
        DataSave.Set("PLAYER_LEVEL", 4);
        Restart();

        // Nothing has been read or written since the restart, so clearing must also reach values
        // that exist only in the store.
        DataSave.ClearCache();

        Assert.False(Preferences.HasKey("user_data_PLAYER_LEVEL"));
        Assert.Equal(1, DataSave.Get("PLAYER_LEVEL", 1));
    }

    [Fact]
    public void Clear_pushes_without_resetting_the_write_count()
    {
        DataSave.SetMaxTimePush(int.MaxValue);
        DataSave.SetMaxSetPush(3);
        DataSave.Set("a", 1);
        DataSave.Set("b", 2);
        DataSave.Clear("a");
        Assert.Single(_backend.Sent);

        // This is the third counted write: a and b made two, and the push by Clear left the count
        // alone. Had Clear reset it, c would count as the first and send nothing.
        DataSave.Set("c", 3);

        Assert.Equal(2, _backend.Sent.Count);
        Assert.Equal("{\"custom_user_data\":{\"b\":\"2\",\"c\":\"3\"}}", _backend.Sent[1].Parameters);
    }

    [Fact]
    public void Pull_applies_the_reply_and_lists_its_new_keys()
    {
        DataSave.Set("PLAYER_LEVEL", 2);
        DataSave.Set("CURRENT_COIN_COUNT", 40);
        _backend.Reply = "{\"status\":1,\"data\":{\"custom_user_data\":{\"PLAYER_LEVEL\":9,\"CURRENT_EQUIP_SKIN\":\"\\\"skin_2\\\"\"}}}";

        Settle.ValueOrThrow(DataSave.Pull());

        var fetch = Assert.Single(_backend.Fetched);
        // The pull asks for the keys in the stored list. The reply is merged: PLAYER_LEVEL is
        // overwritten, the coin count it doesn't mention keeps its 40, and the unknown key is
        // added to the list.
        Assert.Equal((DataSave.PULL_URL, "{\"containers_id\":[\"PLAYER_LEVEL\",\"CURRENT_COIN_COUNT\"]}"), fetch);
        Assert.Equal(9, DataSave.Get("PLAYER_LEVEL", 1));
        Assert.Equal(40, DataSave.Get("CURRENT_COIN_COUNT", 0));
        Assert.Equal("\"\\\"skin_2\\\"\"", DataCache.GetValue("user_data_CURRENT_EQUIP_SKIN")!.Value);
        Assert.Equal(["PLAYER_LEVEL", "CURRENT_COIN_COUNT", "CURRENT_EQUIP_SKIN"], StoredKeys());
    }

    [Fact]
    public void The_revision_moves_with_every_change_of_the_values_and_stays_while_they_are_only_read()
    {
        var revisions = new List<long> { DataSave.Revision };
        DataSave.Set("CURRENT_COIN_COUNT", 40);
        revisions.Add(DataSave.Revision);
        _ = DataSave.Get("CURRENT_COIN_COUNT", 0);
        _ = DataSave.Exist("PLAYER_LEVEL");
        Assert.Equal(revisions[^1], DataSave.Revision);

        _backend.Reply = "{\"status\":1,\"data\":{\"custom_user_data\":{\"CURRENT_COIN_COUNT\":90}}}";
        Settle.ValueOrThrow(DataSave.Pull());
        revisions.Add(DataSave.Revision);
        DataSave.Clear("CURRENT_COIN_COUNT");
        revisions.Add(DataSave.Revision);

        // Holds only for strictly rising numbers. Revisions 1, 2, 2, 3 would shrink to 1, 2, 3 and
        // differ from the list, and a falling one would be moved by the sort.
        Assert.Equal(revisions.Order().Distinct(), revisions);
    }

    [Fact]
    public void Pull_without_a_key_list_sends_no_containers()
    {
        Settle.ValueOrThrow(DataSave.Pull());

        // Nothing was ever written, so there is no key list, and the field is left out rather than
        // sent as an empty array.
        Assert.Equal("{}", Assert.Single(_backend.Fetched).Parameters);
    }

    [Fact]
    public void Pull_rejects_a_reply_whose_values_are_not_an_object()
    {
        _backend.Reply = "{\"status\":1,\"data\":{\"custom_user_data\":[1]}}";

        // The reply is valid JSON with an array in place of the object; the error travels through
        // the promise and ValueOrThrow raises it again.
        Assert.Throws<FormatException>(() => Settle.ValueOrThrow(DataSave.Pull()));
    }

    /// <summary>
    /// Keeps the stored order, so the comparisons check position as well as content. Use it only
    /// after a key has been written: the ! does not guard against a missing list.
    /// </summary>
    private static List<string> StoredKeys() =>
        DataCache.GetJSONArray(DataSave.CACHE_KEY)!.Children.Select(node => node.Value).ToList();

    /// <summary>
    /// Holds one public field and one property on purpose, since System.Text.Json skips fields
    /// unless told to include them.
    /// </summary>
    private sealed class Progress
    {
        public int Level;

        public string Name { get; set; } = "";
    }
}
