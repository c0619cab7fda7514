/*
 * Checks the administration calls that create categories, products and packs and that add, update
 * or remove product assets. The constructor saves an admin catalogue, writes an upload to the
 * temporary folder and opens a member session. A test then queues the server answers in the order
 * the calls will use them, awaits the calls, and compares the requests sent, the catalogue held
 * and the files on disk. A bundle has a local copy under the media folder, at a path built from
 * its address, and much of the checking is about when that copy may change.
 */
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Admin;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Tests.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Shop.Admin;

public sealed class ShopAdminTests : BackendTestBase
{
    /// <summary>
    /// The same address stands in the admin catalogue, and KeptBundle spells out its path on disk;
    /// the three must change together.
    /// </summary>
    private const string Bundle = "https://media.kelvane.example/shop/bundles/hat_v2.assetbundle";

    // The admin catalogue already loaded: one category of hats, whose cap carries a picture and a bundle.
    private const string AdminCatalogue = """
        { "hats": { "category_id": "hats", "name": "Hats", "products": [
            { "category_id": "hats", "product_id": "cap", "released": true,
              "assets": { "bundle": { "assetbundle": "https://media.kelvane.example/shop/bundles/hat_v2.assetbundle" },
                          "picture": { "image": "https://media.kelvane.example/shop/hats/cap.png" } } } ] } }
        """;

    /// <summary>
    /// The random name keeps tests that run side by side from sharing, or deleting, one upload.
    /// </summary>
    private readonly string _upload = Path.Combine(Path.GetTempPath(), "kelvane-upload-" + Guid.NewGuid().ToString("N") + ".assetbundle");

    /// <summary>
    /// Runs before each test, after the base constructor has set up the backend. Saving with true
    /// stores the administration side, which is the one ShopAdmin reads.
    /// </summary>
    public ShopAdminTests()
    {
        new ShopCatalogue(JsonOf(AdminCatalogue)).Save(true);
        File.WriteAllText(_upload, "new bundle");
        Backend.MemberSessionOpen = true;
        Backend.Application = new RequestApplication("demo", "1.0.0");
    }

    /// <summary>
    /// The folder does not exist until a bundle is kept, so the tests take its absence as proof
    /// that no file was moved.
    /// </summary>
    private static string Medias => Path.Combine(DataPaths.StreamingAssets, "medias");

    /// <summary>
    /// The host and then each segment of the bundle address become folders below the media folder.
    /// </summary>
    private static string KeptBundle => Path.Combine(Medias, "media.kelvane.example", "shop", "bundles", "hat_v2.assetbundle");

    private static JSONObject JsonOf(string text) => JSONNode.Parse(text)!.AsObject!;

    /// <summary>
    /// Looks the product up again at each use, so Assert.Same compares a result with the instance
    /// the catalogue holds at that moment.
    /// </summary>
    private static ShopProduct Cap() => Settle.Value(ShopAdmin.GetProduct("hats", "cap"));

    /// <summary>
    /// Wraps the text as a successful answer with the payload under the given key. The payload is
    /// inserted as it is, so it has to be valid JSON already.
    /// </summary>
    private static string Answer(string key, string json) => "{\"status\":1,\"data\":{\"" + key + "\":" + json + "}}";

    /// <summary>
    /// The address goes into a JSON string without escaping, so a backslash in it must arrive
    /// doubled.
    /// </summary>
    private static string CapWith(string bundleUrl) =>
        Answer("product", "{\"category_id\":\"hats\",\"product_id\":\"cap\",\"name\":\"Cap\",\"assets\":{\"bundle\":{\"assetbundle\":\"" + bundleUrl + "\"}}}");

    /// <summary>
    /// Puts a bundle where an earlier add would have left it, so a test can see it replaced,
    /// deleted or left alone.
    /// </summary>
    private static void Keep(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(KeptBundle)!);
        File.WriteAllText(KeptBundle, content);
    }

    public override void Dispose()
    {
        // A successful add has already moved the upload away; File.Delete accepts a file that does
        // not exist.
        File.Delete(_upload);
        base.Dispose();
    }

    [Fact]
    public void A_created_category_is_sent_with_the_member_and_is_in_the_admin_catalogue_at_once()
    {
        Server.AnswerJson(Answer("category", "{\"category_id\":\"capes\",\"name\":\"Capes\",\"products\":[]}"));

        var category = Await(ShopAdmin.CreateCategory(JsonOf("{\"category_id\":\"capes\",\"name\":\"Capes\"}")));

        Assert.Equal("Capes", category.Name);
        // The very instance that was returned must sit in the admin catalogue, without another
        // load.
        Assert.Same(category, Settle.Value(ShopSDK.GetCatalogue(true, false, true))!.Catalogue["capes"]);
        Assert.Equal(["https://stage.kelvane.invalid/demo/admin/shop/category/create"], Transport.Urls);
        var fields = Server.Requests[0].FormFields();
        Assert.Contains(new KeyValuePair<string, string>("category_id", "capes"), fields);
        Assert.Contains(new KeyValuePair<string, string>("token", "member-token"), fields);
    }

    [Fact]
    public void Without_a_signed_in_member_a_write_is_refused_and_nothing_is_sent_merged_or_moved()
    {
        Backend.MemberSessionOpen = false;

        // The refusal has to come before the first side effect: no request, the upload still in
        // place and no media folder.
        var refused = AwaitRejection(ShopAdmin.AddAsset(Cap(), "bundle", "assetbundle", new FormFile(_upload)));

        Assert.Equal(ERROR_STATUS.NOT_LOGGED_IN, Assert.IsType<TolvarError>(refused).Code);
        Assert.Empty(Server.Requests);
        Assert.True(File.Exists(_upload));
        Assert.False(Directory.Exists(Medias));
    }

    [Fact]
    public void An_added_bundle_moves_the_upload_into_the_media_folder_and_a_picture_moves_nothing()
    {
        // The first answer serves the picture call and the second the bundle call, so their order
        // matters.
        Server.AnswerJson(Answer("product", "{\"category_id\":\"hats\",\"product_id\":\"cap\",\"assets\":{\"picture\":{\"image\":\"https://media.kelvane.example/shop/hats/cap.png\"}}}"))
            .AnswerJson(CapWith(Bundle));

        Await(ShopAdmin.AddAsset(Cap(), "picture", "image", new FormFile(_upload)));
        Assert.True(File.Exists(_upload));
        Assert.False(Directory.Exists(Medias));

        var merged = Await(ShopAdmin.AddAsset(Cap(), "bundle", "assetbundle", new FormFile(_upload)));

        // The answer is merged into the product already held, so references taken earlier stay
        // valid.
        Assert.Same(Cap(), merged);
        Assert.Equal("new bundle", File.ReadAllText(KeptBundle));
        Assert.False(File.Exists(_upload));
        Assert.Contains("source_type", Server.Requests[1].BodyText, StringComparison.Ordinal);
        // The content was sent although the upload has left its old place by now, so the move must
        // not come before the upload is read.
        Assert.Contains("new bundle", Server.Requests[1].BodyText, StringComparison.Ordinal);
    }

    [Fact]
    public void An_updated_bundle_replaces_the_kept_file_and_a_removed_one_deletes_it()
    {
        // The old text differs from the upload's, so the next read shows a replacement and not
        // just an existing file.
        Keep("old bundle");
        Server.AnswerJson(CapWith(Bundle)).AnswerJson(Answer("product", "{\"category_id\":\"hats\",\"product_id\":\"cap\",\"assets\":{}}"));

        Await(ShopAdmin.UpdateAsset(Cap(), "bundle", "assetbundle", new FormFile(_upload)));
        Assert.Equal("new bundle", File.ReadAllText(KeptBundle));

        // The answer no longer describes the bundle, so the path to delete has to come from the
        // address held before the merge.
        Await(ShopAdmin.RemoveAsset(Cap(), "bundle"));

        Assert.False(File.Exists(KeptBundle));
        Assert.Equal("https://stage.kelvane.invalid/demo/admin/shop/product/asset/remove", Transport.Urls[1]);
        // The filter lets source_type through although it is not expected, which proves that a
        // removal does not send it.
        Assert.Equal(["hats", "cap", "bundle"], Server.Requests[1].FormFields()
            .Where(field => field.Key is "category_id" or "product_id" or "asset_id" or "source_type").Select(field => field.Value));
    }

    [Fact]
    public void Removing_an_asset_the_product_does_not_have_deletes_nothing()
    {
        Keep("kept");
        // The answer still carries the bundle. The unknown asset id must not lead to the deletion
        // of another asset's file.
        Server.AnswerJson(CapWith(Bundle));

        Await(ShopAdmin.RemoveAsset(Cap(), "missing"));

        Assert.Equal("kept", File.ReadAllText(KeptBundle));
    }

    /// <summary>
    /// Addresses that must not be turned into a path: steps upwards, a file scheme, a drive as
    /// host, backslashes, a name that is only an extension, and no scheme at all. The four
    /// backslashes in the source are two in the text, which JSON reads as one.
    /// </summary>
    public static TheoryData<string> Attacks => new()
    {
        "https://media.kelvane.example/../../../outside/evil.assetbundle",
        "https://media.kelvane.example/shop/../../../../evil.assetbundle",
        "file:///tmp/evil.assetbundle",
        "https://C:/Windows/evil.assetbundle",
        "https://media.kelvane.example\\\\..\\\\..\\\\evil.assetbundle",
        "https://media.kelvane.example/shop/.assetbundle",
        "media.kelvane.example/shop/evil.assetbundle",
    };

    [Theory]
    [MemberData(nameof(Attacks))]
    public void A_bundle_address_leaving_the_media_folder_is_refused_before_any_file_is_touched(string url)
    {
        Server.AnswerJson(CapWith(url));

        // The address comes from the server's answer, so the request has been made by then; the
        // check stands between the answer and the move.
        var refused = AwaitRejection(ShopAdmin.AddAsset(Cap(), "bundle", "assetbundle", new FormFile(_upload)));

        Assert.StartsWith("The asset bundle address does not name a file inside the media folder", refused.Message, StringComparison.Ordinal);
        Assert.Equal("new bundle", File.ReadAllText(_upload));
        Assert.False(Directory.Exists(Medias));
        // The search starts one level above the streaming assets because the first two addresses
        // would end there. From medias/media.kelvane.example, three steps up pass medias and
        // StreamingAssets and reach their parent.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(DataPaths.StreamingAssets)!, "evil*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_stored_bundle_address_leaving_the_media_folder_is_refused_before_the_removal_is_sent()
    {
        // Joined as plain text, medias/media/../../victim.assetbundle leads exactly to this file,
        // so a removal that followed the address would delete it.
        var victim = Path.Combine(DataPaths.StreamingAssets, "victim.assetbundle");
        Directory.CreateDirectory(DataPaths.StreamingAssets);
        File.WriteAllText(victim, "not the shop's");
        Cap().GetAsset("bundle")!.URLAssetBundle = "https://media/../../victim.assetbundle";

        var refused = AwaitRejection(ShopAdmin.RemoveAsset(Cap(), "bundle"));

        Assert.IsType<ArgumentException>(refused);
        Assert.True(File.Exists(victim));
        // The address is checked before sending; otherwise the backend would drop the asset while
        // the local removal fails.
        Assert.Empty(Server.Requests);
    }

    [Fact]
    public void A_created_product_belongs_to_the_admin_category_even_when_the_player_catalogue_is_loaded()
    {
        // Both sides now have a category with the id hats. A product read on its own finds its
        // category in the player catalogue, so the creation has to tie it to the admin one.
        new ShopCatalogue(JsonOf("{\"hats\":{\"category_id\":\"hats\",\"name\":\"Player hats\",\"products\":[]}}")).Save(false);
        Server.AnswerJson(Answer("product", "{\"category_id\":\"hats\",\"product_id\":\"crown\",\"released\":true}"));

        var crown = Await(ShopAdmin.CreateProduct(JsonOf("{\"category_id\":\"hats\",\"product_id\":\"crown\"}"), null));

        var adminHats = Settle.Value(ShopAdmin.GetCategory("hats"))!;
        Assert.Same(adminHats.Products["crown"], crown);
        Assert.Same(adminHats, crown.Category);
        Assert.Empty(Settle.Value(ShopSDK.GetCatalogue(false, false, true))!.Catalogue["hats"].Products);
    }

    [Fact]
    public void A_created_pack_resolves_with_the_answer_and_joins_the_admin_catalogue()
    {
        // Replaces the catalogue saved by the constructor, which has no category for the pack to
        // join.
        new ShopCatalogue(JsonOf("{\"product_packs\":{\"category_id\":\"product_packs\",\"products\":[]}}")).Save(true);
        // The payload of a pack comes under product_packs, where a product's comes under product.
        Server.AnswerJson(Answer("product_packs",
            "{\"category_id\":\"product_packs\",\"product_id\":\"starter\",\"content\":[{\"category_id\":\"hats\",\"product_id\":\"cap\",\"quantity\":1}]}"));

        var pack = Await(ShopAdmin.CreateProductPack(JsonOf("{\"product_id\":\"starter\"}"), null));

        Assert.Equal("cap", Assert.Single(pack.Content).ProductId);
        Assert.IsType<ShopProductPack>(Settle.Value(ShopAdmin.GetProduct("product_packs", "starter")));
    }
}
