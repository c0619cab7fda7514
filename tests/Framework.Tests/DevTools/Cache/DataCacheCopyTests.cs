/*
 * Checks that a plain read from memory gives the same result as writing the record to text and
 * parsing that text. Each row builds a tree that may change on its way through text, such as null
 * strings, special numbers, binary nodes, models or deep nesting. The test caches the tree, takes
 * the parse of its text as the expected result and compares it with what GetJSONArray hands out.
 * Both sides go through Outcome, which turns a tree or a format error into one comparable string.
 */
using System.Globalization;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.DevTools.Cache;

/// <summary>A plain read from memory hands out the very tree that writing the record and reading it back gives.</summary>
public sealed class DataCacheCopyTests : IDisposable
{
    private readonly CacheRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Rows hold functions, so a tree is built only when its test runs, and its name serves to
    /// identify the case in the failure message.
    /// </summary>
    public static TheoryData<string, Func<JSONArray>> Records => new()
    {
        { "empty texts and keys", () => Array(Obj(("a", ""), ("", "x"), ("b", new JSONString(null)), ("c", "kept")), "", new JSONString(null)) },
        {
            "numbers beyond 15 digits, signs and specials", () => Array(0.1 + 0.2, 1e20, -0.0, 123456789012345678d, 1e-7, -2.5,
                double.NaN, double.PositiveInfinity, double.NegativeInfinity, 999999999999999d, Obj(("n", 1.0 / 3)))
        },
        {
            "binary texts that read as other kinds", () => Array(new JSONBinary([]), new JSONBinary([0x12]), new JSONBinary([0x1E, 0x10]),
                new JSONBinary([0xAB, 0x01]), new JSONBinary("TRUE"), new JSONBinary("null"), Obj(("b", new JSONBinary([]))))
        },
        { "a binary text that breaks the document", () => Array(new JSONBinary("{\"x\":[1,2]}"), new JSONBinary("a b")) },
        { "a binary text that breaks the brackets", () => Array(new JSONBinary("]")) },
        {
            "models, a model without an object, inline containers", () => Array(new Skin("a", 5), new JSONObjectClass { Data = null! },
                Obj(("skin", new Skin("b", 7)), ("none", new JSONObjectClass { Data = null! })), Inline(Obj(("x", Array(1, 2)))), true, false)
        },
        { "nesting at the depth limit", () => Nest(999) },
        { "nesting past the depth limit", () => Nest(1000) },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_copy_from_memory_is_what_the_written_record_reads_back_as(string name, Func<JSONArray> record)
    {
        var data = record();
        // No restart follows, so the read below is answered from the record in memory and not from
        // stored text.
        DataCache.CacheJSONArray("k", data);

        // The expected side comes from the parser itself, not from a written-out result, so a
        // change in how nodes are written or parsed changes what the copy has to match.
        var readBack = Outcome(() => JSONNode.Parse(data.ToString()));
        var copy = Outcome(() => DataCache.GetJSONArray("k"));

        // Comparing dumps catches differences that number equality would miss: -0.0 equals 0.0 as
        // a double, but their bits print as -9223372036854775808 and 0.
        Assert.True(readBack == copy, $"{name}: read back {readBack}, copied {copy}");
    }

    /// <summary>
    /// Only a format error becomes part of the result, so where parsing fails the copy must fail
    /// with the same message. An exception of another type is not caught and fails the test.
    /// </summary>
    private static string Outcome(Func<JSONNode?> read)
    {
        try
        {
            return Dump(read());
        }
        catch (JSONFormatException e)
        {
            return "error " + e.Message;
        }
    }

    // The parser refuses containers nested 1000 deep.
    // Kinds and exact number bits, which the compact text alone would not tell apart.
    private static string Dump(JSONNode? node) => node switch
    {
        null => "absent",
        JSONArray array => "[" + string.Join(",", array.Children.Select(Dump)) + "]",
        JSONObject obj => "{" + string.Join(",", obj.Keys.Select(key => key + "=" + Dump(obj[key]))) + "}" + (obj.inline ? "inline" : ""),
        JSONNumber number => "number " + BitConverter.DoubleToInt64Bits(number.AsDouble).ToString(CultureInfo.InvariantCulture),
        _ => node.Tag + " " + node.Value,
    };

    /// <summary>
    /// The parameter type lets rows pass plain strings, numbers and booleans, which convert
    /// implicitly to nodes: Array(1, 2) holds two number nodes.
    /// </summary>
    private static JSONArray Array(params JSONNode[] elements)
    {
        var array = new JSONArray();
        foreach (var element in elements)
        {
            array.Add(element);
        }

        return array;
    }

    /// <summary>
    /// Members are set in the order given. Dump lists keys in the object's own order, so a copy
    /// that reorders them does not match.
    /// </summary>
    private static JSONObject Obj(params (string Key, JSONNode Value)[] members)
    {
        var obj = new JSONObject();
        foreach (var (key, value) in members)
        {
            obj[key] = value;
        }

        return obj;
    }

    /// <summary>
    /// Sets the flag on the object passed in and returns that same object, so it can be used inside
    /// a row's expression. Dump marks flagged objects, which makes a lost or kept flag visible.
    /// </summary>
    private static JSONObject Inline(JSONObject obj)
    {
        obj.inline = true;
        return obj;
    }

    /// <summary>
    /// Builds the root and one more array for each pass, with a 1 in the innermost: Nest(2) gives
    /// [[[1]]]. So Nest(999) holds 1000 arrays and Nest(1000) holds 1001.
    /// </summary>
    private static JSONArray Nest(int depth)
    {
        var root = new JSONArray();
        var inner = root;
        for (var i = 0; i < depth; i++)
        {
            var next = new JSONArray();
            inner.Add(next);
            inner = next;
        }

        inner.Add(1);
        return root;
    }
}
