using System.Numerics;
using Kelvane.Engine.Rendering;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.DevTools.MediaCache;

/// <summary>A picture kept as a media file: the image file in Base64 and the suffix of the address it came from.</summary>
public sealed class CachedImage : JSONBasedClass
{
    public static readonly Vector2 PIVOT = new(0.5f, 0.5f);

    private const string SuffixKey = "suffix";
    private const string Image64Key = "image64";
    private const string NotAPictureMessage = "The media file does not hold a PNG or JPEG picture.";

    private string? _suffix;
    private string? _image64;
    private Sprite? _sprite;

    public CachedImage()
    {
    }

    public CachedImage(JSONObject json)
    {
        Init(json);
    }

    public CachedImage(string? suffix, Sprite sprite)
    {
        _suffix = suffix;
        _sprite = sprite;
    }

    public override void Init(JSONObject json)
    {
        _suffix = json[SuffixKey];
        _image64 = json[Image64Key];
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json.Add(SuffixKey, _suffix);
        json.Add(Image64Key, GetBase64());
        return json;
    }

    /// <summary>The picture as a sprite over the whole texture, pivoted at the centre; decoded once.</summary>
    public Sprite GetSprite()
    {
        if (_sprite != null)
        {
            return _sprite;
        }
        var texture = Texture2D.FromEncoded(Convert.FromBase64String(_image64 ?? "")) ?? throw new InvalidDataException(NotAPictureMessage);
        return _sprite = Sprite.Create(texture, PIVOT);
    }

    /// <summary>The Base64 text; made once from the sprite's texture as PNG when the image came from a sprite.</summary>
    public string? GetBase64()
    {
        if (string.IsNullOrEmpty(_image64) && _sprite != null)
        {
            _image64 = Convert.ToBase64String(_sprite.Texture.EncodeToPNG());
        }
        return _image64;
    }

    public bool SuffixEquals(string? suffix)
    {
        if (string.IsNullOrEmpty(_suffix))
        {
            return string.IsNullOrEmpty(suffix);
        }
        return _suffix == suffix;
    }
}
