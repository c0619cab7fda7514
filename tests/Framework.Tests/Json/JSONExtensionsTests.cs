/*
 * Exercises the extension methods that move data between JSON nodes, model objects, dictionaries
 * and textures. Two families recur: the Convert methods build new models or nodes, while the Set
 * methods pass on model instances that already exist and skip nodes that are not models. Several
 * tests therefore convert first, store the result in the tree, and then check that Set returns the
 * same instance. The merging helpers are covered too, and their precedence differs by type.
 */
using Kelvane.Engine.Rendering;
using Kelvane.Framework.Toolkit.Json;
using Product = Kelvane.Framework.Tests.Json.JSONBasedClassTests.Product;

namespace Kelvane.Framework.Tests.Json;

public class JSONExtensionsTests
{
    [Fact]
    public void ConvertIntoListPutsTheModelsIntoTheArray()
    {
        var array = JSONNode.Parse("[{\"id\":\"a\"},{\"id\":\"b\",\"extra\":1}]")!.AsArray;

        var models = array.ConvertIntoList<Product>()!;

        Assert.Equal(["a", "b"], models.Select(m => m.Id));
        // Converting a list changes the source: the models take the place of the parsed objects,
        // so SetIntoList finds them and the array's text now comes from their ToJSON.
        Assert.Same(models[0], array[0]);
        Assert.Same(models[1], array[1]);
        Assert.Equal(models, array.SetIntoList<Product>());
        Assert.Equal("[" + models[0].ToJSON() + "," + models[1].ToJSON() + "]", array.ToString());
    }

    [Fact]
    public void ConvertIntoListGivesUninitialisedModelsForNonObjects()
    {
        // The 5 still yields a model, with a null Id, so list positions keep matching array
        // positions.
        var array = new JSONArray { 5, new JSONObject { { "id", "x" } } };

        var models = array.ConvertIntoList<Product>()!;

        Assert.Equal([null, "x"], models.Select(m => m.Id));
    }

    [Fact]
    public void AbsentInputs()
    {
        // Absent input has no single answer: ConvertIntoJSONArray and ToJSONSecure give an empty
        // container, the other three give null.
        Assert.Null(((JSONArray?)null).ConvertIntoList<Product>());
        Assert.Equal(0, ((IEnumerable<Product>?)null).ConvertIntoJSONArray().Count);
        Assert.Null(((IEnumerable<Product>?)null).SetIntoJSONArray());
        Assert.Equal("{}", ((Product?)null).ToJSONSecure().ToString());
        Assert.Null(((Dictionary<string, int>?)null).ConvertToJSON());
    }

    [Fact]
    public void ModelListsBecomeArrays()
    {
        var model = new Product { Id = "m" };
        Product?[] list = [null, model];

        var converted = list.ConvertIntoJSONArray();
        var set = list.SetIntoJSONArray()!;

        // Both forms skip the null entry. Convert stores an object made from the model, Set stores
        // the model itself.
        Assert.Equal(1, converted.Count);
        Assert.IsType<JSONObject>(converted[0]);
        Assert.Equal("m", converted[0]["id"].Value);
        Assert.Equal(1, set.Count);
        Assert.Same(model, set[0]);
    }

    [Fact]
    public void DictionariesTakeTheMemberKeyAsId()
    {
        var obj = JSONNode.Parse("{\"k1\":{\"name\":\"A\"},\"k2\":{\"id\":\"ignored\"},\"k3\":7}")!.AsObject;

        var models = obj.ConvertIntoDictionary<Product>();

        Assert.Equal(["k1", "k2", "k3"], models.Keys);
        // The member key wins over an "id" inside the object, so k2 does not become "ignored". The
        // number under k3 gives a model that received no id.
        Assert.Equal(["k1", "k2", null], models.Values.Select(m => m.Id));
        Assert.Equal("A", models["k1"].Name);
        // Unlike the list conversion, this one leaves the object's members as they were, so no
        // models are found until one is stored below.
        Assert.Empty(obj.SetIntoDictionary<Product>());

        obj["k1"] = models["k1"];
        Assert.Same(models["k1"], obj.SetIntoDictionary<Product>()["k1"]);
    }

    [Fact]
    public void ListedDictionariesKeepOnlyNonEmptyArrays()
    {
        // Only "a" survives: "b" is empty and "c" is not an array. Callers must expect such keys
        // to be missing.
        var obj = JSONNode.Parse("{\"a\":[{\"id\":\"x\"}],\"b\":[],\"c\":5}")!.AsObject;

        var lists = obj.ConvertIntoListedDictionary<Product>();

        Assert.Equal(["a"], lists.Keys);
        Assert.Equal("x", lists["a"][0].Id);
        Assert.Empty(obj.SetIntoListedDictionary<Product>());

        obj["a"][0] = lists["a"][0];
        Assert.Same(lists["a"][0], obj.SetIntoListedDictionary<Product>()["a"][0]);
    }

    /// <summary>
    /// Nested objects merge member by member in both modes. The flag decides whether [1] merged
    /// with [1] becomes [1,1] or stays [1].
    /// </summary>
    [Theory]
    [InlineData(false, "{\"a\":{\"x\":1,\"y\":2},\"l\":[1,1],\"n\":3}")]
    [InlineData(true, "{\"a\":{\"x\":1,\"y\":2},\"l\":[1],\"n\":3}")]
    public void MergeDeepMergesObjectsAndAppendsOrReplacesArrays(bool replace, string expected)
    {
        var target = JSONNode.Parse("{\"a\":{\"x\":1},\"l\":[1]}")!.AsObject;
        var update = JSONNode.Parse("{\"a\":{\"y\":2},\"l\":[1],\"n\":3}")!.AsObject;

        var merged = target.Merge(update, replace);

        Assert.Same(target, merged);
        Assert.Equal(expected, merged.ToString());
    }

    /// <summary>
    /// Objects at the same array index are merged. Without replace, index 0 keeps a=1 and gains
    /// b=2, while "y" is appended because "x" holds its place; with replace, "y" takes the place of
    /// "x".
    /// </summary>
    [Theory]
    [InlineData(false, "{\"v\":1,\"l\":[{\"a\":1,\"b\":2},\"x\",\"y\"]}")]
    [InlineData(true, "{\"v\":2,\"l\":[{\"a\":2,\"b\":2},\"y\"]}")]
    public void MergeReplacesScalarsOnlyWhenAsked(bool replace, string expected)
    {
        var target = JSONNode.Parse("{\"v\":1,\"l\":[{\"a\":1},\"x\"]}")!.AsObject;
        var update = JSONNode.Parse("{\"v\":2,\"l\":[{\"a\":2,\"b\":2},\"y\"]}")!.AsObject;

        Assert.Equal(expected, target.Merge(update, replace).ToString());
    }

    [Fact]
    public void MergeOfAnArrayIntoItselfEnds()
    {
        var array = new JSONArray { 1, 2 };

        // Source and target are one array, so a loop bound that followed the growing count would
        // never be reached.
        array.Merge(array, false);

        Assert.Equal("[1,2,1,2]", array.ToString());
    }

    [Fact]
    public void FusePrecedenceDiffersBetweenJSONAndDictionaries()
    {
        var first = new JSONObject { { "k", 1 }, { "a", "x" } };
        var second = new JSONObject { { "k", 2 } };

        // For JSON objects the later value wins, yet "k" keeps its first position. For
        // dictionaries, below, the earlier value wins.
        Assert.Equal("{\"k\":2,\"a\":\"x\"}", new[] { first, second }.Fuse().ToString());

        var maps = new IDictionary<string, int>[] { new Dictionary<string, int> { ["k"] = 1 }, new Dictionary<string, int> { ["k"] = 2, ["z"] = 3 } };
        Assert.Equal(new Dictionary<string, int> { ["k"] = 1, ["z"] = 3 }, maps.Fuse());
        Assert.Throws<ArgumentNullException>(() => new JSONObject[] { first, null! }.Fuse());
    }

    [Fact]
    public void DictionaryConversionDropsEmptyTextsAndUnknownTypes()
    {
        // False is kept although the empty text and null are dropped. The short is dropped as
        // well, since it is not widened to int.
        var map = new Dictionary<string, object?>
        {
            ["empty"] = "",
            ["off"] = false,
            ["n"] = 3,
            ["short"] = (short)2,
            ["none"] = null,
            ["model"] = new Product { Id = "m" },
        };

        Assert.Equal("{\"off\":false,\"n\":3,\"model\":{\"id\":\"m\",\"price\":0,\"owned\":false}}", map.ConvertToJSON()!.ToString());
    }

    [Fact]
    public void ListedModelMapsBecomeObjectsOfArrays()
    {
        // The empty list is written as [], but ConvertIntoListedDictionary would leave "b" out
        // when reading it back.
        var map = new Dictionary<string, List<Product>> { ["a"] = [new Product { Id = "1" }], ["b"] = [] };

        Assert.Equal("{\"a\":[{\"id\":\"1\",\"price\":0,\"owned\":false}],\"b\":[]}", map.ConvertToJSON().ToString());
    }

    [Fact]
    public void DictionaryAddOverwritesOnlyWhenReplacing()
    {
        var target = new Dictionary<string, int> { ["a"] = 1 };

        target.Add(new Dictionary<string, int> { ["a"] = 2, ["b"] = 3 }, replace: false);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 3 }, target);

        target.Add(new Dictionary<string, int> { ["a"] = 2 }, replace: true);
        Assert.Equal(2, target["a"]);
    }

    [Fact]
    public void TexturesRoundTripThroughJSON()
    {
        // Unequal sides reveal swapped dimensions, the two opposite corners reveal flipped rows or
        // columns, and the alpha of 128 shows that transparency survives.
        var texture = new Texture2D(3, 2);
        texture.SetPixel(0, 0, new Color32(255, 0, 0, 255));
        texture.SetPixel(2, 1, new Color32(0, 0, 255, 128));

        var json = texture.ConvertToJSON();
        var copy = JSONNode.Parse(json.ToString())!.ConvertToTexture2D()!;

        Assert.Equal(["width", "height", "texture"], json.Keys);
        Assert.Equal(3, json["width"].AsInt);
        Assert.Equal((3, 2), (copy.Width, copy.Height));
        Assert.Equal(texture.Pixels, copy.Pixels);
    }

    [Fact]
    public void UndecodableTextureGivesAbsentAndBadBase64Fails()
    {
        // The three bytes are valid base64 but no picture, which gives null. Text that is not
        // base64 throws instead, so callers have two failures to handle.
        var notAPicture = new JSONObject { { "width", 1 }, { "height", 1 }, { "texture", Convert.ToBase64String([1, 2, 3]) } };

        Assert.Null(notAPicture.ConvertToTexture2D());
        Assert.Null(new JSONObject().ConvertToTexture2D());
        Assert.Throws<FormatException>(() => new JSONObject { { "texture", "@@" } }.ConvertToTexture2D());
    }
}
