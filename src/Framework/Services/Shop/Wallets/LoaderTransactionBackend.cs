using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Loader;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Shop.Wallets;

/// <summary>Posts through the data loader, queued with the request pool; a refused route is refused before any field is built.</summary>
public sealed class LoaderTransactionBackend : ITransactionBackend
{
    private const string TransactionKey = "transaction";

    public Promise<Transaction?> Post(string route, Func<JSONObject> fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        if (DataLoader.Refuses(route, false))
        {
            return Promise.Rejected<Transaction?>(new InvalidOperationException(DataLoader.OFFLINE_SELECTED));
        }
        JSONObject parameters;
        try
        {
            parameters = fields();
        }
        catch (InvalidOperationException error)
        {
            // A build without a signing key cannot prove the amount: the post fails like any other.
            return Promise.Rejected<Transaction?>(error);
        }
        return DataLoader.GetOne<Transaction>(route, TransactionKey, parameters, poolRequest: true);
    }
}
