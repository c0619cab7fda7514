using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud;

/// <summary>Reads of the cloud models, where an absent key means "none" rather than an empty text.</summary>
internal static class CloudJson
{
    public static string? TextOrNone(this JSONObject json, string key) => json.Has(key) ? json[key].Value : null;
}
