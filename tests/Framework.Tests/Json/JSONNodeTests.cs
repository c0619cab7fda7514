/*
 * Fixes the behaviour of the in-memory JSON tree: reading, writing, conversion, equality and
 * removal. Its central rule concerns missing members, which read as a JSONLazyCreator placeholder
 * that knows where it belongs. A typed read or write through the placeholder inserts a real node
 * there, whereas conversions and text access leave the container alone. Objects and arrays differ
 * in what they accept and return, so similar calls are tested on both.
 */
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Json;

public class JSONNodeTests
{
    [Fact]
    public void MissingMemberReadsNullLikeAndOnlyTypedReadsInsertIt()
    {
        var obj = new JSONObject();

        var missing = obj["m"];
        Assert.True(missing == null);
        // The placeholder is a real instance; the comparison above succeeds because the node's ==
        // operator treats it as null.
        Assert.IsType<JSONLazyCreator>(missing);
        Assert.Equal(0, obj.Count);
        Assert.Equal("", missing.Value);
        Assert.Null((string?)missing);

        // The implicit conversion gives 0 without inserting anything, while AsInt on the next
        // lines also gives 0 but leaves a "m":0 member behind. Code that only looks should convert
        // or call Has.
        int converted = obj["m"];
        Assert.Equal(0, converted);
        Assert.False(obj.Has("m"));

        Assert.Equal(0, missing.AsInt);
        Assert.True(obj.Has("m"));
        Assert.True(obj["m"].IsNumber);
        Assert.Equal("{\"m\":0}", obj.ToString());
    }

    [Fact]
    public void TypedReadsOfMissingMembersCreateTheirKind()
    {
        var obj = new JSONObject();

        // Even this plain read adds "flag":false to the object. AsArray and AsObject must attach
        // what they return, or the writes chained to them would be lost.
        Assert.False(obj["flag"].AsBool);
        obj["list"].AsArray.Add(1);
        obj["child"].AsObject["x"] = "y";

        Assert.Equal("{\"flag\":false,\"list\":[1],\"child\":{\"x\":\"y\"}}", obj.ToString());
    }

    [Fact]
    public void ChainedWriteThroughMissingMembersBuildsNestedObjects()
    {
        var obj = new JSONObject();

        // Neither "a" nor "b" exists yet. The final assignment makes both placeholders turn into
        // objects.
        obj["a"]["b"]["c"] = 5;

        Assert.Equal("{\"a\":{\"b\":{\"c\":5}}}", obj.ToString());
    }

    [Fact]
    public void ChainedIndexWriteBuildsNestedArrays()
    {
        var obj = new JSONObject();

        // An integer index makes the missing member an array. The index is past the end, so the
        // value is appended at position 0 and no gap is filled.
        obj["a"][3] = "x";

        Assert.Equal("{\"a\":[\"x\"]}", obj.ToString());
    }

    [Fact]
    public void SpentPlaceholderRefusesASecondWrite()
    {
        var obj = new JSONObject();
        var placeholder = obj["k"];

        // This write attaches a number and uses the placeholder up. Later typed access through it
        // throws rather than overwriting the member, so read obj["k"] again to go on.
        placeholder.AsInt = 1;

        Assert.Throws<InvalidOperationException>(() => placeholder.AsInt = 2);
        Assert.Throws<InvalidOperationException>(() => _ = placeholder.AsBool);
        Assert.Equal(1, obj["k"].AsInt);
    }

    [Fact]
    public void PlaceholderTextWritesDoNotAttach()
    {
        var obj = new JSONObject();
        var placeholder = obj["k"];

        // Text writes on a placeholder are silently without effect, and they do not use it up: the
        // AsInt write further down still attaches.
        placeholder.Value = "x";
        placeholder.AsString = "y";

        Assert.Equal(0, obj.Count);
        Assert.Equal("null", placeholder.ToString());
        placeholder.AsInt = 3;
        Assert.Equal(3, obj["k"].AsInt);
    }

    /// <summary>
    /// Add drops null-like values and empty text. Zero, false, empty containers and a single space
    /// count as real values and are kept.
    /// </summary>
    public static TheoryData<JSONNode?, string> AddFilterCases => new()
    {
        { new JSONString(""), "{}" },
        { new JSONString(null), "{}" },
        { new JSONNull(), "{}" },
        { null, "{}" },
        { new JSONObject()["other"], "{}" },
        { new JSONObject(), "{\"k\":{}}" },
        { new JSONArray(), "{\"k\":[]}" },
        { new JSONNumber(0), "{\"k\":0}" },
        { new JSONBool(false), "{\"k\":false}" },
        { new JSONString(" "), "{\"k\":\" \"}" },
    };

    [Theory]
    [MemberData(nameof(AddFilterCases))]
    public void ObjectAddDropsNullLikeAndEmptyTextValues(JSONNode? item, string expected)
    {
        var obj = new JSONObject();

        obj.Add("k", item);

        Assert.Equal(expected, obj.ToString());
    }

    [Fact]
    public void ObjectAddDropsEmptyKeysButKeySetKeepsEmptyText()
    {
        var obj = new JSONObject();

        // Three ways to be ignored without an error: an empty key, a null key and no key at all.
        obj.Add("", 1);
        obj.Add(null, 1);
        obj.Add((JSONNode)2);
        Assert.Equal(0, obj.Count);

        // The indexer is less strict than Add: it stores empty text and accepts an empty key, but
        // still skips a null node.
        obj["k"] = new JSONString("");
        obj[""] = 3;
        obj["n"] = new JSONNull();
        Assert.Equal("{\"k\":\"\",\"\":3}", obj.ToString());
    }

    [Fact]
    public void ObjectKeepsInsertionOrderAndReplacesInPlace()
    {
        var obj = new JSONObject();
        obj["b"] = 1;
        obj["a"] = 2;
        obj["c"] = 3;

        obj["b"] = 10;
        // Add drops the empty text before it looks at the existing member, so "a" keeps its 2.
        obj.Add("a", "");

        Assert.Equal(["b", "a", "c"], obj.Keys);
        Assert.Equal("{\"b\":10,\"a\":2,\"c\":3}", obj.ToString());
        Assert.Equal(2, obj[1].AsInt);
        // A position past the end of an object gives a true null reference, not a placeholder as
        // an array does.
        Assert.Null(obj[3]);
        obj[2] = "z";
        Assert.Equal("z", obj["c"].Value);
    }

    [Fact]
    public void NullKeyOnObjectIsAnArgumentError()
    {
        var obj = new JSONObject();

        // Add ignores a null key, but lookup, Has and Remove throw on one.
        Assert.Throws<ArgumentNullException>(() => obj[(string)null!]);
        Assert.Throws<ArgumentNullException>(() => obj.Has(null!));
        Assert.Throws<ArgumentNullException>(() => obj.Remove((string)null!));
    }

    [Fact]
    public void ArrayIndexWritesOutOfRangeAppendAndPlaceholdersAppendOnTypedRead()
    {
        var array = new JSONArray { 1, 2 };

        // Index 5 and index -1 are both out of range, so 3 and 4 are appended in that order.
        array[5] = 3;
        array[-1] = 4;
        // A null node is not stored, so the 1 stays in place.
        array[0] = new JSONNull();
        // Arrays ignore the key and, unlike objects, keep empty text.
        array.Add("ignored key", "");

        Assert.Equal("[1,2,3,4,\"\"]", array.ToString());
        Assert.True(array[7] == null);
        // The typed read appends a 0. It lands at index 5, the next free position, and not at the
        // 7 asked for.
        Assert.Equal(0, array[7].AsInt);
        Assert.Equal(6, array.Count);
        Assert.Equal(0, array[5].AsInt);
    }

    [Fact]
    public void ArrayKeyAccessAppends()
    {
        var array = new JSONArray();

        // An array has no keys, so writing by key appends whatever the key is.
        array["anything"] = "x";
        array["other"].AsInt = 2;

        Assert.Equal("[\"x\",2]", array.ToString());
    }

    [Fact]
    public void RemoveByNodeFollowsEachContainersEquality()
    {
        var array = new JSONArray { 1, "a", 1 };
        var obj = new JSONObject { { "x", 1 }, { "y", "a" } };
        var stranger = new JSONString("zzz");

        // An array returns the argument even when it held no match, so the result does not prove a
        // removal. An object returns null in that case.
        Assert.Same(stranger, array.Remove(stranger));
        Assert.Null(obj.Remove(stranger));

        var one = new JSONNumber(1);
        // Nodes match by value: this separate node removes the first 1 of the array and leaves the
        // second. The object below loses "x" the same way.
        Assert.Same(one, array.Remove(one));
        Assert.Equal("[\"a\",1]", array.ToString());
        Assert.Same(one, obj.Remove(one));
        Assert.Equal("{\"y\":\"a\"}", obj.ToString());
        Assert.True(array.Contains(new JSONString("a")));
        Assert.False(array.Contains(null));
        Assert.Equal("a", array.Remove(0)!.Value);
        Assert.Null(array.Remove(5));
    }

    /// <summary>
    /// False comes from empty text, null nodes and the word false, whatever its case or surrounding
    /// spaces. The number 0 and the text "0" both read as true, so AsBool cannot serve as a test
    /// for zero.
    /// </summary>
    public static TheoryData<JSONNode, bool> BoolReadings => new()
    {
        { new JSONNumber(0), true },
        { new JSONString("False "), false },
        { new JSONString(" TRUE"), true },
        { new JSONString("yes"), true },
        { new JSONString("0"), true },
        { new JSONString(""), false },
        { new JSONString(null), false },
        { new JSONObject(), true },
        { new JSONNull(), false },
        { new JSONBool(true), true },
    };

    [Theory]
    [MemberData(nameof(BoolReadings))]
    public void AsBoolReadsEveryNonEmptyTextAsTrue(JSONNode node, bool expected)
    {
        Assert.Equal(expected, node.AsBool);
    }

    [Fact]
    public void NumbersSaturateWhenNarrowed()
    {
        // 2592000000 exceeds int.MaxValue (2147483647), so AsInt stops at that limit while AsLong
        // keeps the value. NaN gives 0, and fractions are cut towards zero: -2.9 becomes -2.
        var big = new JSONNumber(2592000000);

        Assert.Equal(int.MaxValue, big.AsInt);
        Assert.Equal(2592000000L, big.AsLong);
        Assert.Equal(2592000000L, (long)big);
        Assert.Equal(int.MinValue, new JSONNumber(-1e300).AsInt);
        Assert.Equal(long.MaxValue, new JSONNumber(1e300).AsLong);
        Assert.Equal(0, new JSONNumber(double.NaN).AsInt);
        Assert.Equal(-2, new JSONNumber(-2.9).AsInt);
    }

    /// <summary>
    /// Spaces, exponents and group commas are accepted. Text that is no number gives 0 without an
    /// error, so it cannot be told from a real zero.
    /// </summary>
    [Theory]
    [InlineData("12.5", 12.5)]
    [InlineData(" -3e2 ", -300)]
    [InlineData("1,000", 1000)]
    [InlineData("abc", 0)]
    [InlineData("", 0)]
    [InlineData("-Infinity", double.NegativeInfinity)]
    public void TextReadsAsInvariantNumber(string text, double expected)
    {
        Assert.Equal(expected, new JSONString(text).AsDouble);
    }

    [Fact]
    public void NumberTextIgnoresTheDeviceCulture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // French writes decimals with a comma, so code that followed the culture would misread
            // "1.5" or write "2,25".
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("fr-FR");
            var node = new JSONString("1.5");
            Assert.Equal(1.5, node.AsDouble);
            node.AsDouble = 2.25;
            Assert.Equal("2.25", node.Value);
            Assert.Equal("{\"x\":0.5}", new JSONObject { { "x", 0.5 } }.ToString());
        }
        finally
        {
            // Restored even after a failure, since later tests may run on the same thread.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void TypedWritesGoThroughEachClassesValue()
    {
        var number = new JSONNumber(1);
        number.Value = "not a number";
        Assert.Equal(1, number.AsDouble);
        // A boolean written to a number passes through as the text "true", which is not numeric,
        // so the 1 stays.
        number.AsBool = true;
        Assert.Equal(1, number.AsDouble);

        var boolean = new JSONBool(true);
        boolean.Value = "maybe";
        Assert.True(boolean.AsBool);
        boolean.Value = "FALSE";
        Assert.False(boolean.AsBool);

        var text = new JSONString("a");
        text.AsInt = 7;
        Assert.Equal("7", text.Value);
        text.AsBool = false;
        Assert.Equal("false", text.Value);
        // The constructor has no earlier value to keep, so unreadable text gives 0.
        Assert.Equal(0, new JSONNumber("x").AsDouble);
    }

    [Fact]
    public void EqualityComparesNumbersAndTextsByValueAndTheRestByIdentity()
    {
        JSONNode five = new JSONNumber(5);
        JSONNode? absent = null;

        Assert.True(five == 5);
        Assert.True(five == 5.0f);
        Assert.True(five == (byte)5);
        Assert.True(five == new JSONNumber(5));
        Assert.False(five == new JSONString("5"));
        Assert.True(new JSONString("a") == "a");
        Assert.False(new JSONString("a") == "A");
        Assert.True(new JSONString("a") == new JSONString("a"));
        // Two boolean nodes are compared by identity, whereas the next line compares a node with a
        // plain bool by value.
        Assert.False(new JSONBool(true) == new JSONBool(true));
        Assert.True(new JSONBool(true) == true);
        Assert.True(absent == new JSONNull());
        Assert.True(new JSONNull() == new JSONObject()["x"]);
        Assert.False(absent == five);
        Assert.True(five != absent);
        Assert.False(new JSONObject() == new JSONObject());
        Assert.Equal(new JSONNumber(5).GetHashCode(), new JSONNumber(5).GetHashCode());
    }

    [Fact]
    public void ConversionsFromNodesNeverAttach()
    {
        var obj = new JSONObject { { "list", new JSONArray { 1 } }, { "s", "x" } };

        Assert.Equal("[1]", (string?)obj["list"]);
        Assert.Equal("x", (string?)obj["s"]);
        Assert.Null((string?)obj["missing"]);
        Assert.Null((string?)new JSONNull());
        Assert.False((bool)obj["missing"]);
        Assert.Equal(0.0, (double)obj["missing"]);
        // The "s" member is text, not binary, so the byte conversion gives null instead of
        // throwing.
        Assert.Null((byte[]?)obj["s"]);
        Assert.Equal(2, obj.Count);
    }

    [Fact]
    public void BinaryHoldsHyphenatedHex()
    {
        var binary = new JSONBinary([0x0A, 0xFF]);

        Assert.Equal("0A-FF", binary.Value);
        Assert.Equal([0x0A, 0xFF], binary.AsBytes);
        Assert.Equal([0x0A, 0xFF], (byte[]?)(JSONNode)binary);
        Assert.Equal("", new JSONBinary([]).Value);
        Assert.Empty(new JSONBinary("").AsBytes);
        Assert.Throws<FormatException>(() => new JSONBinary("0A-ZZ").AsBytes);
        Assert.Null(new JSONString("0A").AsBytes);
    }

    /// <summary>
    /// Just the listed exact types convert; short and uint give null and are not widened.
    /// </summary>
    public static TheoryData<object?, string?> FromObjectCases => new()
    {
        { 3, "3" },
        { 2.5f, "2.5" },
        { 4.5, "4.5" },
        { 5L, "5" },
        { "t", "t" },
        { true, "true" },
        { (short)1, null },
        { 1u, null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(FromObjectCases))]
    public void FromObjectConvertsExactTypesOnly(object? value, string? expected)
    {
        Assert.Equal(expected, JSONNode.FromObject(value)?.Value);
    }

    [Fact]
    public void SafeAccumulateSkipsNullLikeValues()
    {
        var obj = new JSONObject()
            .Accumulate("a", 1)
            .SafeAccumulate("b", null)
            .SafeAccumulate("c", new JSONNull())
            .SafeAccumulate("d", "x");

        Assert.Equal("{\"a\":1,\"d\":\"x\"}", obj.ToString());
    }

    [Fact]
    public void AddStringifiedStoresCompactText()
    {
        var obj = new JSONObject();

        obj.AddStringified("p", new JSONObject { { "a", 1 } });

        Assert.True(obj["p"].IsString);
        Assert.Equal("{\"a\":1}", obj["p"].Value);
        // "p" holds text, and non-empty text reads as true. The second argument is returned for a
        // missing member, as the next line shows.
        Assert.True(obj.GetBool("p", false));
        Assert.True(obj.GetBool("missing", true));
    }

    [Fact]
    public void EnumeratingAChangedContainerFails()
    {
        var array = new JSONArray { 1, 2 };

        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var element in array)
            {
                // The enumerator notices the change on its next step and throws. Copy the elements
                // first if the loop has to modify the container.
                array.Add(element);
            }
        });
    }
}
