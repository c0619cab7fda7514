/*
 * Checks that TemplateString.replace swaps placeholders for mapped values literally and in a
 * single pass. The shared Map holds values that would expose a careless implementation, and
 * further tests replace the default {{KEY}} form through a pattern function and read the engine
 * log.
 */
using Kelvane.Engine.Logging;
using Kelvane.Framework.Services.DevTools.Release;

namespace Kelvane.Framework.Tests.DevTools.Release;

public sealed class TemplateStringTests : EngineTestBase
{
    /// <summary>
    /// PRICE looks like regex substitutions and NESTED like another placeholder; both must come out
    /// exactly as written. A null value counts as empty text.
    /// </summary>
    private static readonly KeyValuePair<string, string?>[] Map =
    [
        new("NAME", "Kelvane"),
        new("EMPTY", null),
        new("PRICE", "$0 and $1 and ${NAME} and \\1"),
        new("NESTED", "{{NAME}}"),
    ];

    /// <summary>
    /// Unknown and differently cased keys stay in the text. In {{{NAME}}} only the inner pairs
    /// belong to the placeholder, so one brace survives on each side.
    /// </summary>
    [Theory]
    [InlineData("no placeholders here { } {{ }}", "no placeholders here { } {{ }}")]
    [InlineData("{{UNKNOWN}} stays", "{{UNKNOWN}} stays")]
    [InlineData("[{{EMPTY}}]", "[]")]
    [InlineData("{{NAME}}-{{NAME}}{{NAME}}", "Kelvane-KelvaneKelvane")]
    [InlineData("cost {{PRICE}}", "cost $0 and $1 and ${NAME} and \\1")]
    [InlineData("{{NESTED}} once", "{{NAME}} once")]
    [InlineData("{{{NAME}}}", "{Kelvane}")]
    [InlineData("{{name}}", "{{name}}")]
    public void Placeholders_are_replaced_literally_in_one_pass(string template, string expected) =>
        Assert.Equal(expected, TemplateString.replace(template, Map));

    [Fact]
    public void A_pattern_function_chooses_the_placeholder_text_and_each_pattern_is_logged()
    {
        var logged = new List<string>();
        EngineLog.MessageLogged += entry => logged.Add(entry.Message);

        var result = TemplateString.replace("<NAME> {{NAME}} <PRICE>", Map, key => "<" + key + ">");

        Assert.Equal("Kelvane {{NAME}} $0 and $1 and ${NAME} and \\1", result);
        // Each map entry is logged in map order, including EMPTY and NESTED, whose patterns do not
        // occur in the template.
        Assert.Equal(["replacement string <NAME>", "replacement string <EMPTY>", "replacement string <PRICE>", "replacement string <NESTED>"],
            logged);
    }

    /// <summary>
    /// An empty pattern matches at every position, so without special handling "!" could be
    /// inserted throughout or the replacement could throw.
    /// </summary>
    [Fact]
    public void An_empty_pattern_replaces_nothing() =>
        Assert.Equal("abc", TemplateString.replace("abc", [new("X", "!")], _ => ""));
}
