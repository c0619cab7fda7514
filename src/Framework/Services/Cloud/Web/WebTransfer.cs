using Kelvane.Framework.Services.DevTools.Requests;

namespace Kelvane.Framework.Services.Cloud.Web;

/// <summary>
/// One HTTP transfer: a GET when <see cref="Fields"/> is none, else a form POST (URL-encoded, or multipart
/// when a file is attached). <see cref="TimeoutMilliseconds"/> none means no time limit of its own;
/// <see cref="IdleTimeoutMilliseconds"/> fails the transfer once that long passes with nothing received.
/// </summary>
public sealed record WebTransfer(
    string Url,
    IReadOnlyList<KeyValuePair<string, string>>? Fields = null,
    FormFile? File = null,
    int? TimeoutMilliseconds = null,
    int? IdleTimeoutMilliseconds = null)
{
    public bool IsPost => Fields != null;
}
