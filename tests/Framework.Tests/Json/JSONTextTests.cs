/*
 * Pins what JSONNode.Parse accepts, drops or refuses, and the exact characters ToString and Escape
 * write. Parsing is lenient about unquoted words and strings in several pieces but strict about
 * brackets, and gives null instead of throwing for text such as 12 that holds no container.
 * Expected values are mostly whole strings, so a change in spacing, number format or member order
 * shows up here. Several tests parse, write and parse again, or compare a parsed object with one
 * built through Add, to keep the two routes to a tree in step.
 */
using System.Globalization;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Json;

public class JSONTextTests
{
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("12")]
    [InlineData("true")]
    [InlineData("\"word\"")]
    [InlineData("  ")]
    public void TextWithoutAContainerIsAbsent(string? text)
    {
        // A lone scalar is treated like blank input: null comes back, so callers have to check
        // before using the result.
        Assert.Null(JSONNode.Parse(text));
    }

    [Fact]
    public void NullsEmptyTextsAndEmptyNamesVanishAndLaterMembersReplace()
    {
        // Only a and the first d survive. The second d is an empty text, which is dropped before
        // it can replace "x"; replacement by a real value is covered by k0 in the next test.
        var obj = JSONNode.Parse("{\"a\": 1, \"b\": \"\", \"c\": null, \"\": 2, \"d\": \"x\", \"d\": \"\"}")!;

        Assert.Equal("{\"a\":1,\"d\":\"x\"}", obj.ToString());
    }

    // Small parsed objects keep their members apart from the dictionary of built ones until they change.
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(20)]
    public void AParsedObjectBehavesAsOneBuiltMemberByMember(int members)
    {
        var keys = Enumerable.Range(0, members).Select(i => "k" + i).ToArray();
        // The text repeats k0 at the end and adds a null member, so parsing has to replace the
        // value of k0 where it stands and leave "gone" out, as the built object does.
        var text = "{" + string.Join(",", keys.Select((key, i) => $"\"{key}\":{i}")) + ",\"k0\":\"again\",\"gone\":null}";
        var built = new JSONObject();
        for (var i = 0; i < members; i++)
        {
            built.Add(keys[i], i);
        }

        built.Add("k0", "again");
        var parsed = JSONNode.Parse(text)!.AsObject;

        // Joins what many different readers return into one string: by index, by name, for missing
        // names and indexes, nested in an array and as Base64. Comparing two such strings shows
        // any reader that treats the two objects differently.
        static string Look(JSONObject obj) => string.Join("|", obj.ToString(), obj.Count, obj[1].Value, obj["k1"].Value, obj.Has("k2"),
            obj.Has("gone"), obj.GetBool("k0", false), obj["missing"].Tag, obj[99] is null, new JSONArray { obj }.ToString(), obj.SaveToBase64());

        Assert.Equal(Look(built), Look(parsed));
        // Both objects take the same edits in the same order. The calls by index touch the same
        // member only if removal and insertion leave both in the same order, which is why keys and
        // values are also compared in sequence afterwards.
        foreach (var obj in new[] { built, parsed })
        {
            obj.Remove("k1");
            obj["new"] = true;
            obj[0] = "first";
            obj.Remove(obj.Count - 1);
            obj["k2"] = 5;
        }

        Assert.Equal(Look(built), Look(parsed));
        Assert.Equal(built.Keys, parsed.Keys);
        Assert.Equal(built.Select(member => member.Value.Value), parsed.Select(member => member.Value.Value));
    }

    [Fact]
    public void AParsedObjectReadOnManyThreadsAtOnceIsTheSameForEach()
    {
        // The texts carry no spaces and no droppable members, so ToString has to give back exactly
        // the same characters.
        var texts = Enumerable.Range(0, 200).Select(i => $"{{\"a\":{i},\"b\":\"x\",\"c\":[1]}}").ToArray();
        var objects = texts.Select(text => JSONNode.Parse(text)!.AsObject).ToArray();

        // Nothing reads the objects before this loop, so the first read of each one may come from
        // several iterations at once. Reading them earlier would take away what the test is after.
        Parallel.For(0, 8, _ =>
        {
            for (var i = 0; i < objects.Length; i++)
            {
                Assert.Equal(["a", "b", "c"], objects[i].Keys);
                Assert.Equal(i, objects[i]["a"].AsInt);
                Assert.Equal("x", objects[i]["b"].Value);
                Assert.Equal(texts[i], objects[i].ToString());
            }
        });
    }

    /// <summary>
    /// The slash, é and the control character U+0001 pass through raw; quotes, backslashes and the
    /// five short escapes get a backslash.
    /// </summary>
    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("", "\"\"")]
    [InlineData("a\"b\\c", "\"a\\\"b\\\\c\"")]
    [InlineData("\b\f\n\r\t", "\"\\b\\f\\n\\r\\t\"")]
    [InlineData("é/\u0001", "\"é/\u0001\"")]
    public void TextsAndNamesAreQuotedWithOnlyTheirSpecialCharactersEscaped(string text, string quoted)
    {
        var array = new JSONArray();
        array.Add(text);
        var holder = new JSONObject();
        holder.Add(text, 1);

        Assert.Equal("[" + quoted + "]", array.ToString());
        // An empty name is dropped by Add, so the object stays empty, while the empty text in the
        // array above is kept.
        Assert.Equal(text.Length == 0 ? "{}" : "{" + quoted + ":1}", holder.ToString());
    }

    [Fact]
    public void ArraysKeepEmptyTextsButDropNulls()
    {
        Assert.Equal("[\"\",1]", JSONNode.Parse("[\"\", null, 1]")!.ToString());
    }

    /// <summary>
    /// Spaces inside an unquoted token vanish, so "tr ue" reads as true. Case does not matter for
    /// true, false and null, an unknown word becomes a text, and a quoted "1" stays a text instead
    /// of turning into a number.
    /// </summary>
    [Theory]
    [InlineData("[tr ue]", "[true]")]
    [InlineData("[1.5e3]", "[1500]")]
    [InlineData("[abc]", "[\"abc\"]")]
    [InlineData("[TRUE, False, NULL]", "[true,false]")]
    [InlineData("[\"1\"]", "[\"1\"]")]
    [InlineData("{\"a\":-0.25E+1}", "{\"a\":-2.5}")]
    public void UnquotedTokensReadAsBooleansNumbersOrWords(string text, string expected)
    {
        Assert.Equal(expected, JSONNode.Parse(text)!.ToString());
    }

    [Theory]
    [InlineData("[\"a\rb\nc\"]", "abc")]
    [InlineData("[\"\\u0041\"]", "A")]
    [InlineData("[\"\\/\"]", "/")]
    [InlineData("[\"\\\"\\\\\"]", "\"\\")]
    [InlineData("[\"\\b\\f\\n\\r\\t\"]", "\b\f\n\r\t")]
    [InlineData("[\"\\q\"]", "q")]
    [InlineData("[\"\\ud83d\\ude00\"]", "\U0001F600")]
    [InlineData("[\"{[:,]}\"]", "{[:,]}")]
    [InlineData("[\"ab\"cd]", "abcd")]
    [InlineData("[ab\"cd\"]", "abcd")]
    [InlineData("[\"\"ab]", "ab")]
    [InlineData("[\"a\" \"b\"]", "ab")]
    [InlineData("[\"\" \"b\\n\"]", "b\n")]
    [InlineData("[\"a\tb\"]", "a\tb")]
    public void QuotedTextDecodesEscapesAndDropsRawLineBreaks(string text, string expected)
    {
        Assert.Equal(expected, JSONNode.Parse(text)![0].Value);
        // Written back before and after its text is first read, and as a copy, it is the same.
        var written = new JSONArray { expected }.ToString();
        Assert.Equal(written, JSONNode.Parse(text)!.ToString());
        Assert.Equal(written, JSONNode.Parse(JSONNode.Parse(text)!.ToString())!.ToString());
    }

    [Theory]
    [InlineData("{\"a\":1}}", "JSON Parse: Too many closing brackets")]
    [InlineData("]", "JSON Parse: Too many closing brackets")]
    [InlineData("{\"a\":\"b}", "JSON Parse: Quotation marks seems to be messed up.")]
    [InlineData("\"", "JSON Parse: Quotation marks seems to be messed up.")]
    public void FixedParseFailures(string text, string message)
    {
        // Assert.Throws takes the exact type only, so a derived exception would fail as well. The
        // messages are fixed texts here, unlike in the next test, which pins just the type.
        var error = Assert.Throws<JSONFormatException>(() => JSONNode.Parse(text));
        Assert.Equal(message, error.Message);
    }

    [Theory]
    [InlineData("{\"a\":{\"b\":1}")]
    [InlineData("{\"a\":{\"b\":1")]
    [InlineData("[1,2")]
    [InlineData("{\"a\":1]")]
    [InlineData("[1}")]
    [InlineData("{\"a\":1}x")]
    [InlineData("[1],")]
    [InlineData("{}{\"a\":1}")]
    [InlineData("x{\"a\":1}")]
    [InlineData("\"x\"[1]")]
    [InlineData("[\"\\")]
    [InlineData("[\"\\u12\"]")]
    [InlineData("[\"\\u12G4\"]")]
    public void TruncatedUnbalancedOrTrailingTextIsRefused(string text)
    {
        Assert.Throws<JSONFormatException>(() => JSONNode.Parse(text));
    }

    [Fact]
    public void DeeplyNestedTextIsRefusedWithoutExhaustingTheStack()
    {
        // The brackets balance, so depth alone can be the ground for refusal. A stack overflow
        // cannot be caught in .NET and would end the whole test process instead of failing this
        // test.
        var text = new string('[', 100_000) + new string(']', 100_000);

        Assert.Throws<JSONFormatException>(() => JSONNode.Parse(text));
    }

    [Fact]
    public void TextKeptAsAnEscapedStringParsesToTheDocumentKeepingSpacesAndTypes()
    {
        // The values are chosen to break easily: "007" would lose its zeros as a number, the
        // address contains a colon and a comma, and two texts contain spaces.
        var original = new JSONObject
        {
            { "name", "John Smith" },
            { "code", "007" },
            { "url", "https://example.org/a,b" },
            { "n", 7 },
            { "list", new JSONArray { "a b", 2 } },
        };
        // The whole document becomes the content of one quoted string. Parse has to look inside
        // it, although a quoted plain word gives null.
        var stored = "\"" + JSONNode.Escape(original.ToString()) + "\"";

        var parsed = JSONNode.Parse(stored)!;

        Assert.Equal(original.ToString(), parsed.ToString());
        Assert.True(parsed["code"].IsString);
    }

    [Fact]
    public void EscapedQuotesOutsideAQuotedTextStillReadAsTheObject()
    {
        // Here the escaped quotes stand outside any string and still act as quotes; the next case
        // wraps an object in quotes without escaping the ones inside.
        Assert.Equal("{\"a\":1,\"b\":\"x\"}", JSONNode.Parse("{\\\"a\\\":1,\\\"b\\\":\\\"x\\\"}")!.ToString());
        Assert.Equal("{\"a\":1}", JSONNode.Parse("\"{\"a\":1}\"")!.ToString());
    }

    [Fact]
    public void ParsingIsTheSameThroughTheFacade()
    {
        Assert.Equal("{\"k\":[1]}", JSON.Parse(" {\r\n \"k\" : [ 1 ] }\n")!.ToString());
    }

    [Fact]
    public void CompactTextHasNoSpacesAndEscapesQuotes()
    {
        var obj = new JSONObject { { "a", new JSONArray { 1, true, "say \"hi\"" } } };

        Assert.Equal("{\"a\":[1,true,\"say \\\"hi\\\"\"]}", obj.ToString());
    }

    [Fact]
    public void IndentedTextPutsEveryMemberOnItsOwnLine()
    {
        var obj = new JSONObject
        {
            { "a", new JSONArray { 1, new JSONObject() } },
            { "b", "x" },
        };

        // Line ends are \n on every platform, the colon has a space on both sides, and an empty
        // object still takes two lines.
        const string Expected = "{\n  \"a\" : [\n    1,\n    {\n    }\n  ],\n  \"b\" : \"x\"\n}";
        Assert.Equal(Expected, obj.ToString(2));
        Assert.Equal("{\n}", new JSONObject().ToString(2));
    }

    [Fact]
    public void InlineContainersStayCompactInIndentedText()
    {
        var inner = new JSONArray { 1, 2 };
        // The flag sits on the inner array only, so the object around it is still indented by
        // three spaces.
        inner.inline = true;
        var obj = new JSONObject { { "a", inner } };

        Assert.Equal("{\n   \"a\" : [1,2]\n}", obj.ToString(3));
    }

    /// <summary>
    /// Rounding to fifteen digits hides binary noise: 0.1 + 0.2 is stored as 0.30000000000000004
    /// and written 0.3. 1e15 needs sixteen digits and switches to an exponent, as does 0.00001,
    /// while 999999999999999 and 0.0001 stay plain. Negative zero keeps its sign.
    /// </summary>
    [Theory]
    [InlineData(0.1 + 0.2, "0.3")]
    [InlineData(1e15, "1E+15")]
    [InlineData(1e15 - 1, "999999999999999")]
    [InlineData(-(1e15 - 1), "-999999999999999")]
    [InlineData(0.0, "0")]
    [InlineData(7.0, "7")]
    [InlineData(-10.0, "-10")]
    [InlineData(1000.0, "1000")]
    [InlineData(0.0001, "0.0001")]
    [InlineData(0.00001, "1E-05")]
    [InlineData(1.0 / 3, "0.333333333333333")]
    [InlineData(-2.5, "-2.5")]
    [InlineData(-0.0, "-0")]
    [InlineData(123456789012.5, "123456789012.5")]
    [InlineData(double.NaN, "NaN")]
    [InlineData(double.PositiveInfinity, "Infinity")]
    [InlineData(double.NegativeInfinity, "-Infinity")]
    public void NumberTextHasFifteenSignificantDigits(double value, string expected)
    {
        Assert.Equal(expected, new JSONNumber(value).Value);
        Assert.Equal("[" + expected + "]", new JSONArray { value }.ToString());
    }

    [Theory]
    [InlineData("37.99")]
    [InlineData("0.1")]
    [InlineData("-0.0")]
    [InlineData("-0")]
    [InlineData("00.5")]
    [InlineData("0.000000000000001")]
    [InlineData("99999999999999.9")]
    [InlineData("999999999999999")]
    [InlineData("9999999999999999")]
    [InlineData("1234567890.12345")]
    [InlineData("1234567890.123456")]
    [InlineData("0.30000000000000004")]
    [InlineData("5.")]
    [InlineData(".5")]
    [InlineData("1,000.5")]
    [InlineData("1e-7")]
    public void NumbersReadToTheNearestDouble(string text)
    {
        // The platform parser is the reference, with thousands separators allowed so that
        // "1,000.5" is 1000.5. For 9999999999999999, which no double can hold, both must land on
        // 1E+16.
        var expected = double.Parse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture);

        // Comparing bits tells -0 from 0, which count as equal as doubles, and leaves no tolerance
        // for an error in the last digit.
        Assert.Equal(BitConverter.DoubleToInt64Bits(expected), BitConverter.DoubleToInt64Bits(new JSONNumber(text).AsDouble));
    }

    [Fact]
    public void EscapeKeepsOtherCharactersUnchanged()
    {
        // Non-ASCII and control characters without a short escape stay as they are, and null gives
        // an empty text.
        Assert.Equal("a\\tb\u00e9\u0001\\\\\\n", JSONNode.Escape("a\tb\u00e9\u0001\\\n"));
        Assert.Equal("", JSONNode.Escape(null));
    }

    [Fact]
    public void TextRoundTripsThroughTheTree()
    {
        // Written in the exact compact form ToString produces, so it can be compared directly. The
        // value 2592000000 lies beyond the int range, and the nested empty containers must not be
        // dropped.
        const string Text = "{\"id\":\"p-1\",\"price\":{\"amount\":1.25,\"currency\":\"COINS\"},\"tags\":[\"a b\",\"\\\"q\\\"\"],"
            + "\"on\":true,\"n\":-3,\"big\":2592000000,\"nested\":[[],{}],\"text\":\"line\\nbreak\\ttab \u00e9\"}";

        var once = JSONNode.Parse(Text)!;
        var twice = JSONNode.Parse(once.ToString())!;

        Assert.Equal(Text, once.ToString());
        Assert.Equal(Text, twice.ToString());
        // Indentation must add nothing but layout: reading the indented form gives the same
        // compact text.
        Assert.Equal(once.ToString(), JSONNode.Parse(once.ToString(4))!.ToString());
    }

    [Fact]
    public void StringNodeWithAbsentTextIsWrittenEmpty()
    {
        Assert.Equal("[\"\"]", new JSONArray { new JSONString(null) }.ToString());
    }

    [Fact]
    public void PlaceholdersNullsAndBinariesHaveTheirText()
    {
        var array = new JSONArray { new JSONBinary([1, 2]) };

        // Bytes are written as hexadecimal pairs joined by dashes, without quotes.
        Assert.Equal("[01-02]", array.ToString());
        Assert.Equal("null", new JSONNull().ToString());
        // Reading a missing name gives a placeholder node rather than null, so calling ToString on
        // it works.
        Assert.Equal("null", new JSONObject()["x"].ToString());
    }
}
