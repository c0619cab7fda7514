/*
 * Carries a route, its parameters and the app-slug choice to and from JSON through Init and
 * ToJSON, which must use the same keys; UseAdmin is worked out from the route on each read and is
 * not stored.
 */
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.DevTools.Requests;

/// <summary>A request kept for later sending: {"route", "parameters", "useAppSlug"}.</summary>
public sealed class APIRequest : JSONBasedClass
{
    private const string RouteKey = "route";
    private const string ParametersKey = "parameters";
    private const string UseAppSlugKey = "useAppSlug";

    public APIRequest()
    {
    }

    public APIRequest(string route, JSONObject? parameters = null, bool useAppSlug = true)
    {
        Route = route;
        Parameters = parameters;
        UseAppSlug = useAppSlug;
    }

    public string? Route { get; set; }

    public JSONObject? Parameters { get; set; }

    /// <summary>
    /// False after the parameterless constructor but true by default in the other one, so a request
    /// built empty has to set it or load it through Init.
    /// </summary>
    public bool UseAppSlug { get; set; }

    /// <summary>Administrative routes hold "admin" or "master" (case-sensitive).</summary>
    public bool UseAdmin => Route != null && (Route.Contains("admin", StringComparison.Ordinal) || Route.Contains("master", StringComparison.Ordinal));

    public override void Init(JSONObject json)
    {
        // Null-like JSON leaves the current values untouched instead of clearing them.
        if (JSONNode.IsNullLike(json))
        {
            return;
        }
        Route = json[RouteKey];
        // Anything other than an object under this key gives null parameters.
        Parameters = json[ParametersKey] as JSONObject;
        UseAppSlug = json[UseAppSlugKey];
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json.Add(RouteKey, Route);
        json.Add(ParametersKey, Parameters);
        json[UseAppSlugKey] = UseAppSlug;
        return json;
    }
}
