/*
 * Checks the preference store entry by entry: text, integers and floats have to come back exactly,
 * both from the open store and after it is closed and opened again. Each test works on a store in
 * its own temporary folder, and Reopen is the step that makes the following reads depend on the
 * file. Other tests cover defaults, entries read as the wrong kind, deletion, refused arguments
 * and writes from several threads.
 */
using Kelvane.Engine.Storage;

namespace Kelvane.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private PreferenceStore _store;

    public PreferenceStoreTests() => _store = PreferenceStore.OpenIn(_folder.Path);

    public void Dispose()
    {
        _store.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Closes the old store before opening the new one, so the new object knows only what reached
    /// the disk.
    /// </summary>
    private void Reopen()
    {
        _store.Dispose();
        _store = PreferenceStore.OpenIn(_folder.Path);
    }

    /// <summary>
    /// Picks texts that a careless path would change: a combining accent that must not be
    /// normalised, SQL that must stay data, a NUL that could end the string early, and lone
    /// surrogates that plain UTF-8 encoding would replace. The last text has 1,048,576 characters.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        "",
        "plain",
        "Grüße, 東京, مرحبا, 🎮👾, e\u0301",
        "quote ' and \" and ); DROP TABLE preferences; --",
        "nul \0 inside",
        "unpaired \uD800 high and \uDC00 low",
        "line\r\nbreaks\ttabs",
        new string('x', 1 << 20),
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Text_round_trips_exactly_now_and_after_reopening(string text)
    {
        _store.SetString("text", text);
        // The span overload is a separate way in, so it gets its own key and the same checks.
        _store.SetString("characters", text.AsSpan());
        Assert.Equal(text, _store.GetString("text"));
        Assert.Equal(text, _store.GetString("characters"));
        Reopen();
        Assert.Equal(text, _store.GetString("text"));
        Assert.Equal(text, _store.GetString("characters"));
    }

    [Fact]
    public void Texts_written_from_characters_stay_whole_while_later_writes_reuse_buffers()
    {
        // Nothing is read until the end: a buffer given back while its entry still lived would be taken by a later
        // write of the same size and show here as another key's text.
        var expected = new Dictionary<string, string>();
        // Four keys and five kinds of write share no factor, so in 60 rounds each key meets each
        // kind three times.
        for (var round = 0; round < 60; round++)
        {
            var key = "record " + (round % 4);
            // The length stays near 4096 so that buffers of like size are asked for, while the
            // letter and the round number make each text distinct.
            var text = new string((char)('a' + (round % 26)), 4096) + round;
            switch (round % 5)
            {
                case 0:
                    _store.SetString(key, text.AsSpan());
                    break;
                case 1:
                    // The first text is replaced inside the batch before it ever reaches the
                    // store, so its buffer is given up early.
                    _store.Commit(new PreferenceBatch().SetString(key, "first".AsSpan()).SetString(key, text.AsSpan()));
                    break;
                case 2:
                    // Two keys get equal text in one batch; each must keep it when the other is
                    // overwritten later.
                    _store.Commit(new PreferenceBatch().SetString(key, text.AsSpan()).SetString("other " + key, text.AsSpan()));
                    expected["other " + key] = text;
                    break;
                case 3:
                    _store.DeleteKey(key);
                    expected.Remove(key);
                    // Skips the line after the switch, which would expect the deleted key to
                    // exist. Round 3 deletes "record 3", and round 7 writes it again.
                    continue;
                default:
                    _store.SetString(key, text);
                    break;
            }
            expected[key] = text;
        }

        foreach (var (key, text) in expected)
        {
            Assert.Equal(text, _store.GetString(key));
        }
        // The first pass reads the store that did the writing, the second what it put in the file.
        Reopen();
        foreach (var (key, text) in expected)
        {
            Assert.Equal(text, _store.GetString(key));
        }
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(0)]
    [InlineData(-1)]
    public void Integers_round_trip_after_reopening(int value)
    {
        _store.SetInt("number", value);
        Reopen();
        // The default of 42 is none of the tested values, so a lost entry cannot pass as a correct
        // one, not even for 0.
        Assert.Equal(value, _store.GetInt("number", 42));
    }

    [Theory]
    [InlineData(0x7FC00000)] // NaN
    [InlineData(0x7FA00001)] // NaN with a payload
    [InlineData(unchecked((int)0xFFC00000))] // negative NaN
    [InlineData(0x7F800000)] // +infinity
    [InlineData(unchecked((int)0xFF800000))] // -infinity
    [InlineData(0x00000001)] // smallest subnormal
    [InlineData(0x007FFFFF)] // largest subnormal
    [InlineData(unchecked((int)0x80000000))] // -0
    [InlineData(0x7F7FFFFF)] // largest finite
    [InlineData(0x3DCCCCCD)] // 0.1
    public void Floats_round_trip_bit_for_bit_after_reopening(int bits)
    {
        _store.SetFloat("float", BitConverter.Int32BitsToSingle(bits));
        // Compares bits because NaN is not equal to itself under the usual float comparison and -0
        // equals 0, which would hide a lost sign or payload.
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(_store.GetFloat("float")));
        Reopen();
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(_store.GetFloat("float")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("user_data_PLAYER_LEVEL")]
    [InlineData("key'); DELETE FROM preferences; --")]
    [InlineData("ключ 🔑")]
    public void Any_well_formed_key_is_kept_apart_from_the_others(string key)
    {
        _store.SetString("other", "kept");
        // The key may be empty or look like SQL; the entry written before it shows that no other
        // row was harmed.
        _store.SetInt(key, 7);
        Reopen();
        Assert.Equal(7, _store.GetInt(key));
        Assert.Equal("kept", _store.GetString("other"));
    }

    [Fact]
    public void Missing_keys_give_the_defaults()
    {
        Assert.False(_store.HasKey("missing"));
        Assert.Equal("", _store.GetString("missing"));
        Assert.Equal("fallback", _store.GetString("missing", "fallback"));
        Assert.Equal(0, _store.GetInt("missing"));
        Assert.Equal(-5, _store.GetInt("missing", -5));
        Assert.Equal(0f, _store.GetFloat("missing"));
        Assert.Equal(2.5f, _store.GetFloat("missing", 2.5f));
    }

    [Fact]
    public void Reading_an_entry_as_another_kind_gives_the_default_and_keeps_the_entry()
    {
        _store.SetString("text", "12");
        _store.SetInt("int", 12);
        _store.SetFloat("float", 12f);

        // Kinds are never converted: the text "12" is not parsed as a number, and the integer 12
        // is not widened to a float.
        Assert.Equal(-1, _store.GetInt("text", -1));
        Assert.Equal(-1f, _store.GetFloat("text", -1f));
        Assert.Equal("d", _store.GetString("int", "d"));
        Assert.Equal(-1f, _store.GetFloat("int", -1f));
        Assert.Equal(-1, _store.GetInt("float", -1));
        Assert.Equal("d", _store.GetString("float", "d"));
        Assert.True(_store.HasKey("text"));
        // The failed reads above must not have altered or removed the entry.
        Assert.Equal("12", _store.GetString("text"));
    }

    [Fact]
    public void A_write_of_another_kind_replaces_the_entry()
    {
        _store.SetString("key", "text");
        // A key holds one entry whatever its kind, so the float takes the place of the text.
        _store.SetFloat("key", 1.5f);
        Reopen();
        Assert.Equal(1.5f, _store.GetFloat("key"));
        Assert.Equal("gone", _store.GetString("key", "gone"));
    }

    [Fact]
    public void Delete_key_and_delete_all_last_across_reopening()
    {
        _store.SetString("a", "1");
        _store.SetInt("b", 2);
        _store.SetFloat("c", 3f);

        _store.DeleteKey("a");
        // Deleting an absent key is not an error.
        _store.DeleteKey("never written");
        Assert.False(_store.HasKey("a"));
        Reopen();
        Assert.False(_store.HasKey("a"));
        Assert.True(_store.HasKey("b"));
        Assert.True(_store.HasKey("c"));

        _store.DeleteAll();
        Assert.False(_store.HasKey("b"));
        Reopen();
        Assert.False(_store.HasKey("b"));
        Assert.False(_store.HasKey("c"));
        // Clearing the store leaves it usable for new writes.
        _store.SetInt("b", 4);
        Assert.Equal(4, _store.GetInt("b"));
    }

    [Fact]
    public void Bad_arguments_and_a_closed_store_throw()
    {
        Assert.Throws<ArgumentNullException>(() => _store.GetString(null!));
        Assert.Throws<ArgumentNullException>(() => _store.SetString("key", null!));
        // Unlike values, keys with a lone surrogate are refused, for reading as well as for
        // writing.
        Assert.Throws<ArgumentException>(() => _store.SetInt("unpaired \uD800", 1));
        Assert.Throws<ArgumentException>(() => _store.HasKey("\uDC00"));

        _store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => _store.GetInt("key"));
        Assert.Throws<ObjectDisposedException>(() => _store.SetInt("key", 1));
        // A second Dispose must be harmless, since the cleanup after each test calls it once more.
        _store.Dispose();
    }

    [Fact]
    public void Writes_from_several_threads_all_arrive()
    {
        // Each thread writes its own keys, 200 in total. Thread 3 at step 4 writes 304 under
        // "3-4", so a lost or mixed-up write shows in the value.
        Parallel.For(0, 8, thread =>
        {
            for (var i = 0; i < 25; i++)
                _store.SetInt($"{thread}-{i}", thread * 100 + i);
        });
        Reopen();
        for (var thread = 0; thread < 8; thread++)
        {
            for (var i = 0; i < 25; i++)
                Assert.Equal(thread * 100 + i, _store.GetInt($"{thread}-{i}", -1));
        }
    }

    [Fact]
    public void The_file_lives_in_the_given_folder()
    {
        Assert.Equal(_folder.File(PreferenceStore.FileName), _store.FilePath);
        Assert.True(File.Exists(_store.FilePath));
    }
}
