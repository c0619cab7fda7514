using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.CrossPromotion;

/// <summary>One promoted application, read for one creative format. Holds what the analytics need so far.</summary>
public sealed class CrossPromotionModel : JSONBasedClass
{
    private const string NameKey = "name";
    private const string SlugKey = "slug";

    /// <summary>Display name of the promoted application.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The promoted application's short identifier.</summary>
    public string Slug { get; set; } = string.Empty;

    /// <summary>The format the model was read for.</summary>
    public CROSSPROMOTION_FORMAT AdsFormatEnum { get; set; }

    public override void Init(JSONObject json)
    {
        Name = json[NameKey].Value;
        Slug = json[SlugKey].Value;
    }

    public override JSONObject ToJSON() => new()
    {
        { NameKey, Name },
        { SlugKey, Slug },
    };
}
