/*
 * Checks the table behind LocalizedTranslate: how nested JSON groups become flat keys, which
 * language answers a lookup, and what remains after a bad file or a backend answer. Most tests go
 * through Load, which writes the file, calls Init and takes the Step in which the file is read. A
 * LogRecorder created with the test instance collects logged errors. It replaces the static
 * logging switches, and some tests change the culture, so Dispose has to undo both.
 */
using System.Globalization;
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.DevTools.Localization;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Tests.Cloud.Web;
using Kelvane.Framework.Tests.DevTools.Logging;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.DevTools.Localization;

public sealed class LocalizedTranslateTests : WebTestBase
{
    private const string FileName = "translations.json";

    /// <summary>
    /// An object holding texts is an entry, and one holding objects is a group. A key takes only
    /// the nearest group as its prefix: play in menu becomes "menu_play", c in b in a becomes
    /// "b_c", and title at the top stays "title".
    /// </summary>
    private const string Groups = """
        {
          "menu": { "play": { "en": "Play", "fr": "Jouer" } },
          "title": { "en": "Kelvane", "fr": "Kelvane FR" },
          "a": { "b": { "c": { "en": "deep" } } },
          "only_fr": { "fr": "Seulement" }
        }
        """;

    private readonly LogRecorder _log = new();
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// German is missing for menu_play, so English answers; only_fr has neither German nor English,
    /// so the key itself comes back. "a_b_c" and "play" are not keys, because exactly one group
    /// name is put in front of a nested entry.
    /// </summary>
    [Theory]
    [InlineData("menu_play", "fr", "Jouer")]
    [InlineData("menu_play", "de", "Play")]
    [InlineData("title", "fr", "Kelvane FR")]
    [InlineData("b_c", "en", "deep")]
    [InlineData("a_b_c", "en", "a_b_c")]
    [InlineData("play", "en", "play")]
    [InlineData("only_fr", "de", "only_fr")]
    [InlineData("missing", "fr", "missing")]
    public void Groups_prefix_their_entries_and_lookups_fall_back_to_english_then_to_the_key(string key, string language, string text)
    {
        Load(Groups);

        Assert.Equal(text, LocalizedTranslate.GetLocalized(key, language));
    }

    /// <summary>
    /// The region is ignored, so fr-FR finds the "fr" text, while languages absent from the table
    /// end at English.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", "Jouer")]
    [InlineData("de-DE", "Play")]
    [InlineData("zh-Hans", "Play")]
    public void Without_a_language_the_device_language_is_used(string culture, string text)
    {
        Load(Groups);
        CultureInfo.CurrentCulture = new CultureInfo(culture);

        Assert.Equal(text, LocalizedTranslate.GetLocalized("menu_play"));
    }

    [Fact]
    public void The_table_is_made_once_by_a_call_that_names_a_file_and_answers_keys_until_the_file_is_read()
    {
        // Without a file name and without an existing table, Init creates nothing and returns
        // null, and lookups throw instead of returning the key.
        Assert.Null(LocalizedTranslate.Init(null, null));
        Assert.False(LocalizedTranslate.IsInitialized());
        Assert.Equal("LocalizedTranslate not initialized.", Assert.Throws<InvalidOperationException>(() => LocalizedTranslate.GetLocalized("title")).Message);
        Ship(FileName, Groups);

        // The table exists from here on but is empty until the Step, so the lookup before it
        // returns the key and the one after it the French text.
        var table = LocalizedTranslate.Init(null, FileName);

        Assert.Equal("menu_play", LocalizedTranslate.GetLocalized("menu_play", "fr"));
        Step();
        Assert.Equal("Jouer", LocalizedTranslate.GetLocalized("menu_play", "fr"));
        // Once a table exists, a different file name does not make a new one.
        Assert.Same(table, LocalizedTranslate.Init(null, "other.json"));
    }

    // file content (none: no file), part of the logged error, then what "b_c" and "z" show afterwards
    public static TheoryData<string?, string, string, string> BadFiles => new()
    {
        { "", FileName + ": is empty", "b_c", "z" },
        { "[1, 2]", FileName + ": must be an object", "b_c", "z" },
        { "{\"b\": {\"c\": {\"en\": ", FileName + ": is not valid JSON (line 1)", "b_c", "z" },
        { null, FileName, "b_c", "z" },
        { """{"x": {"b": {"c": {"en": "first"}}}, "y": {"b": {"c": {"en": "second"}}}, "z": {"en": "after"}}""", "b_c", "first", "z" },
    };

    /// <summary>
    /// In the first four rows nothing can be read, so both lookups return their keys. In the last
    /// row "b_c" occurs twice: the first text is kept, the error names the key, and reading stops
    /// there, so the later "z" is never added.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_logged_and_the_table_keeps_what_was_read_before(string? content, string message, string bc, string z)
    {
        if (content != null)
        {
            // Skipped for null content, which leaves the file missing; the error must still name
            // it.
            Ship(FileName, content);
        }

        LocalizedTranslate.Init(null, FileName);
        Step(2);

        // Single also demands that one bad file logs exactly one error.
        Assert.Contains(message, Assert.Single(_log.Messages(BrennLog.LogType.Error)));
        Assert.Equal((bc, z), (LocalizedTranslate.GetLocalized("b_c", "en"), LocalizedTranslate.GetLocalized("z", "en")));
    }

    [Fact]
    public void A_backend_answer_replaces_the_table_with_its_data()
    {
        Load(Groups);
        Server.AnswerJson("""{"status": 1, "data": {"menu": {"play": {"en": "Go"}}}}""");

        // Load has already made the table, so Init without a file name returns that one rather
        // than null. The table is taken from the "data" member of the answer.
        Assert.True(Await(LocalizedTranslate.Init(null, null)!.LoadBack(Server.BaseUrl + "/translations")));

        // "Go" is the English fallback for French, and "title" comes back as its key because the
        // old entries are dropped, not merged.
        Assert.Equal(("Go", "title"), (LocalizedTranslate.GetLocalized("menu_play", "fr"), LocalizedTranslate.GetLocalized("title", "fr")));
        Assert.Equal("POST", Assert.Single(Server.Requests).Method);
    }

    [Fact]
    public void The_shipped_translations_read_whole_and_every_entry_has_english()
    {
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "ShippedStreamingAssets", FileName));
        Load(shipped);

        Assert.Empty(_log.Messages(BrennLog.LogType.Error));
        var entries = Flatten((JSONObject)JSONNode.Parse(shipped)!, null).ToList();
        Assert.NotEmpty(entries);
        // A lookup without an English text returns the key, so a result that differs from the key
        // proves that the text exists. An entry whose English text equals its key would fail here
        // as well.
        Assert.All(entries, key => Assert.NotEqual(key, LocalizedTranslate.GetLocalized(key, "en")));
    }

    [Fact]
    public void A_word_lists_its_translations_in_order_and_is_never_written_back()
    {
        var word = new WordTranslation((JSONObject)JSONNode.Parse("""{"en": "Play", "fr": "Jouer"}""")!);

        // Each pair is followed by a blank, the last one too.
        Assert.Equal("{en, Play} {fr, Jouer} ", word.ToString());
        Assert.Throws<NotImplementedException>(() => word.ToJSON());
        Assert.Throws<NotImplementedException>(() => word.GetPageIndex("id"));
    }

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _log.Dispose();
        base.Dispose();
    }

    private void Load(string content)
    {
        Ship(FileName, content);
        LocalizedTranslate.Init(null, FileName);
        Step();
    }

    /// <summary>
    /// Works out the expected keys without using the table. The first member decides whether an
    /// object is a group or an entry, and the recursion passes on only the current name, so a, b, c
    /// gives "b_c" as in the table. Each value has to be an object, or the cast throws.
    /// </summary>
    private static IEnumerable<string> Flatten(JSONObject json, string? group)
    {
        foreach (var (name, value) in json)
        {
            var member = (JSONObject)value;
            if (member[0] is JSONObject)
            {
                foreach (var key in Flatten(member, name))
                {
                    yield return key;
                }
            }
            else
            {
                yield return group == null ? name : group + "_" + name;
            }
        }
    }

    /// <summary>
    /// Creates the folder if needed and replaces a file of the same name.
    /// </summary>
    private static void Ship(string name, string content)
    {
        Directory.CreateDirectory(DataPaths.StreamingAssets);
        File.WriteAllText(Path.Combine(DataPaths.StreamingAssets, name), content);
    }
}
