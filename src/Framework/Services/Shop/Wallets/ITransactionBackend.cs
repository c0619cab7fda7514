using Kelvane.Engine.Promises;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Shop.Wallets;

/// <summary>Where money transactions are posted; the fields are built only for a request that goes out.</summary>
public interface ITransactionBackend
{
    /// <summary>The reply's transaction, or none when the reply holds none.</summary>
    Promise<Transaction?> Post(string route, Func<JSONObject> fields);
}
