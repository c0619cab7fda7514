namespace Kelvane.Framework.Services.Cloud.Web;

/// <summary>The transport the web requests of one engine context use; made on first use, disposed with the context.</summary>
internal sealed class WebTransportState : IDisposable
{
    private IWebTransport? _transport;

    public IWebTransport Transport
    {
        get => _transport ??= new HttpClientTransport();
        set => _transport = value ?? throw new ArgumentNullException(nameof(value));
    }

    public TimeSpan DownloadIdleTimeout { get; set; } = TimeSpan.FromSeconds(30);

    public void Dispose() => (_transport as IDisposable)?.Dispose();
}
