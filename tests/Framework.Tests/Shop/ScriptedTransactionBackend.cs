using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Shop;

/// <summary>Records each transaction post with its fields and answers with a canned reply, or refuses like this build's loader.</summary>
public sealed class ScriptedTransactionBackend : ITransactionBackend
{
    public List<(string Route, JSONObject Fields)> Posts { get; } = [];

    /// <summary>The reply's transaction object; none refuses the post.</summary>
    public string? Reply { get; set; }

    public Promise<Transaction?> Post(string route, Func<JSONObject> fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        Posts.Add((route, fields()));
        return Reply == null
            ? Promise.Rejected<Transaction?>(new InvalidOperationException("OFFLINE SELECTED"))
            : Promise.Resolved<Transaction?>(new Transaction(ShopRun.JsonOf(Reply)));
    }
}
