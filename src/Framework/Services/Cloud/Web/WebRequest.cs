using System.Collections;
using System.Text;
using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;
using Kelvane.Framework.Toolkit.Threading;

namespace Kelvane.Framework.Services.Cloud.Web;

/// <summary>
/// The raw HTTP layer: GET and form POST answered as JSON, text and JSON downloads, and query strings.
/// Each transfer runs as a routine on the main-thread executor, so every promise settles on the main thread.
/// </summary>
public static class WebRequest
{
    private const string FillKey = "Fill";
    private const string FillValue = "Empty";
    private const string ContentLogPrefix = "Content : ";
    private const string CannotParseMessage = "Can't parse content at url : ";

    /// <summary>The HTTP client of the current engine context; tests put their own.</summary>
    public static IWebTransport Transport
    {
        get => State.Transport;
        set => State.Transport = value;
    }

    /// <summary>
    /// How long a download may receive nothing before it fails with "Request timeout", so a stalled server
    /// cannot hold a download queue for ever; 30 seconds unless a test sets another.
    /// </summary>
    public static TimeSpan DownloadIdleTimeout
    {
        get => State.DownloadIdleTimeout;
        set => State.DownloadIdleTimeout = value;
    }

    private static WebTransportState State => EngineContext.Current.GetOrAddService(_ => new WebTransportState());

    /// <summary>A GET parsed as JSON; no answer or an HTTP error status rejects with the error text.</summary>
    public static Promise<JSONNode?> GetRequest(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var promise = new Promise<JSONNode?>();
        MainThreadExecutor.ExecuteRoutine(GetRequestRoutine(new WebTransfer(url), promise));
        return promise;
    }

    /// <summary>
    /// A form POST parsed as JSON. Every parameter travels as one text field; an empty object sends
    /// "Fill" = "Empty" (added to the caller's object). The time limit is in milliseconds.
    /// </summary>
    public static Promise<JSONNode?> PostRequest(string url, JSONObject? parameters, int requestTimeout, FormFile? file = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        parameters ??= new JSONObject();
        if (parameters.Count == 0)
        {
            parameters[FillKey] = FillValue;
        }
        var fields = parameters.Select(member => new KeyValuePair<string, string>(member.Key, member.Value.Stringified)).ToList();
        var promise = new Promise<JSONNode?>();
        MainThreadExecutor.ExecuteRoutine(PostRequestRoutine(new WebTransfer(url, fields, file, requestTimeout), promise));
        return promise;
    }

    /// <summary>The body of a GET; an error or an empty body rejects.</summary>
    public static Promise<string> DownloadTextFile(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var promise = new Promise<string>();
        MainThreadExecutor.ExecuteRoutine(DownloadTextFileRoutine(Download(url), promise));
        return promise;
    }

    /// <summary>The body of a GET as bytes; no answer or an HTTP error status rejects with the error text.</summary>
    public static Promise<byte[]> DownloadBytes(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var promise = new Promise<byte[]>();
        MainThreadExecutor.ExecuteRoutine(Transfer(
            Download(url),
            answer =>
            {
                if (answer.IsHttpError)
                {
                    promise.Reject(new WebTransportException(answer.ErrorText));
                    return;
                }
                promise.Resolve(answer.Body);
            },
            promise.Reject));
        return promise;
    }

    /// <summary>The body of a GET as a JSON object (none when it is another kind of JSON); text that does not parse rejects.</summary>
    public static Promise<JSONObject?> DownloadJSON(string url) =>
        DownloadTextFile(url).Then(content =>
        {
            BrennLog.Log(BrennLog.LogSource.Web, ContentLogPrefix + content);
            JSONNode? node;
            try
            {
                node = JSONNode.Parse(content);
            }
            catch (Exception e)
            {
                throw new InvalidDataException(CannotParseMessage + url, e);
            }
            return node == null ? throw new InvalidDataException(CannotParseMessage + url) : node as JSONObject;
        });

    /// <summary>
    /// The address with the members appended as a query, keys and values escaped; joined with "&amp;" when
    /// the address already has a query. An address the URI parser refuses throws.
    /// </summary>
    public static string BuildQueryString(string url, JSONObject queryStrings)
    {
        ArgumentNullException.ThrowIfNull(queryStrings);
        var hasQuery = new Uri(url).Query.Length > 1;
        var pairs = new StringBuilder();
        foreach (var (key, value) in queryStrings)
        {
            if (pairs.Length > 0)
            {
                pairs.Append('&');
            }
            pairs.Append(Uri.EscapeDataString(key)).Append('=').Append(Uri.EscapeDataString(value.Stringified));
        }
        return url + (hasQuery ? "&" : "?") + pairs;
    }

    private static WebTransfer Download(string url) =>
        new(url, IdleTimeoutMilliseconds: (int)Math.Min(int.MaxValue, DownloadIdleTimeout.TotalMilliseconds));

    private static IEnumerator GetRequestRoutine(WebTransfer transfer, Promise<JSONNode?> promise) =>
        Transfer(transfer, answer => SettleParsed(answer, promise), error =>
        {
            BrennLog.Log(error.Message);
            promise.Reject(error);
        });

    private static IEnumerator PostRequestRoutine(WebTransfer transfer, Promise<JSONNode?> promise) =>
        Transfer(transfer, answer => SettleParsed(answer, promise), promise.Reject);

    private static IEnumerator DownloadTextFileRoutine(WebTransfer transfer, Promise<string> promise) =>
        Transfer(
            transfer,
            answer =>
            {
                if (answer.IsHttpError || answer.Text.Length == 0)
                {
                    promise.Reject(new IOException(answer.IsHttpError ? answer.ErrorText : ""));
                    return;
                }
                promise.Resolve(answer.Text);
            },
            promise.Reject);

    private static void SettleParsed(WebAnswer answer, Promise<JSONNode?> promise)
    {
        if (answer.IsHttpError)
        {
            promise.Reject(new WebTransportException(answer.ErrorText));
            return;
        }
        JSONNode? node;
        try
        {
            node = JSONNode.Parse(answer.Text);
        }
        catch (Exception e)
        {
            promise.Reject(e);
            return;
        }
        promise.Resolve(node);
    }

    /// <summary>Sends the transfer and waits frame by frame; stopping the routine cancels the transfer.</summary>
    private static IEnumerator Transfer(WebTransfer transfer, Action<WebAnswer> onAnswer, Action<Exception> onFailure)
    {
        using var cancel = new CancellationTokenSource();
        var task = Send(transfer, cancel.Token);
        try
        {
            while (!task.IsCompleted)
            {
                yield return null;
            }
        }
        finally
        {
            if (!task.IsCompleted)
            {
                cancel.Cancel();
            }
        }
        if (task.IsCompletedSuccessfully)
        {
            onAnswer(task.Result);
            yield break;
        }
        var error = task.Exception?.GetBaseException() ?? new WebTransportException(WebTransportException.RequestTimeout);
        onFailure(error as WebTransportException ?? new WebTransportException(error.Message, error));
    }

    private static Task<WebAnswer> Send(WebTransfer transfer, CancellationToken cancellationToken)
    {
        try
        {
            return Transport.SendAsync(transfer, cancellationToken);
        }
        catch (Exception e)
        {
            return Task.FromException<WebAnswer>(e);
        }
    }
}
