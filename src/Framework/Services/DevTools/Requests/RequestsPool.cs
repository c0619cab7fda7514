using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.DevTools.Requests;

/// <summary>
/// Requests that could not reach the backend, kept in the cache so they survive a restart and sent again,
/// oldest first, when the queue is flushed. Only administrative requests are ever sent; the others are
/// dropped unsent. Credentials are never stored: the post adds the current ones when it is sent.
/// </summary>
public sealed class RequestsPool
{
    public const string CACHE_KEY = "POOLED_REQUESTS";

    // Answers that mean the request has nothing more to do.
    private static readonly ERROR_STATUS[] DoneCodes =
    [
        ERROR_STATUS.ALREADY_OPERATED,
        ERROR_STATUS.UNGIVEN_X,
        ERROR_STATUS.USER_NOT_FOUND,
        ERROR_STATUS.WRONG_TOKEN,
        ERROR_STATUS.NOT_LOGGED_IN,
    ];

    private static readonly string[] CredentialFields = ["token", "signature", "timestamp"];

    private readonly List<APIRequest> _pooledRequests;
    private Promise<bool>? _flushing;

    public RequestsPool()
    {
        _pooledRequests = DataCache.GetList<APIRequest>(CACHE_KEY) ?? [];
    }

    public IReadOnlyList<APIRequest> PooledRequests => _pooledRequests;

    /// <summary>Queues the request, without its session token and signature, and stores the queue.</summary>
    public void AddRequest(APIRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _pooledRequests.Add(new APIRequest(request.Route!, WithoutCredentials(request.Parameters), request.UseAppSlug));
        Store();
    }

    /// <summary>
    /// Sends the queue one request after another; resolves true once it is empty. A failure other than a
    /// done code keeps its request first in the queue and rejects. A flush asked for while one runs joins it.
    /// </summary>
    public Promise<bool> Flush(bool isSDKInit = false)
    {
        if (_flushing != null)
        {
            return _flushing;
        }
        var flush = FlushNext(isSDKInit);
        if (flush.State == PromiseState.Pending)
        {
            _flushing = flush;
            flush.Done(_ => _flushing = null, _ => _flushing = null);
        }
        return flush;
    }

    private Promise<bool> FlushNext(bool isSDKInit)
    {
        while (_pooledRequests.Count > 0 && !_pooledRequests[0].UseAdmin)
        {
            _pooledRequests.RemoveAt(0);
            Store();
        }
        if (_pooledRequests.Count == 0)
        {
            return Promise.Resolved(true);
        }
        var head = _pooledRequests[0];
        var result = new Promise<bool>();
        void Sent()
        {
            _pooledRequests.Remove(head);
            Store();
            FlushNext(isSDKInit).Done(result.Resolve, result.Reject);
        }
        // The post adds the member's fields to what it is given: the stored entry stays as it was.
        RequestHandler.PostAsAdmin(head.Route!, RequestHandler.CopyParameters(head.Parameters), head.UseAppSlug).Done(
            _ => Sent(),
            error =>
            {
                if (error is TolvarError { Code: var code } && DoneCodes.Contains(code))
                {
                    Sent();
                }
                else
                {
                    result.Reject(error);
                }
            });
        return result;
    }

    private void Store() => DataCache.CacheList(CACHE_KEY, _pooledRequests, -1, TIME_UNIT.Milliseconds);

    private static JSONObject? WithoutCredentials(JSONObject? parameters)
    {
        var copy = RequestHandler.CopyParameters(parameters);
        foreach (var field in CredentialFields)
        {
            copy?.Remove(field);
        }
        return copy;
    }
}
