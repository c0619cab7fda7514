/*
 * Carries a publisher's name and slug to and from the organization node of an application's JSON.
 */
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.CrossPromotion;

/// <summary>The publisher of a promoted application.</summary>
public sealed class CrossPromotionOrganization : JSONBasedClass
{
    private const string NameKey = "name";
    private const string SlugKey = "slug";

    public string Name { get; set; } = string.Empty;

    public string Slug { get; set; } = string.Empty;

    /// <summary>
    /// CrossPromotionModel passes an empty object when the node is missing, so both keys may be
    /// absent.
    /// </summary>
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
