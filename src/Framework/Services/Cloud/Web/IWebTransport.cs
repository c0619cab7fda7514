namespace Kelvane.Framework.Services.Cloud.Web;

/// <summary>
/// The HTTP client under the web requests. It answers with whatever status the server sent, and fails
/// with a <see cref="WebTransportException"/> when there is no answer (name resolution, connection,
/// reset, time limit).
/// </summary>
public interface IWebTransport
{
    Task<WebAnswer> SendAsync(WebTransfer transfer, CancellationToken cancellationToken);
}
