using System.Text;
using Kelvane.Engine.Platform;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.Monetization.Analytics.Events;
using Kelvane.Framework.Services.Monetization.Consent;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.CrossPromotion;

/// <summary>Links of a promoted application by platform, and the tracking click address built from them.</summary>
public sealed class CrossPlaterformLinks : JSONBasedClass
{
    private const string CreativeSeparator = "$";

    // The platform keys in the order a link is looked for.
    private static readonly string[] PlatformOrder = ["universal", "android", "web", "ios"];

    public readonly Dictionary<string, string> links = [];

    public override void Init(JSONObject json)
    {
        foreach (var (platform, url) in json)
        {
            links[platform] = url.Value ?? string.Empty;
        }
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        foreach (var (platform, url) in links)
        {
            json[platform] = url;
        }
        return json;
    }

    public bool TryGetValue(string platform, out string url) => links.TryGetValue(platform, out url!);

    /// <summary>
    /// The first platform's link with the device id (only when the player allows advertising to use it), the site
    /// id (with the format and creative when both are given) and a fresh click id appended as an escaped query;
    /// none without a link.
    /// </summary>
    public string? GetURL(string? adsFormat = null, string? creativeId = null)
    {
        if (FirstLink() is not { } url)
        {
            return null;
        }
        var siteId = ApplicationController.Application?.Slug ?? Application.Identifier;
        if (adsFormat != null && creativeId != null)
        {
            siteId += CreativeSeparator + adsFormat + CreativeSeparator + creativeId;
        }
        List<(string Key, string Value)> parameters = [];
        if (AdvertisingIdAllowed())
        {
            parameters.Add(("advertising_id", Application.DeviceUniqueIdentifier));
        }
        parameters.Add(("site_id", siteId));
        parameters.Add(("remote_click_id", Guid.NewGuid().ToString("D")));
        return AppendQuery(url, parameters);
    }

    /// <summary>The link of the first platform present, even an empty one; none when no platform has a link.</summary>
    public string? FirstLink() =>
        PlatformOrder.Select(platform => TryGetValue(platform, out var link) ? link : null).FirstOrDefault(link => link != null);

    private static bool AdvertisingIdAllowed() =>
        GDPRManager.Instance.GetUserConsent(GDPRManager.CONSENT_TARGET.ADS) == GDPREvents.CONSENT_TYPE.ACCEPTED;

    // The links come from the backend, so they are not parsed here: a link the URI parser refuses still gets its
    // query, and the address opener decides later whether it may be opened.
    private static string AppendQuery(string url, List<(string Key, string Value)> parameters)
    {
        var query = url.IndexOf('?', StringComparison.Ordinal) is var start and >= 0 ? url[start..].Split('#')[0] : "";
        var text = new StringBuilder(url).Append(query.Length > 1 ? '&' : '?');
        for (var i = 0; i < parameters.Count; i++)
        {
            if (i > 0)
            {
                text.Append('&');
            }
            text.Append(parameters[i].Key).Append('=').Append(Uri.EscapeDataString(parameters[i].Value));
        }
        return text.ToString();
    }
}
