/*
 * Maps one organisation between the backend's JSON and typed properties. Init reads the keys that
 * ToJSON writes, so the output can be loaded again, and GetPageIndex gives the slug as the
 * record's key whatever key name is asked for.
 */
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud.Admin;

/// <summary>A staff member's organisation and the applications it publishes; identified by its slug.</summary>
public sealed class Organization : JSONBasedClass
{
    private const string NameKey = "name";
    private const string SlugKey = "slug";
    private const string IconUrlKey = "icon_url";
    private const string ApplicationsKey = "applications";

    public Organization()
    {
    }

    public Organization(JSONObject? json) => Init(json);

    public string? Name { get; set; }

    public string? Slug { get; set; }

    public string? IconURL { get; set; }

    public List<GamingCloud.Application> Applications { get; set; } = [];

    public override void Init(JSONObject? json)
    {
        json ??= new JSONObject();
        Name = json.TextOrNone(NameKey);
        Slug = json.TextOrNone(SlugKey);
        IconURL = json.TextOrNone(IconUrlKey);
        // Writes the empty array into the object the caller passed, so that object changes too. A
        // record made from only a name and slug, as OrganizationController.Create does, thus ends
        // with an empty list.
        if (!json.Has(ApplicationsKey))
        {
            json[ApplicationsKey] = new JSONArray();
        }
        Applications = (json[ApplicationsKey] as JSONArray).ConvertIntoList<GamingCloud.Application>() ?? [];
    }

    public override JSONObject ToJSON() => new()
    {
        { NameKey, Name },
        { SlugKey, Slug },
        { IconUrlKey, IconURL },
        { ApplicationsKey, Applications.ConvertIntoJSONArray() },
    };

    public override string GetPageIndex(string pageIndexKey) => Slug!;
}
