/*
 * Checks how the skin catalogue reads its file: the shipped file must load without an error, a
 * file with one bad skin must lose only that skin, and a file that cannot be used must leave the
 * starting look as the only skin. The bad single-skin cases start from the shipped file, which
 * Shipped edits in memory and hands to Parse as text, so nothing on disk changes.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane.Scenes;
using Kelvane.Templates.Shop;

namespace Kelvane.Tests.Templates;

public sealed class SkinCatalogueTests
{
    [Fact]
    public void The_shipped_file_fills_the_three_lists_and_opens_on_the_fighters_own_look()
    {
        var catalogue = SkinCatalogue.Load(GameContent.ShippedFolder);

        Assert.Empty(catalogue.Errors);
        Assert.Equal((6, 3, 3), (catalogue.CoinSkins.Count, catalogue.AdvertSkins.Count, catalogue.ChestSkins.Count));
        Assert.Equal(SkinCatalogue.StartingLook, catalogue.CoinSkins[0]);
        // Ids run from 0 to 11 across the lists in this order: coin skins hold 0 to 5, advert
        // skins 6 to 8 and chest skins 9 to 11.
        Assert.Equal(Enumerable.Range(0, 12), catalogue.CoinSkins.Concat(catalogue.AdvertSkins).Concat(catalogue.ChestSkins).Select(skin => skin.Id));
    }

    /// <summary>
    /// Values are JSON text. Advert skin 1 normally has id 7, so giving it 6 repeats the id of
    /// advert skin 0, and the later of the two is reported.
    /// </summary>
    [Theory]
    [InlineData("advert", 1, "id", "6", "'advert[1].id' 6 is already another skin's")]
    [InlineData("coin", 2, "sides", "2", "'coin[2].sides' must be 0 for a circle, or 3 or more")]
    [InlineData("coin", 2, "core", "[255, 300, 0]", "'coin[2].core[1]' must be from 0 to 255")]
    [InlineData("chest", 0, "trail", "[255, 0]", "'chest[0].trail' must be [red, green, blue]")]
    [InlineData("chest", 0, "price", "3", "'chest[0].price' is not a known field")]
    [InlineData("coin", 5, "name", null, "'coin[5].name' is missing")]
    public void A_faulty_skin_is_left_out_naming_the_file_and_field_and_the_others_stay(
        string list, int index, string field, string? value, string problem)
    {
        var catalogue = SkinCatalogue.Parse("Skins.json", Shipped(list, index, field, value));

        Assert.Equal("Skins.json: " + problem, Assert.Single(catalogue.Errors).Message);
        // One of the twelve shipped skins is gone, whichever list it was in.
        Assert.Equal(11, catalogue.CoinSkins.Count + catalogue.AdvertSkins.Count + catalogue.ChestSkins.Count);
    }

    [Theory]
    [InlineData("[]", "Skins.json: '' must hold an object")]
    [InlineData("{ \"coin\": [], \"advert\": [] }", "Skins.json: 'chest' is missing")]
    public void A_file_that_cannot_be_used_leaves_the_fighters_own_look_as_the_only_skin(string json, string problem)
    {
        var catalogue = SkinCatalogue.Parse("Skins.json", json);

        Assert.Equal(problem, Assert.Single(catalogue.Errors).Message);
        Assert.Equal([SkinCatalogue.StartingLook], catalogue.CoinSkins);
        Assert.Empty(catalogue.AdvertSkins.Concat(catalogue.ChestSkins));
    }

    /// <summary>The shipped file with one field of one skin set to a JSON value, or removed for null.</summary>
    private static string Shipped(string list, int index, string field, string? value)
    {
        var text = File.ReadAllText(Path.Combine(GameContent.ShippedFolder, SkinCatalogue.FileName));
        // The parser rejects comments by default, so they are skipped to let the shipped file hold
        // some.
        var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var skin = root[list]![index]!.AsObject();
        if (value == null)
        {
            skin.Remove(field);
        }
        else
        {
            skin[field] = JsonNode.Parse(value);
        }
        return root.ToJsonString();
    }
}
