using Kelvane.Engine.Promises;
using Kelvane.Engine.Rendering;
using Kelvane.Framework.Services.DevTools.MediaCache;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.CrossPromotion;

/// <summary>One creative of a promoted application: its id and the address of its picture or video.</summary>
public sealed class CrossPromotionCreative : JSONBasedClass
{
    public const string CreativeIdKey = "creative_id";
    private const string UrlKey = "url";

    private Sprite? _sprite;

    public string Url { get; set; } = string.Empty;

    /// <summary>None when the element has no id.</summary>
    public string? CreativeId { get; set; }

    /// <summary>Type text of the owning format, set by the owner before reading.</summary>
    public string? AdsFormat { get; set; }

    public override void Init(JSONObject json)
    {
        Url = CrossPromotionHosts.Current.Shorten(json[UrlKey].Value ?? string.Empty);
        CreativeId = json.Has(CreativeIdKey) ? json[CreativeIdKey].Value : null;
    }

    public override JSONObject ToJSON() => new()
    {
        { CreativeIdKey, CreativeId },
        { UrlKey, Url },
    };

    /// <summary>The creative's picture from the media store, kept once loaded.</summary>
    public Promise<Sprite> GetSprite()
    {
        if (_sprite != null)
        {
            return Promise.Resolved(_sprite);
        }
        return Media.GetSprite(Url).Then(sprite => _sprite = sprite);
    }
}
