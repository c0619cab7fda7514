using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud.Admin;

/// <summary>Creates organisations on the backend, as the signed-in staff member.</summary>
public static class OrganizationController
{
    public const string CreateRoute = "/admin/organization/create";

    /// <summary>The new organisation, made from the name and slug that were sent.</summary>
    public static Promise<Organization> Create(string name, string slug)
    {
        var parameters = new JSONObject { { "name", name }, { "slug", slug } };
        var sent = new JSONObject { { "name", name }, { "slug", slug } };
        return RequestHandler.PostAsAdmin(CreateRoute, parameters, useAppSlug: false).Then(_ => new Organization(sent));
    }
}
