/*
 * Shows that ShopProductAsset finds its picture, JSON document and asset bundle among the shipped
 * media. Files are placed where each url maps, the three getters are awaited, and the server must
 * have seen no request.
 */
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Tests.Cloud.Web;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Shop;

public sealed class ShopProductAssetTests : WebTestBase
{
    private const string Asset = """
        {"width":64,"height":32,"image":"https://host/shop/cap.png?v=1","json":"https://host/shop/cap_stats.json",
         "assetbundle":"https://host/bundles/hats/a1b2.assetbundle"}
        """;

    [Fact]
    public void An_assets_picture_document_and_bundle_come_from_the_shipped_media_without_the_network()
    {
        // The url's host and path become folders under medias, .png gives way to .json, and the
        // query goes into "suffix". The picture is 4 by 2, unlike the declared 64 by 32, so the
        // sprite's size must come from the file.
        Ship("medias/host/shop/cap.json", "[{\"suffix\":\"v=1\",\"image64\":\"" + Convert.ToBase64String(new Texture2D(4, 2).EncodeToPNG()) + "\"}]");
        Ship("medias/host/shop/cap_stats.json", "[{\"speed\":3}]");
        // A bundle is a folder keeping its full name, extension included; its file brim.txt is
        // loaded as "brim".
        Ship("medias/host/bundles/hats/a1b2.assetbundle/brim.txt", "wide");
        var asset = new ShopProductAsset((JSONObject)JSONNode.Parse(Asset)!);

        var sprite = Await(asset.GetSprite());
        var document = Await(asset.GetJSON());
        var bundle = Await(asset.GetAssetBundle());

        Assert.Equal((4f, 2f), (sprite.Rect.Width, sprite.Rect.Height));
        Assert.Equal(3, document!["speed"].AsInt);
        Assert.Equal("wide", bundle.LoadAsset<string>("brim"));
        Assert.Empty(Server.Requests);
    }

    private static void Ship(string name, string content)
    {
        var path = Path.Combine(DataPaths.StreamingAssets, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
    }
}
