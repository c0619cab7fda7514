/*
 * Holds the size and the optional addresses of a product's media, and turns an address into loaded
 * content on request. Init copies the values out of a JSON object and ToJSON writes them back,
 * both through the same key constants. The Has properties test an address only for null, and the
 * getters use them as guards before they call Media. A getter whose address is null gives a
 * rejected promise instead of throwing, so callers handle that case where they handle load
 * failures.
 */
using Kelvane.Engine.Assets;
using Kelvane.Engine.Promises;
using Kelvane.Engine.Rendering;
using Kelvane.Framework.Services.DevTools.MediaCache;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Shop.Catalogue;

/// <summary>A medium of a product: a picture, a JSON document or an asset bundle by address, with a size.</summary>
public sealed class ShopProductAsset : JSONBasedClass
{
    private const string WidthKey = "width";
    private const string HeightKey = "height";
    private const string JsonKey = "json";
    private const string ImageKey = "image";
    private const string AssetBundleKey = "assetbundle";
    private const string NoImageMessage = "This asset has not a image.";
    private const string NoAssetBundleMessage = "This asset is not an AssetBundle.";
    private const string NoJsonMessage = "This asset has not a json.";

    public ShopProductAsset()
    {
    }

    public ShopProductAsset(JSONObject json) => Init(json);

    public string? AssetId { get; set; }

    public int Width { get; set; }

    public int Height { get; set; }

    public string? URLJson { get; set; }

    public string? URLImage { get; set; }

    public string? URLAssetBundle { get; set; }

    /// <summary>
    /// Only null counts as absent: an empty string still makes this true and reaches Media.
    /// </summary>
    public bool HasJSON => URLJson != null;

    public bool HasImage => URLImage != null;

    public bool HasAssetBundle => URLAssetBundle != null;

    public override void Init(JSONObject json)
    {
        // A null-like object leaves the earlier values in place; it does not clear them.
        if (JSONNode.IsNullLike(json))
        {
            return;
        }
        Width = json[WidthKey];
        Height = json[HeightKey];
        URLJson = json[JsonKey];
        URLImage = json[ImageKey];
        URLAssetBundle = json[AssetBundleKey];
    }

    public override void Init(JSONObject json, string? id)
    {
        Init(json);
        // The id comes from the caller, not from the object, and is set even when the object is
        // null-like. ToJSON does not write it, so whoever reads the output back must supply it
        // again.
        AssetId = id;
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        // A zero dimension is left out of the output: 640 by 0 writes "width" alone.
        if (Width != 0)
        {
            json.Add(WidthKey, Width);
        }
        if (Height != 0)
        {
            json.Add(HeightKey, Height);
        }
        json.Add(JsonKey, URLJson);
        json.Add(ImageKey, URLImage);
        json.Add(AssetBundleKey, URLAssetBundle);
        return json;
    }

    public Promise<Sprite> GetSprite() =>
        HasImage ? Media.GetSprite(URLImage, false) : Promise.Rejected<Sprite>(new InvalidOperationException(NoImageMessage));

    public Promise<AssetBundle> GetAssetBundle() =>
        HasAssetBundle ? Media.GetAssetBundle(URLAssetBundle) : Promise.Rejected<AssetBundle>(new InvalidOperationException(NoAssetBundleMessage));

    /// <summary>The document behind the JSON address, from the local media files.</summary>
    public Promise<JSONObject?> GetJSON() =>
        HasJSON ? Media.GetJSONFile(URLJson!) : Promise.Rejected<JSONObject?>(new InvalidOperationException(NoJsonMessage));
}
