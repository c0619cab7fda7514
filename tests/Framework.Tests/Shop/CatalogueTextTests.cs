using Kelvane.Framework.Services.Metagame.Chests;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Shop;

// The stored catalogue is written member by member; it must be exactly the text of the catalogue's built object.
public sealed class CatalogueTextTests : EngineTestBase
{
    // With the framework's product kinds, so shipped chests are read as chests.
    public CatalogueTextTests() => FrameworkRegistration.Register(Context);

    private static readonly string ShippedFolder = Path.Combine(AppContext.BaseDirectory, "ShippedStreamingAssets");

    public static TheoryData<string> Catalogues => new()
    {
        ShopRun.Catalogue,
        File.ReadAllText(Path.Combine(ShippedFolder, ShopCatalogue.FILE_PATH)),
        // Empty and missing texts vanish, custom data and assets are kept, a field that no product fills is left out.
        """
        [{"odd": {"category_id": "odd", "name": "", "fields": [{"name": "size", "type": "I"}, {"name": "mood", "type": "S"}],
          "products": [
            {"category_id": "odd", "product_id": "a\"b\\c", "name": "", "icon_url": null, "size": 3, "custom": {"x": [1, 2.5, "é"]},
             "assets": {"icon": {"url": "http://x/y.png"}}, "tags": ["", "t"], "prices": {"coins": 0}},
            {"category_id": "odd", "product_id": "plain"}]},
          "empty": {"category_id": "empty", "products": []}}]
        """,
    };

    [Theory]
    [MemberData(nameof(Catalogues))]
    public void A_catalogue_is_written_as_the_text_of_its_object(string text)
    {
        var catalogue = new ShopCatalogue(JSONNode.Parse(text)![0].AsObject);

        AssertWrittenAsItsObject(catalogue);
    }

    [Fact]
    public void Kinds_of_product_write_their_own_members_after_the_product_ones()
    {
        var catalogue = new ShopCatalogue(JSONNode.Parse(ShopRun.Catalogue)![0].AsObject);
        var hats = catalogue.Catalogue["hats"];
        var chest = new UserChest(JSONNode.Parse("""
            {"category_id": "hats", "product_id": "box", "activationTime": 60, "user_category_product_ownership_id": "o1",
             "probabilities": [{"probability": 1, "products": []}]}
            """)!.AsObject, hats);
        hats.Products["box"] = chest;
        hats.Products["pack"] = new ShopProductPack(JSONNode.Parse("""
            {"category_id": "hats", "product_id": "pack", "content": [{"category_id": "hats", "product_id": "cap", "quantity": 2}]}
            """)!.AsObject, hats);

        AssertWrittenAsItsObject(catalogue);
        Assert.Contains("\"activationTime\":60", Written(catalogue), StringComparison.Ordinal);
    }

    // A category field named like a member a kind of product adds: the object keeps the later value in the earlier
    // place, which text written member by member cannot, so that product is written from its object.
    [Fact]
    public void A_member_given_twice_is_written_once_in_its_first_place_with_the_later_value()
    {
        var catalogue = new ShopCatalogue(JSONNode.Parse("""
            [{"boxes": {"category_id": "boxes", "fields": [{"name": "activationTime", "type": "I"}],
              "products": [{"category_id": "boxes", "product_id": "plain", "activationTime": 5}]}}]
            """)![0].AsObject);
        var boxes = catalogue.Catalogue["boxes"];
        boxes.Products["box"] = new ChestProduct(JSONNode.Parse("""
            {"category_id": "boxes", "product_id": "box", "activationTime": 90}
            """)!.AsObject, boxes);

        var text = Written(catalogue);

        AssertWrittenAsItsObject(catalogue);
        Assert.Equal(2, text.Split("\"activationTime\":").Length - 1);
        Assert.Contains("\"activationTime\":90", text, StringComparison.Ordinal);
    }

    // Reward slots and their candidates are written one by one; a slot missing from the list is left out, as in the object.
    [Theory]
    [InlineData("""{"category_id": "boxes", "product_id": "box"}""")]
    [InlineData("""{"category_id": "boxes", "product_id": "box", "probabilities": []}""")]
    [InlineData("""
        {"category_id": "boxes", "product_id": "box", "probabilities": [{"type": [], "level": [1, 2]},
         {"type": [{"category_id": "hats", "quantity": 2, "probability": 5}, {"quantity": -1}], "level": [0, 0, 3, 4, 5]}]}
        """)]
    public void A_chest_is_written_as_its_object_whatever_its_reward_slots(string product)
    {
        var catalogue = new ShopCatalogue(JSONNode.Parse("""[{"boxes": {"category_id": "boxes", "products": []}}]""")![0].AsObject);
        var boxes = catalogue.Catalogue["boxes"];
        var chest = new ChestProduct(JSONNode.Parse(product)!.AsObject, boxes);
        chest.ChestElements?.Add(null!);
        boxes.Products["box"] = chest;

        AssertWrittenAsItsObject(catalogue);
    }

    private static void AssertWrittenAsItsObject(ShopCatalogue catalogue) =>
        Assert.Equal(catalogue.ToJSON().ToString(), Written(catalogue));

    // Inside an array, as the cache stores it, so the model writes its own text.
    private static string Written(ShopCatalogue catalogue)
    {
        var holder = new JSONArray();
        holder.Add(catalogue);
        var text = holder.ToString();
        return text[1..^1];
    }
}
