/*
 * Checks JSONBasedClass, the base of models that can stand as object nodes inside a JSON tree. A
 * model is filled through Init or ConvertInto and written through ToJSON, or member by member
 * through AddMembers. Product shows the first way of writing and MembersModel the second, and the
 * tests compare the texts both give.
 */
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Json;

public class JSONBasedClassTests
{
    [Fact]
    public void ModelInitAndToJSONRoundTripLeavingOutEmptyMembers()
    {
        var json = JSONNode.Parse("{\"id\":\"p1\",\"name\":\"Blue Cap\",\"price\":12.5,\"owned\":true,\"note\":\"\"}")!.AsObject;
        var product = json.ConvertInto<Product>("p1");

        Assert.Equal("p1", product.Id);
        Assert.Equal("Blue Cap", product.Name);
        Assert.Equal(12.5f, product.Price);
        Assert.True(product.Owned);
        // The "note" member is missing because Product does not read it: a model writes back only
        // the members it knows.
        Assert.Equal("{\"id\":\"p1\",\"name\":\"Blue Cap\",\"price\":12.5,\"owned\":true}", product.ToJSON().ToString());

        var bare = new Product { Id = "x" };
        // A null string is left out of the text, while the number 0 and false are written.
        Assert.Equal("{\"id\":\"x\",\"price\":0,\"owned\":false}", bare.ToJSON().ToString());
    }

    [Fact]
    public void ModelIsAnObjectNodeWrittenAsItsJSON()
    {
        var product = new Product { Id = "p", Name = "N" };
        var holder = new JSONObject();

        holder.Add("item", product);
        var array = new JSONArray { product };

        const string ProductText = "{\"id\":\"p\",\"name\":\"N\",\"price\":0,\"owned\":false}";
        Assert.Equal("{\"item\":" + ProductText + "}", holder.ToString());
        Assert.Equal("[" + ProductText + "]", array.ToString());
        // The first 30 characters are enough to show that the model is indented as a nested object
        // and not inserted as one line of text.
        Assert.Equal("{\n  \"item\" : {\n    \"id\" : \"p\",", holder.ToString(2)[..30]);
        Assert.Equal(JSONNODE_TYPE.Object, product.Tag);
        Assert.True(product.IsObject);
        Assert.False(product.IsArray);
        // AsString gives null for a model, while the cast to string and Value give its JSON text.
        // Reading it as a number or a truth value gives 0 and false.
        Assert.Null(product.AsString);
        Assert.Equal(ProductText, (string?)product);
        Assert.Equal(ProductText, product.Value);
        Assert.Equal("p", product.AsObject["id"].Value);
        Assert.Equal(0, product.AsInt);
        Assert.False(product.AsBool);
    }

    [Fact]
    public void WritesThroughTheNodeInterfaceLeaveAModelUnchanged()
    {
        var product = new Product { Id = "p" };

        // These writes are ignored without an exception. Changes have to go through the model's
        // own properties.
        product["id"] = "other";
        product.Add("name", "n");
        product.AsInt = 4;

        // Reading by key finds nothing either, although Id is "p". Count and Children are empty as
        // well, so code that walks a tree has to go through AsObject or ToJSON to see the members.
        Assert.Null(product["id"]);
        Assert.Null(product.Remove("id"));
        Assert.Null(product.Remove(new JSONString("p")));
        Assert.Equal(0, product.Count);
        Assert.Empty(product.Children);
        Assert.Equal("p", product.Id);
        Assert.Null(product.Name);
    }

    [Fact]
    public void ModelBaseDefaults()
    {
        var product = new Product();

        // The base has no page index of its own and throws, so a model that is used with pages
        // must override this method.
        Assert.Throws<NotImplementedException>(() => product.GetPageIndex("id"));
        Assert.False(product.IsSame(new Product()));
        Assert.True(product.Update(new Product()));
        Assert.Equal(new Product().ToJSON().ToString(), new JSONObject().ConvertInto<Product>(null).ToJSON().ToString());
    }

    [Fact]
    public void ObjectClassIsItsOwnObject()
    {
        var empty = new JSONObjectClass();
        // A null object is replaced by an empty one, so Data can be used after any Init.
        empty.Init(null!);
        Assert.Equal(0, empty.Data.Count);
        Assert.Same(empty.Data, empty.ToJSON());

        var data = new JSONObject { { "k", 1 } };
        var model = data.ConvertInto<JSONObjectClass>("id");
        // The object is kept and returned as the same instance, not copied, so a later change to
        // it shows in the model too.
        Assert.Same(data, model.ToJSON());
        Assert.Equal("{\"k\":1}", model.GetPageIndex("ignored"));
    }

    /// <summary>
    /// The first array holds the outer model's keys and the second the inner model's. The outer
    /// model also gets a member called "inner" after its own keys, so the last case repeats that
    /// name on the outer level and "a" on the inner one.
    /// </summary>
    public static TheoryData<string[], string[]> MemberKeys => new()
    {
        { ["a", "b", "c"], [] },
        { ["a", "b", "a"], [] },
        // Enough keys that their hashes share bits, with and without a key given twice.
        { [.. Enumerable.Range(0, 90).Select(i => "key" + i)], [] },
        { [.. Enumerable.Range(0, 90).Select(i => "key" + i), "key7"], [] },
        // The inner object's keys are its own: the same names there repeat nothing.
        { ["a", "b"], ["a", "b", "inner"] },
        { ["inner", "a"], ["a", "a"] },
    };

    [Theory]
    [MemberData(nameof(MemberKeys))]
    public void A_model_written_member_by_member_gives_its_objects_text(string[] keys, string[] innerKeys)
    {
        var model = new MembersModel(keys, new MembersModel(innerKeys, null));

        // The left side builds an object first and writes that; the right side writes the model
        // directly. Both must treat a key given twice in the same way.
        Assert.Equal(new JSONArray { model.ToJSON() }.ToString(), new JSONArray { model }.ToString());
    }

    /// <summary>
    /// A model whose members are given by the test. Init stays empty because these models are only
    /// written, never read.
    /// </summary>
    private sealed class MembersModel(string[] keys, MembersModel? inner) : JSONBasedClass
    {
        public override void Init(JSONObject json)
        {
        }

        public override JSONObject ToJSON() => MembersObject();

        protected override bool WritesMembers => true;

        protected override void AddMembers(JSONMembers members)
        {
            for (var i = 0; i < keys.Length; i++)
            {
                // The index is the value, so a repeated key carries different values: in a, b, a
                // the key "a" comes with 0 and then 2, and the text shows which one was kept and
                // where.
                members.Add(keys[i], i);
            }
            if (inner != null)
            {
                members.AddModel("inner", inner);
            }
        }
    }

    internal sealed class Product : JSONBasedClass
    {
        public string? Id { get; set; }

        public string? Name { get; set; }

        public float Price { get; set; }

        public bool Owned { get; set; }

        public override void Init(JSONObject json)
        {
            Id = json["id"];
            Name = json["name"];
            Price = json["price"];
            Owned = json["owned"];
        }

        /// <summary>
        /// An id given from outside wins over the one in the JSON; a null id leaves the one that
        /// was read.
        /// </summary>
        public override void Init(JSONObject json, string? id)
        {
            Init(json);
            Id = id ?? Id;
        }

        /// <summary>
        /// The order of these calls is the order of the members in the text, which the tests
        /// compare literally.
        /// </summary>
        public override JSONObject ToJSON()
        {
            var json = new JSONObject();
            json.Add("id", Id);
            json.Add("name", Name);
            json.Add("price", Price);
            json.Add("owned", Owned);
            return json;
        }
    }
}
