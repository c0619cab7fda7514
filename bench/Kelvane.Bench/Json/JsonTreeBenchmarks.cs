/*
 * Compares three JSON libraries on the same texts, with one benchmark category per task and
 * document so that ratios are taken within a category. The texts and keys are made in field
 * initialisers and the trees in Setup, which keeps that work out of the timings. Parse benchmarks
 * start from the text, write benchmarks reuse the prepared trees, and build benchmarks fill a new
 * object on each call. Because the trees are shared between calls, a write benchmark must not
 * change them.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Kelvane.Framework.Toolkit.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using JsonNode = System.Text.Json.Nodes.JsonNode;
using JsonObject = System.Text.Json.Nodes.JsonObject;

namespace Kelvane.Bench.Json;

/// <summary>The JSON tree against System.Text.Json's node tree and Newtonsoft's JObject: parse, write back and build.</summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class JsonTreeBenchmarks
{
    private const int BuiltMembers = 1000;

    private readonly string _catalogue = JsonSamples.Catalogue();
    private readonly string _largeCatalogue = JsonSamples.LargeCatalogue();
    private readonly string _record = JsonSamples.Record();
    /// <summary>
    /// Made once, from "member_0" to "member_999", so the build benchmarks do not time string
    /// concatenation. The keys are distinct, so each assignment adds a member instead of replacing
    /// one.
    /// </summary>
    private readonly string[] _keys = Enumerable.Range(0, BuiltMembers).Select(i => "member_" + i).ToArray();
    private JSONNode _catalogueTree = null!;
    /// <summary>
    /// Must stay unread apart from being written: enumerating it would create its child nodes and
    /// turn it into the same case as the materialized tree.
    /// </summary>
    private JsonNode _catalogueNode = null!;
    private JsonNode _catalogueNodeMaterialized = null!;
    private JObject _catalogueJObject = null!;
    private JSONNode _largeCatalogueTree = null!;
    private JsonNode _largeCatalogueNode = null!;
    private JObject _largeCatalogueJObject = null!;
    private JSONNode _recordTree = null!;
    private JsonNode _recordNode = null!;
    private JObject _recordJObject = null!;

    [GlobalSetup]
    public void Setup()
    {
        _catalogueTree = JSONNode.Parse(_catalogue)!;
        _catalogueNode = JsonNode.Parse(_catalogue)!;
        // Parses the text a second time because Materialize works in place; passing it
        // _catalogueNode would leave both fields on one expanded tree.
        _catalogueNodeMaterialized = Materialize(JsonNode.Parse(_catalogue)!);
        _catalogueJObject = JObject.Parse(_catalogue);
        _largeCatalogueTree = JSONNode.Parse(_largeCatalogue)!;
        _largeCatalogueNode = JsonNode.Parse(_largeCatalogue)!;
        _largeCatalogueJObject = JObject.Parse(_largeCatalogue);
        _recordTree = JSONNode.Parse(_record)!;
        _recordNode = JsonNode.Parse(_record)!;
        _recordJObject = JObject.Parse(_record);
    }

    [Benchmark, BenchmarkCategory("Parse catalogue")]
    public JSONNode? ParseCatalogue() => JSONNode.Parse(_catalogue);

    /// <summary>
    /// The baseline of its category, against which the other ratios are shown. It stops at the lazy
    /// state, so it does less work than a parser that builds the whole tree.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Parse catalogue")]
    public JsonNode? ParseCatalogueJsonNode() => JsonNode.Parse(_catalogue);

    /// <summary>
    /// JObject.Parse creates its tokens up front, which makes the materialized JsonNode variant the
    /// closer comparison.
    /// </summary>
    [Benchmark, BenchmarkCategory("Parse catalogue")]
    public JObject ParseCatalogueJObject() => JObject.Parse(_catalogue);

    /// <summary>JsonNode builds its nodes only when they are first read; this reads them all.</summary>
    [Benchmark, BenchmarkCategory("Parse catalogue")]
    public JsonNode ParseCatalogueJsonNodeMaterialized() => Materialize(JsonNode.Parse(_catalogue)!);

    [Benchmark, BenchmarkCategory("Write catalogue")]
    public string WriteCatalogue() => _catalogueTree.ToString();

    [Benchmark(Baseline = true), BenchmarkCategory("Write catalogue")]
    public string WriteCatalogueJsonNode() => _catalogueNode.ToJsonString();

    /// <summary>
    /// JObject.ToString indents by default; Formatting.None gives compact text like ToJsonString,
    /// so the output sizes stay comparable.
    /// </summary>
    [Benchmark, BenchmarkCategory("Write catalogue")]
    public string WriteCatalogueJObject() => _catalogueJObject.ToString(Formatting.None);

    /// <summary>
    /// Writes from nodes that already exist, whereas the baseline writes a tree whose children were
    /// not yet created.
    /// </summary>
    [Benchmark, BenchmarkCategory("Write catalogue")]
    public string WriteCatalogueJsonNodeMaterialized() => _catalogueNodeMaterialized.ToJsonString();

    [Benchmark, BenchmarkCategory("Parse 5 MB")]
    public JSONNode? ParseLargeCatalogue() => JSONNode.Parse(_largeCatalogue);

    [Benchmark(Baseline = true), BenchmarkCategory("Parse 5 MB")]
    public JsonNode? ParseLargeCatalogueJsonNode() => JsonNode.Parse(_largeCatalogue);

    [Benchmark, BenchmarkCategory("Parse 5 MB")]
    public JObject ParseLargeCatalogueJObject() => JObject.Parse(_largeCatalogue);

    /// <summary>
    /// The time covers both the parse and the recursive walk, so the gap to the baseline shows what
    /// creating the nodes costs.
    /// </summary>
    [Benchmark, BenchmarkCategory("Parse 5 MB")]
    public JsonNode ParseLargeCatalogueJsonNodeMaterialized() => Materialize(JsonNode.Parse(_largeCatalogue)!);

    [Benchmark, BenchmarkCategory("Write 5 MB")]
    public string WriteLargeCatalogue() => _largeCatalogueTree.ToString();

    /// <summary>
    /// This tree is never materialized, so the figure is for writing a parsed but unread document.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Write 5 MB")]
    public string WriteLargeCatalogueJsonNode() => _largeCatalogueNode.ToJsonString();

    [Benchmark, BenchmarkCategory("Write 5 MB")]
    public string WriteLargeCatalogueJObject() => _largeCatalogueJObject.ToString(Formatting.None);

    [Benchmark, BenchmarkCategory("Parse record")]
    public JSONNode? ParseRecord() => JSONNode.Parse(_record);

    /// <summary>
    /// On a text this small, fixed costs per call weigh more than in the catalogue categories.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Parse record")]
    public JsonNode? ParseRecordJsonNode() => JsonNode.Parse(_record);

    [Benchmark, BenchmarkCategory("Parse record")]
    public JObject ParseRecordJObject() => JObject.Parse(_record);

    [Benchmark, BenchmarkCategory("Write record")]
    public string WriteRecord() => _recordTree.ToString();

    [Benchmark(Baseline = true), BenchmarkCategory("Write record")]
    public string WriteRecordJsonNode() => _recordNode.ToJsonString();

    [Benchmark, BenchmarkCategory("Write record")]
    public string WriteRecordJObject() => _recordJObject.ToString(Formatting.None);

    /// <summary>
    /// Starts from an empty object on each call, so growth of its storage is part of the result.
    /// Returning the object keeps the work from being optimised away.
    /// </summary>
    [Benchmark, BenchmarkCategory("Build 1000 members")]
    public JSONObject Build()
    {
        var obj = new JSONObject();
        for (var i = 0; i < _keys.Length; i++)
        {
            obj[_keys[i]] = i;
        }

        return obj;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Build 1000 members")]
    public JsonObject BuildJsonNode()
    {
        var obj = new JsonObject();
        for (var i = 0; i < _keys.Length; i++)
        {
            obj[_keys[i]] = i;
        }

        return obj;
    }

    [Benchmark, BenchmarkCategory("Build 1000 members")]
    public JObject BuildJObject()
    {
        var obj = new JObject();
        for (var i = 0; i < _keys.Length; i++)
        {
            obj[_keys[i]] = i;
        }

        return obj;
    }

    /// <summary>
    /// Visits the tree depth first and returns the node it was given, so a call can wrap a parse.
    /// Enumerating an object or array is what makes JsonNode create the children. Leaf values match
    /// no case and are not converted to numbers or strings.
    /// </summary>
    private static JsonNode Materialize(JsonNode node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var member in obj)
                {
                    // A JSON null arrives here as a null reference. The exclamation mark only
                    // quiets the compiler; a null matches neither type pattern, so the call simply
                    // returns.
                    Materialize(member.Value!);
                }

                break;
            // Written with its full name because the aliases above cover JsonNode and JsonObject
            // but not the array type.
            case System.Text.Json.Nodes.JsonArray array:
                foreach (var element in array)
                {
                    Materialize(element!);
                }

                break;
        }

        return node;
    }
}
