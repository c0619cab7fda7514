using Kelvane.Framework.Services.Cloud.Web;
using Kelvane.Framework.Services.Cloud.Workspace;

namespace Kelvane.Framework.Tests.DevTools.Requests;

/// <summary>Sends what is meant for the backend hosts to the loopback server instead, through the real transport.</summary>
public sealed class RedirectingTransport(IWebTransport inner, string loopbackBaseUrl) : IWebTransport
{
    public List<string> Urls { get; } = [];

    public Task<WebAnswer> SendAsync(WebTransfer transfer, CancellationToken cancellationToken)
    {
        Urls.Add(transfer.Url);
        var url = transfer.Url
            .Replace("https://" + WorkspaceSettings.STAGE_HOST, loopbackBaseUrl, StringComparison.Ordinal)
            .Replace("https://" + WorkspaceSettings.PRODUCTION_HOST, loopbackBaseUrl, StringComparison.Ordinal);
        return inner.SendAsync(transfer with { Url = url }, cancellationToken);
    }
}
