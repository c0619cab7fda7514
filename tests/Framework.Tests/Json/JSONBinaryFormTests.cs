/*
 * Pins the binary form of JSON trees to its bytes and checks how loading fails. Trees go out
 * through SaveToBase64, SaveToStream or SaveToFile, come back through the matching JSONNode loader
 * and are mostly compared as text. A container is written as a tag, a count and its children, so a
 * wrong count would shift whatever follows it.
 */
using System.Text;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Json;

public class JSONBinaryFormTests
{
    /// <summary>
    /// The text under "s" has 8 characters but 13 UTF-8 bytes, so a length counted in characters
    /// would garble the members after it.
    /// </summary>
    private static JSONObject Sample() => new()
    {
        { "n", 1.5 },
        { "s", "h\u00e9llo \u4e16\u754c" },
        { "b", true },
        { "list", new JSONArray { 1, 2 } },
        { "o", new JSONObject { { "x", "y" } } },
    };

    [Fact]
    public void BinaryFormRoundTripsMembersValuesAndOrder()
    {
        var original = Sample();

        var copy = JSONNode.LoadFromBase64(original.SaveToBase64())!;

        Assert.Equal(original.ToString(), copy.ToString());
        Assert.Equal(["n", "s", "b", "list", "o"], copy.AsObject!.Keys);
        Assert.True(copy["b"].IsBoolean);
    }

    [Fact]
    public void BinaryFormHasTheDocumentedLayout()
    {
        var obj = new JSONObject { { "k", new JSONArray { 2, "\u00e9", false } } };
        using var stream = new MemoryStream();

        obj.SaveToStream(stream);

        // Object tag 2, a four-byte little-endian count and an untagged key, then array tag 1 with
        // count 3. The children are tag 4 with the eight bytes of a double, tag 3 with a length of
        // 2 bytes for one character, and tag 6 with 0 for false.
        byte[] expected =
        [
            2, 1, 0, 0, 0, 1, (byte)'k',
            1, 3, 0, 0, 0,
            4, .. BitConverter.GetBytes(2.0),
            3, 2, 0xC3, 0xA9,
            6, 0,
        ];
        Assert.Equal(expected, stream.ToArray());
    }

    [Fact]
    public void ModelsBinariesAndPlaceholdersKeepContainerCountsRight()
    {
        // The model is written as the object from its ToJSON and loads as a plain object, while
        // the binary keeps its kind. The 3 behind them would be misread if either upset the count.
        var array = new JSONArray
        {
            new FixedModel(),
            new JSONBinary([0xAB, 0x01]),
            3,
        };
        var root = new JSONObject { { "a", array } };

        var copy = JSONNode.LoadFromBase64(root.SaveToBase64())!;

        Assert.Equal("{\"a\":[{\"k\":\"v\"},AB-01,3]}", copy.ToString());
        Assert.True(copy["a"][1].IsBinary);
        Assert.Equal([0xAB, 0x01], copy["a"][1].AsBytes);
        Assert.Null(JSONNode.LoadFromBase64(new JSONObject()["x"].SaveToBase64()));
    }

    [Fact]
    public void EmptyTextMembersAndNullsReadBackAsAbsent()
    {
        // Set through the indexer, because Add would drop the empty text before it could be saved.
        var obj = new JSONObject { ["e"] = new JSONString(""), ["x"] = 1 };

        Assert.Equal("{\"x\":1}", JSONNode.LoadFromBase64(obj.SaveToBase64())!.ToString());
        Assert.Null(JSONNode.LoadFromBase64(new JSONNull().SaveToBase64()));
    }

    /// <summary>
    /// Tag 7 has a name, so the message shows None; 0 and 42 have none and appear as numbers.
    /// </summary>
    [Theory]
    [InlineData(7, "Error deserializing JSON. Unknown tag: None")]
    [InlineData(0, "Error deserializing JSON. Unknown tag: 0")]
    [InlineData(42, "Error deserializing JSON. Unknown tag: 42")]
    public void UnknownTagsAreRefused(byte tag, string message)
    {
        var error = Assert.Throws<JSONFormatException>(() => JSONNode.LoadFromStream(new MemoryStream([tag])));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void TruncatedOrCorruptDataIsAFormatError()
    {
        var bytes = Convert.FromBase64String(Sample().SaveToBase64());

        // Runs from the empty stream to one byte short of the whole. Counts and lengths precede
        // their data, so each cut leaves promised bytes missing.
        for (var length = 0; length < bytes.Length; length++)
        {
            Assert.Throws<JSONFormatException>(() => JSONNode.LoadFromStream(new MemoryStream(bytes[..length])));
        }

        // An array whose count bytes make -1 as a signed 32-bit integer.
        Assert.Throws<JSONFormatException>(() => JSONNode.LoadFromStream(new MemoryStream([1, 0xFF, 0xFF, 0xFF, 0xFF])));
    }

    [Fact]
    public void DeeplyNestedDataIsRefused()
    {
        // Each five-byte group is an array holding one element, the next group. Unlimited
        // recursion over 100,000 levels could overflow the stack, which ends the process instead
        // of throwing.
        var bytes = new List<byte>();
        for (var i = 0; i < 100_000; i++)
        {
            bytes.AddRange([1, 1, 0, 0, 0]);
        }

        Assert.Throws<JSONFormatException>(() => JSONNode.LoadFromStream(new MemoryStream([.. bytes])));
    }

    [Fact]
    public void LoadingClosesTheStreamAndSavingLeavesItOpen()
    {
        var stream = new MemoryStream();

        Sample().SaveToStream(stream);
        Assert.True(stream.CanWrite);
        // Saving leaves the position at the end; without the rewind, loading would find no data.
        stream.Position = 0;
        JSONNode.LoadFromStream(stream);

        Assert.False(stream.CanRead);
    }

    [Fact]
    public void FilesAreWrittenInNewFoldersAndReadBack()
    {
        var folder = Path.Combine(Path.GetTempPath(), "kelvane-json-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "sub", "tree.bin");
        try
        {
            new JSONObject { { "long", new string('x', 500) } }.SaveToFile(path);
            Sample().SaveToFile(path);

            Assert.Equal(Sample().ToString(), JSONNode.LoadFromFile(path)!.ToString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void CompressedFormsAreUnavailable()
    {
        const string Message = "Can't use compressed functions. You need include the SharpZipLib and uncomment the define at the top of Quillon";
        var node = Sample();

        Assert.Equal(Message, Assert.Throws<NotSupportedException>(() => node.SaveToCompressedBase64()).Message);
        Assert.Throws<NotSupportedException>(() => node.SaveToCompressedStream(new MemoryStream()));
        Assert.Throws<NotSupportedException>(() => node.SaveToCompressedFile("unused"));
        Assert.Throws<NotSupportedException>(() => JSONNode.LoadFromCompressedBase64("AA=="));
        Assert.Throws<NotSupportedException>(() => JSONNode.LoadFromCompressedFile("unused"));
        Assert.Throws<NotSupportedException>(() => JSONNode.LoadFromCompressedStream(new MemoryStream()));
    }

    [Fact]
    public void TextsUseSevenBitLengthPrefixes()
    {
        // 200 in seven-bit groups is 72 with the high bit set (0xC8), then 1 for the remaining
        // 128.
        var text = new string('a', 200);
        using var stream = new MemoryStream();

        new JSONString(text).SaveToStream(stream);

        Assert.Equal([3, 0xC8, 0x01, .. Encoding.UTF8.GetBytes(text)], stream.ToArray());
    }

    private sealed class FixedModel : JSONBasedClass
    {
        public override void Init(JSONObject json)
        {
        }

        public override JSONObject ToJSON() => new() { { "k", "v" } };
    }
}
