/*
 * Checks how LocalizedTextBehaviour writes a translation into a UI Text or a world TextRenderer on
 * the same object. A test normally loads a small table, builds an object with a text component and
 * the behaviour, sets the behaviour's fields, and takes a Step so that it starts. Values passed to
 * SetValue after that Step must show up in the text at once. The language follows
 * CultureInfo.CurrentCulture, so the constructor fixes it to en-US and Dispose puts the earlier
 * culture back.
 */
using System.Globalization;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Storage;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.DevTools.Localization;
using Kelvane.Framework.Tests.DevTools.Logging;

namespace Kelvane.Framework.Tests.DevTools.Localization;

public sealed class LocalizedTextBehaviourTests : EngineTestBase
{
    /// <summary>
    /// The "broken" entry lacks its closing brace, so it is not a valid format string; its text
    /// must then be shown unfilled, though still in the chosen case: "LEVEL {0".
    /// </summary>
    private const string Translations = """
        {
          "menu": { "level": { "en": "Level {0}", "fr": "Niveau {0}" }, "play": { "en": "Play", "fr": "Jouer" } },
          "broken": { "en": "Level {0" }
        }
        """;

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// en-US was set.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public LocalizedTextBehaviourTests() => CultureInfo.CurrentCulture = new CultureInfo("en-US");

    /// <summary>
    /// The value is filled in before the case is applied, as in "Level {0}", "Level 3", "LEVEL 3".
    /// With usesValue false the placeholder stays visible even though SetValue was called.
    /// </summary>
    [Theory]
    [InlineData("menu_level", TEXTCASE_TYPE.UPPER_CASE, true, "LEVEL 3")]
    [InlineData("menu_level", TEXTCASE_TYPE.ORIGINAL_CASE, true, "Level 3")]
    [InlineData("menu_play", TEXTCASE_TYPE.LOWER_CASE, false, "play")]
    [InlineData("menu_level", TEXTCASE_TYPE.ORIGINAL_CASE, false, "Level {0}")]
    [InlineData("broken", TEXTCASE_TYPE.UPPER_CASE, true, "LEVEL {0")]
    public void The_ui_text_shows_the_translation_with_its_value_and_case(string key, TEXTCASE_TYPE caseType, bool usesValue, string shown)
    {
        LoadTable();
        using var log = new LogRecorder();
        var (text, localized) = UiText(key);
        localized.CaseType = caseType;
        localized.UsesEndedValue = usesValue;
        Step();

        localized.SetValue(3);

        Assert.Equal(shown, text.Value);
    }

    [Fact]
    public void The_value_at_start_is_the_default_and_a_new_value_updates_the_text()
    {
        LoadTable();
        // Changed after the table was read under en-US, so a French result shows that the language
        // is picked at lookup, not at load.
        CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
        var (text, localized) = UiText("menu_level");
        localized.UsesEndedValue = true;
        localized.DefaultValue = "1";
        Step();

        Assert.Equal("Niveau 1", text.Value);
        // French would write 2,5; the expected "2.5" shows that numbers are turned into text
        // independently of the culture.
        localized.SetValue(2.5);
        Assert.Equal(("Niveau 2.5", "2.5"), (text.Value, localized.EndedValue));
    }

    [Fact]
    public void A_world_text_is_used_without_a_ui_text_and_put_on_its_sorting_layer()
    {
        LoadTable();
        var holder = new SceneObject("label");
        var world = holder.AddComponent<TextRenderer>();
        var localized = holder.AddComponent<LocalizedTextBehaviour>();
        localized.LocalizedKey = "menu_play";
        localized.WorldTextSortingLayer = "Foreground";
        Step();

        Assert.Equal(("Play", "Foreground"), (world.Text, world.SortingLayerName));
    }

    [Fact]
    public void Without_a_table_the_authored_text_stays()
    {
        // LoadTable is not called, so neither the start in Step nor the later SetValue may
        // overwrite the text or throw.
        var (text, localized) = UiText("menu_play");
        text.Value = "Authored";
        Step();

        localized.SetValue("x");

        Assert.Equal("Authored", text.Value);
    }

    [Fact]
    public void An_object_without_a_text_component_cannot_start_the_behaviour()
    {
        // Adding the component succeeds; the missing text is reported only when Step starts the
        // behaviour.
        new SceneObject("bare").AddComponent<LocalizedTextBehaviour>();

        Assert.Contains("Text", Assert.Throws<InvalidOperationException>(() => Step()).Message);
    }

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        base.Dispose();
    }

    /// <summary>
    /// The file has to exist before Init, and the Step is needed because Init returns before the
    /// file is read.
    /// </summary>
    private void LoadTable()
    {
        Directory.CreateDirectory(DataPaths.StreamingAssets);
        File.WriteAllText(Path.Combine(DataPaths.StreamingAssets, "translations.json"), Translations);
        LocalizedTranslate.Init(null, "translations.json");
        Step();
    }

    /// <summary>
    /// Returns the behaviour before it has started, so a caller can still set its case, default
    /// value and other fields ahead of its own Step.
    /// </summary>
    private static (Text Text, LocalizedTextBehaviour Localized) UiText(string key)
    {
        var holder = new SceneObject("label", new RectTransform());
        var text = holder.AddComponent<Text>();
        var localized = holder.AddComponent<LocalizedTextBehaviour>();
        localized.LocalizedKey = key;
        return (text, localized);
    }
}
