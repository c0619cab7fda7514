/*
 * Extends a product reference with an optional wallet transaction, whose presence alone marks a
 * money compensation. The transaction travels as a nested "transaction" object beside the base
 * fields in JSON.
 */
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Shop.Catalogue;

/// <summary>The result of a quantity grant: the reference, and the money paid instead when the grant was refused.</summary>
public sealed class OfferedProduct : ShopProductRef
{
    private const string TransactionKey = "transaction";

    public OfferedProduct()
    {
    }

    public OfferedProduct(JSONObject json) => Init(json);

    public OfferedProduct(ShopProductRef reference, Transaction? transaction)
    {
        ArgumentNullException.ThrowIfNull(reference);
        // Copies the reference through its JSON, calling the base Init on purpose: a transaction
        // inside that JSON is not read, and the argument alone decides.
        base.Init(reference.ToJSON());
        Transaction = transaction;
    }

    public Transaction? Transaction { get; set; }

    public bool HasMoneyCompensation => Transaction != null;

    public override void Init(JSONObject json)
    {
        base.Init(json);
        // Without a transaction object in the JSON, the current Transaction is kept, not cleared.
        if (!JSONNode.IsNullLike(json) && json[TransactionKey] is JSONObject transaction)
        {
            Transaction = new Transaction(transaction);
        }
    }

    public override JSONObject ToJSON()
    {
        var json = base.ToJSON();
        if (Transaction != null)
        {
            json.Add(TransactionKey, Transaction.ToJSON());
        }
        return json;
    }
}
