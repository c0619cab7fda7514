using System.Text;
using System.Web;

namespace Kelvane.Framework.Tests.Cloud.Web;

/// <summary>One request the loopback server received.</summary>
public sealed record RecordedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);

    public string ContentType => Headers.TryGetValue("Content-Type", out var type) ? type : "";

    /// <summary>The fields of a URL-encoded form body, in order.</summary>
    public List<KeyValuePair<string, string>> FormFields()
    {
        var fields = HttpUtility.ParseQueryString(BodyText);
        return fields.AllKeys.Select(key => new KeyValuePair<string, string>(key!, fields[key]!)).ToList();
    }
}
