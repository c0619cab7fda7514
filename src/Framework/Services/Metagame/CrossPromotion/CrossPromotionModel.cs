using Kelvane.Engine.Promises;
using Kelvane.Engine.Rendering;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.DevTools.MediaCache;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.CrossPromotion;

/// <summary>One promoted application, read for one creative format (or for none, as the hub of apps reads it).</summary>
public sealed class CrossPromotionModel : JSONBasedClass
{
    private const string NameKey = "name";
    private const string SlugKey = "slug";
    private const string IconUrlKey = "icon_url";
    private const string IosAppIdKey = "iosAppId";
    private const string AndroidAppIdKey = "androidAppId";
    private const string OrganizationKey = "organization";
    private const string WeightKey = "weight";
    private const string ConfigKey = "cross_promotion_config";
    private const string LinksKey = "links";
    private const string ImpressionLinksKey = "impression_tracking_links";
    private const string MediasKey = "cross_promotion_medias";
    private const string CreativesKey = "creatives";
    private const string FormatConfigKey = "config";

    public CrossPromotionModel()
    {
    }

    public CrossPromotionModel(CROSSPROMOTION_FORMAT format)
    {
        AdsFormat = CrossPromotionController.crossPromotionAdsFormat[format].adsType;
        AdsFormatEnum = format;
    }

    public CrossPromotionModel(JSONObject? json, CROSSPROMOTION_FORMAT format)
        : this(format)
    {
        if (json != null)
        {
            Init(json);
        }
    }

    public string Name { get; set; } = string.Empty;

    public string Slug { get; set; } = string.Empty;

    public string IconUrl { get; set; } = string.Empty;

    public string iOSAppId { get; set; } = string.Empty;

    public string AndroidAppId { get; set; } = string.Empty;

    public CrossPromotionOrganization? Organization { get; set; }

    public int Weight { get; set; }

    /// <summary>Type text of the format the model was read for; none for a model read without a format.</summary>
    public string? AdsFormat { get; set; }

    public CROSSPROMOTION_FORMAT AdsFormatEnum { get; set; }

    /// <summary>None when the application has no media entry for its format.</summary>
    public CrossPromotionFormatConfig? FormatConfig { get; set; }

    public CrossPlaterformLinks ClickTrackingLinks { get; set; } = new();

    public CrossPlaterformLinks ImpressionTrackingLinks { get; set; } = new();

    /// <summary>The creatives of the format by id, in the order read; none without a media entry for the format.</summary>
    public Dictionary<string, CrossPromotionCreative>? Creatives { get; set; }

    /// <summary>Creative key of the creative last shown from this model.</summary>
    public string? LoadedCrossPromoId { get; set; }

    public Sprite? AppIconSprite { get; set; }

    /// <summary>True when the application has creatives of its format to show, so it may be picked.</summary>
    public bool HasCreatives => Creatives is { Count: > 0 } && FormatConfig != null;

    public override void Init(JSONObject json) => InitWithCheck(json);

    /// <summary>Fills the model and tells whether the element is a usable promoted application; a false answer leaves what was read.</summary>
    public bool InitWithCheck(JSONObject? json)
    {
        if (json == null)
        {
            return false;
        }
        Name = json[NameKey].Value ?? string.Empty;
        Slug = json[SlugKey].Value ?? string.Empty;
        if (!json.Has(IconUrlKey))
        {
            return false;
        }
        IconUrl = json[IconUrlKey].Value ?? string.Empty;
        iOSAppId = json[IosAppIdKey].Value ?? string.Empty;
        AndroidAppId = json[AndroidAppIdKey].Value ?? string.Empty;
        if (json.Has(WeightKey))
        {
            Weight = json[WeightKey].AsInt;
        }
        if (json[ConfigKey] is not JSONObject config || !config.Has(LinksKey))
        {
            return false;
        }
        Organization = Read<CrossPromotionOrganization>(json[OrganizationKey]);
        ClickTrackingLinks = Read<CrossPlaterformLinks>(config[LinksKey]);
        ImpressionTrackingLinks = Read<CrossPlaterformLinks>(config[ImpressionLinksKey]);
        if (ClickTrackingLinks.FirstLink() == null)
        {
            return false;
        }
        // A model read without a format (a hub entry) is usable once it has its links: it has no media to read.
        if (AdsFormat == null)
        {
            return true;
        }
        if (json[MediasKey][AdsFormat] is not JSONObject media || media.Count == 0)
        {
            return true;
        }
        Creatives = ReadCreatives(media[CreativesKey] as JSONArray);
        FormatConfig = Read<CrossPromotionFormatConfig>(media[FormatConfigKey]);
        FormatConfig.AdsFormat = AdsFormat;
        return true;
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json[NameKey] = Name;
        json[SlugKey] = Slug;
        json[IconUrlKey] = IconUrl;
        json[IosAppIdKey] = iOSAppId;
        json[AndroidAppIdKey] = AndroidAppId;
        json[WeightKey] = Weight;
        json[OrganizationKey] = (Organization ?? new CrossPromotionOrganization()).ToJSON();
        json[ConfigKey] = new JSONObject
        {
            { LinksKey, ClickTrackingLinks.ToJSON() },
            { ImpressionLinksKey, ImpressionTrackingLinks.ToJSON() },
        };
        // Without a media entry there is nothing of the format to write back.
        if (AdsFormat != null && Creatives != null && FormatConfig != null)
        {
            var creatives = new JSONArray();
            foreach (var creative in Creatives.Values)
            {
                creatives.Add(creative.ToJSON());
            }
            var media = new JSONObject { { CreativesKey, creatives }, { FormatConfigKey, FormatConfig.ToJSON() } };
            json[MediasKey] = new JSONObject { { AdsFormat, media } };
        }
        return json;
    }

    /// <summary>The application's icon from the media store, kept once loaded.</summary>
    public Promise<Sprite> GetAppIcon()
    {
        if (AppIconSprite != null)
        {
            return Promise.Resolved(AppIconSprite);
        }
        return Media.GetSprite(IconUrl).Then(sprite => AppIconSprite = sprite);
    }

    /// <summary>A creative id drawn uniformly; the empty text without creatives.</summary>
    public string GetRandomCreativeId()
    {
        if (Creatives == null || Creatives.Count == 0)
        {
            return string.Empty;
        }
        return Creatives.Keys.ElementAt(CrossPromotionController.NewRandom().Next(Creatives.Count));
    }

    private static T Read<T>(JSONNode node)
        where T : JSONBasedClass, new()
    {
        var model = new T();
        model.Init(node as JSONObject ?? new JSONObject());
        return model;
    }

    // One bad creative never costs the application its other creatives.
    private Dictionary<string, CrossPromotionCreative> ReadCreatives(JSONArray? elements)
    {
        var creatives = new Dictionary<string, CrossPromotionCreative>();
        foreach (var element in elements?.Children ?? [])
        {
            var creative = new CrossPromotionCreative { AdsFormat = AdsFormat };
            creative.Init(element as JSONObject ?? new JSONObject());
            if (creative.CreativeId == null)
            {
                BrennLog.LogWarning(BrennLog.LogSource.CrossPromotion, "A creative of " + Slug + " without \"" + CrossPromotionCreative.CreativeIdKey + "\" is left out");
            }
            else if (!CrossPromotionNames.IsSafe(creative.CreativeId))
            {
                BrennLog.LogWarning(BrennLog.LogSource.CrossPromotion, "The creative id \"" + creative.CreativeId + "\" of " + Slug + " is not a plain name and is left out");
            }
            else if (!creatives.TryAdd(creative.CreativeId, creative))
            {
                BrennLog.LogWarning(BrennLog.LogSource.CrossPromotion, "The creative id " + creative.CreativeId + " of " + Slug + " is repeated; the first is kept");
            }
        }
        return creatives;
    }
}
