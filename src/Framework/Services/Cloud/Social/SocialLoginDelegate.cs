/*
 * Turns one callback-style graph GET into a promise. StartCall queues the request for the main
 * thread, and Callback later settles ResultPromise from the SDK's result. The promise is created
 * once per instance, so a further query takes a new instance.
 */
using System.Diagnostics.CodeAnalysis;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Toolkit.Json;
using Kelvane.Framework.Toolkit.Threading;
using Kelvane.Sdk.Social;

namespace Kelvane.Framework.Services.Cloud.Social;

/// <summary>One social-graph GET query as a promise of its JSON answer.</summary>
[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "The social login callback keeps the name its providers implement.")]
public sealed class SocialLoginDelegate
{
    private readonly string route;
    private readonly IReadOnlyDictionary<string, string> parameters;

    public SocialLoginDelegate(string route, IReadOnlyDictionary<string, string>? parameters = null)
    {
        this.route = route ?? throw new ArgumentNullException(nameof(route));
        this.parameters = parameters ?? new Dictionary<string, string>();
    }

    public Promise<JSONObject> ResultPromise { get; } = new();

    /// <summary>Sends the query on the main thread's next update.</summary>
    public void StartCall() => MainThreadExecutor.ExecuteInUpdate(() => SocialLogin.Current.GraphGet(route, parameters, Callback));

    private void Callback(SocialResult result)
    {
        // ResultDictionary is only tested for presence; the answer itself is parsed from
        // RawResult.
        if (!result.Cancelled && string.IsNullOrEmpty(result.Error) && result.ResultDictionary != null)
        {
            try
            {
                // Valid JSON that is no object, such as [1], makes the cast yield null, and the
                // exception thrown here is caught just below and becomes a rejection.
                ResultPromise.Resolve(JSONNode.Parse(result.RawResult) as JSONObject
                    ?? throw new JSONFormatException("The graph answer is not a JSON object."));
            }
            catch (JSONFormatException e)
            {
                ResultPromise.Reject(e);
            }
            return;
        }
        // A cancelled query ends here too, possibly with an empty error text.
        ResultPromise.Reject(new InvalidOperationException("Route : " + route + " Error: " + result.Error + " result : " + result.RawResult));
    }
}
