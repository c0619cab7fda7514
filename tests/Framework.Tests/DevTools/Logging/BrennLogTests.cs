/*
 * Checks which messages BrennLog lets through and the text and tag they arrive with. The logging
 * tests hand a ConsoleTagEnablerObject to a LogRecorder, call BrennLog and compare the recorded
 * entries; the remaining ones question the switches or the tag text directly. Plain messages
 * depend on the switch of their source or on the one for free text tags, whereas warnings and
 * errors pass regardless. The switches are static state of BrennLog, so each recorder is disposed
 * at the end of its test to put the former ones back.
 */
using System.Globalization;
using Kelvane.Framework.Services.DevTools.Logging;
using static Kelvane.Framework.Services.DevTools.Logging.BrennLog;

namespace Kelvane.Framework.Tests.DevTools.Logging;

public class BrennLogTests
{
    /// <summary>
    /// The first value is a name that Switches turns into an object, so the two have to match
    /// letter for letter.
    /// </summary>
    public static TheoryData<string, bool, bool> SwitchStates => new()
    {
        // asset state, plain message of source Shop passes, plain message with a free text tag passes
        { "empty asset", false, true },
        { "no list, free tags off", false, true },
        { "Shop on, free tags off", true, false },
        { "Shop off, free tags on", false, true },
        { "no Shop entry, free tags off", false, false },
        { "first Shop entry on, a later one off", true, true },
        { "first Shop entry off, a later one on", false, true },
    };

    [Theory]
    [MemberData(nameof(SwitchStates))]
    public void Plain_messages_pass_by_their_switch(string state, bool sourcePasses, bool freeTagPasses)
    {
        using var log = new LogRecorder(Switches(state));

        BrennLog.Log(LogSource.Shop, "source");
        BrennLog.Log("custom", "free");

        // A source arrives under its lower-case name, a free text tag as it was given.
        Assert.Equal(sourcePasses, log.Entries.Contains((LogType.Log, "source", "shop")));
        Assert.Equal(freeTagPasses, log.Entries.Contains((LogType.Log, "free", "custom")));
    }

    [Fact]
    public void Warnings_and_errors_pass_with_every_switch_off()
    {
        // Both kinds of switch are off, so "dropped" at the end proves that the filter works while
        // the five messages before it get past it.
        var off = new ConsoleTagEnablerObject { CustomTagsEnabled = false };
        off.SetAllTags(false);
        using var log = new LogRecorder(off);

        BrennLog.LogWarning(LogSource.Shop, "low stock");
        BrennLog.LogError("broken");
        // An empty tag is recorded as "brenn", the same tag that calls without one receive.
        BrennLog.LogWarning("", "empty tag");
        BrennLog.LogError("custom", "tagged");
        // Only the message of the exception is logged, without its type.
        BrennLog.LogError(new InvalidOperationException("thrown"));
        BrennLog.Log("dropped");

        Assert.Equal(
        [
            (LogType.Warning, "low stock", "shop"),
            (LogType.Error, "broken", "brenn"),
            (LogType.Warning, "empty tag", "brenn"),
            (LogType.Error, "tagged", "custom"),
            (LogType.Error, "thrown", "brenn"),
        ], log.Entries);
    }

    [Fact]
    public void Extra_values_follow_the_text_after_single_blanks_in_invariant_form()
    {
        // Without an argument the recorder turns every source on, so the texts below are not
        // filtered out.
        using var log = new LogRecorder();
        var culture = CultureInfo.CurrentCulture;
        // French writes 1,5, so "Ratio 1.5 null" can only come from culture-independent
        // formatting. A null value becomes the word "null" and is not left out.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
        try
        {
            BrennLog.Log(LogSource.Shop, "Bought", 3, "coins");
            BrennLog.Log(LogSource.Shop, "Alone");
            BrennLog.Log(LogSource.Ads, "Ratio", 1.5, null);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Equal(
        [
            (LogType.Log, "Bought 3 coins", "shop"),
            (LogType.Log, "Alone", "shop"),
            (LogType.Log, "Ratio 1.5 null", "ads"),
        ], log.Entries);
    }

    [Fact]
    public void An_empty_text_tag_is_filtered_and_tagged_as_the_framework_source()
    {
        // Free tags are on, yet "hidden" is dropped: an empty tag follows the switch of the Brenn
        // source instead.
        var switches = new ConsoleTagEnablerObject { TagsEnabled = [new(LogSource.Brenn, false)], CustomTagsEnabled = true };
        using var log = new LogRecorder(switches);

        BrennLog.Log("", "hidden");
        // Changes the object that BrennLog already holds; the next message passes, so the switches
        // are looked up for each message.
        switches.EnableTag(LogSource.Brenn, true);
        BrennLog.Log("", "shown");

        Assert.Equal([(LogType.Log, "shown", "brenn")], log.Entries);
    }

    [Fact]
    public void Duplicate_entries_decide_by_the_first_for_logging_and_by_the_last_in_the_map()
    {
        // For Web on and then off, IsTagEnabled stops at the first entry and gives true, while in
        // the map from GetTags the later entry overwrites it and gives false.
        var switches = new ConsoleTagEnablerObject { TagsEnabled = [new(LogSource.Web, true), new(LogSource.Web, false)] };

        Assert.True(switches.IsTagEnabled(LogSource.Web));
        Assert.False(switches.GetTags()[LogSource.Web]);
    }

    [Fact]
    public void Switches_change_in_place_and_a_missing_list_becomes_every_source_off()
    {
        var switches = new ConsoleTagEnablerObject { CustomTagsEnabled = false };

        // With no list yet, GetTag gives null, not an entry that is off.
        Assert.Null(switches.GetTag(LogSource.Ads));
        Assert.False(switches.IsTagEnabled(LogSource.Ads));
        // It started as false: filling in a missing list also turns free tags on. That is why the
        // state "no list, free tags off" expects its free message to pass, after the Shop message
        // has been logged.
        Assert.True(switches.CustomTagsEnabled);
        Assert.Equal(Enum.GetValues<LogSource>(), switches.TagsEnabled!.Select(entry => entry.source));

        switches.SetTag(LogSource.Ads, true);
        // Setting a source that has lost its entry appends a new one, hence Web is last; setting
        // Ads changed its entry in place, so the count equals the number of sources again.
        switches.TagsEnabled!.RemoveAll(entry => entry.source == LogSource.Web);
        switches.SetTag(LogSource.Web, true);

        Assert.True(switches.IsTagEnabled(LogSource.Ads));
        Assert.Equal(LogSource.Web, switches.TagsEnabled![^1].source);
        Assert.Equal(Enum.GetValues<LogSource>().Length, switches.TagsEnabled!.Count);
    }

    /// <summary>
    /// Names are lowered as a whole, with no separator between their words: ChestRoom gives
    /// "chestroom".
    /// </summary>
    [Fact]
    public void Source_tags_are_the_lower_case_names()
    {
        Assert.Equal("abtesting", TagText(LogSource.ABTesting));
        Assert.Equal("chestroom", TagText(LogSource.ChestRoom));
        Assert.Equal("gdpr", TagText(LogSource.GDPR));
    }

    /// <summary>
    /// Builds a new object per call, so no test sees changes made by another. States that leave
    /// CustomTagsEnabled unset rely on its default, which is on. An unknown name throws, so a
    /// mistyped row fails instead of testing the wrong switches.
    /// </summary>
    private static ConsoleTagEnablerObject Switches(string state) => state switch
    {
        "empty asset" => new ConsoleTagEnablerObject(),
        "no list, free tags off" => new ConsoleTagEnablerObject { CustomTagsEnabled = false },
        "Shop on, free tags off" => new ConsoleTagEnablerObject { TagsEnabled = [new(LogSource.Shop, true)], CustomTagsEnabled = false },
        "Shop off, free tags on" => new ConsoleTagEnablerObject { TagsEnabled = [new(LogSource.Shop, false)] },
        "no Shop entry, free tags off" => new ConsoleTagEnablerObject { TagsEnabled = [new(LogSource.Ads, true)], CustomTagsEnabled = false },
        "first Shop entry on, a later one off" => new ConsoleTagEnablerObject { TagsEnabled = [new(LogSource.Shop, true), new(LogSource.Shop, false)] },
        "first Shop entry off, a later one on" => new ConsoleTagEnablerObject { TagsEnabled = [new(LogSource.Shop, false), new(LogSource.Shop, true)] },
        _ => throw new ArgumentOutOfRangeException(nameof(state), state, null),
    };
}
