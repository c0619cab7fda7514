/*
 * Sends one GET or POST per call and returns the status, reason and whole body, or throws
 * WebTransportException when the transfer breaks off. Each call runs under two nested limits: a
 * total one linked to the caller's token, and an idle one linked to the total and restarted before
 * each wait. Cancellation by the caller passes through as it is. The instance owns its HttpClient,
 * and disposing it disposes the handler as well.
 */
using System.Net.Http.Headers;
using System.Net.Sockets;

namespace Kelvane.Framework.Services.Cloud.Web;

/// <summary>The web transport over <see cref="HttpClient"/>; one client serves every transfer.</summary>
public sealed class HttpClientTransport : IWebTransport, IDisposable
{
    private const string FilePartName = "file";
    private const int ReadBufferSize = 81920;

    private readonly HttpClient _client;

    public HttpClientTransport()
        : this(new SocketsHttpHandler())
    {
    }

    public HttpClientTransport(HttpMessageHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        // Time limits are per transfer.
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public async Task<WebAnswer> SendAsync(WebTransfer transfer, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(transfer);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        if (transfer.TimeoutMilliseconds is { } timeout)
        {
            // A negative limit counts as zero and expires at once; passed on unchanged, -1 would
            // mean no limit at all.
            limit.CancelAfter(TimeSpan.FromMilliseconds(Math.Max(0, timeout)));
        }
        using var request = new HttpRequestMessage(transfer.IsPost ? HttpMethod.Post : HttpMethod.Get, transfer.Url)
        {
            Content = transfer.IsPost ? BuildContent(transfer) : null,
        };
        using var idle = CancellationTokenSource.CreateLinkedTokenSource(limit.Token);
        void StillWaiting()
        {
            if (transfer.IdleTimeoutMilliseconds is { } idleTimeout)
            {
                // Each call restarts the countdown, so an idle limit of 5000 allows a transfer of
                // 20 seconds as long as no single wait reaches 5 seconds.
                idle.CancelAfter(TimeSpan.FromMilliseconds(Math.Max(0, idleTimeout)));
            }
        }
        try
        {
            StillWaiting();
            // Returning as soon as the headers arrive leaves the body to the loop below, which can
            // restart the idle limit between reads. Buffering the body here would put it all under
            // one idle wait.
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, idle.Token).ConfigureAwait(false);
            await using var stream = await response.Content.ReadAsStreamAsync(idle.Token).ConfigureAwait(false);
            using var body = new MemoryStream();
            var buffer = new byte[ReadBufferSize];
            int read;
            do
            {
                StillWaiting();
                read = await stream.ReadAsync(buffer, idle.Token).ConfigureAwait(false);
                // The last read returns 0, which writes nothing and ends the loop.
                body.Write(buffer, 0, read);
            }
            while (read > 0);
            return new WebAnswer((int)response.StatusCode, response.ReasonPhrase ?? "", body.ToArray());
        }
        catch (OperationCanceledException e) when (!cancellationToken.IsCancellationRequested)
        {
            // Covers both the total and the idle limit, since the filter lets in only
            // cancellations that the caller did not ask for.
            throw new WebTransportException(WebTransportException.RequestTimeout, e);
        }
        catch (HttpRequestException e)
        {
            throw new WebTransportException(ErrorText(e), e);
        }
        catch (IOException e)
        {
            throw new WebTransportException(WebTransportException.ConnectionReset, e);
        }
    }

    public void Dispose() => _client.Dispose();

    /// <summary>The error text of a transfer that got no answer.</summary>
    public static string ErrorText(HttpRequestException error) => error.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => WebTransportException.CannotResolveHost,
        HttpRequestError.ConnectionError when IsNameResolution(error) => WebTransportException.CannotResolveHost,
        HttpRequestError.ConnectionError => WebTransportException.CannotConnect,
        HttpRequestError.ResponseEnded => WebTransportException.ConnectionReset,
        _ => IsNameResolution(error) ? WebTransportException.CannotResolveHost : error.Message,
    };

    /// <summary>
    /// The inner socket error reveals a failed host lookup when the error kind does not, so
    /// ErrorText can report it even under ConnectionError.
    /// </summary>
    private static bool IsNameResolution(Exception error) =>
        error.InnerException is SocketException { SocketErrorCode: SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain };

    private static HttpContent BuildContent(WebTransfer transfer)
    {
        if (transfer.File == null)
        {
            // A POST needs Fields to be set, even if empty, both here and in the multipart form
            // below.
            return new FormUrlEncodedContent(transfer.Fields!);
        }
        var form = new MultipartFormDataContent();
        var file = new ByteArrayContent(transfer.File.Bytes ?? []);
        // A missing or malformed MIME type leaves the part without a content type instead of
        // failing the transfer.
        if (transfer.File.MimeType != null && MediaTypeHeaderValue.TryParse(transfer.File.MimeType, out var type))
        {
            file.Headers.ContentType = type;
        }
        // The part is named "file" whatever the file is called, and that same text serves as the
        // file name when none is given.
        form.Add(file, FilePartName, transfer.File.Name ?? FilePartName);
        foreach (var (name, value) in transfer.Fields!)
        {
            form.Add(new StringContent(value), name);
        }
        return form;
    }
}
