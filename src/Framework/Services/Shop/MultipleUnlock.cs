/*
 * Applies a list of product grants to a catalogue as one unit. Apply validates the references,
 * looks up their products and takes a Snapshot, then ApplyFrom grants them one at a time. Success
 * saves the catalogue once at the end; failure restores the snapshot before the error is passed
 * on. The caller's granted list is shared by all these steps: it is extended in place, returned as
 * the result, and cut back to its earlier length on failure.
 */
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Services.Shop;

/// <summary>
/// A batch of grants that lands whole or not at all: every reference is checked and looked up before the first is applied,
/// and a failure on the way puts back the quantities and the wallets as they were, so a retry never grants twice.
/// </summary>
internal static class MultipleUnlock
{
    private const string BelowZeroMessage = "Quantity value can not be less than 0";
    private const string RollbackFailedMessage = "A wallet could not be put back after a failed batch of grants";

    public static Promise<List<ShopProduct>> Apply(ShopCatalogue catalogue, List<ShopProductRef?> references, CURRENCY compensationCurrency,
        List<ShopProduct> granted, int index)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(references);
        // Skipping comes before null entries are dropped, so the index counts positions in the
        // caller's list: [null, A, B] with index 1 leaves A and B. A negative index starts at 0.
        var pending = references.Skip(Math.Max(0, index)).OfType<ShopProductRef>().ToList();
        // A grant never takes units away.
        if (pending.Any(reference => reference.Quantity < 0))
        {
            return Promise.Rejected<List<ShopProduct>>(new InvalidOperationException(BelowZeroMessage));
        }
        // A single failed lookup rejects the combined promise, so the callback does not run and no
        // grant has been made.
        return Promise.All(pending.Select(reference => reference.GetShopProduct(false))).Then(products => DataCache.StoreTogether(() =>
        {
            // Must be taken before ApplyFrom starts, as the first grant may already change
            // quantities and wallets.
            var snapshot = new Snapshot(products, granted.Count);
            var result = new Promise<List<ShopProduct>>();
            ApplyFrom(catalogue, pending, 0, compensationCurrency, granted).Done(
                list =>
                {
                    // Saved only after the last grant, so a batch that fails midway does not reach
                    // this save.
                    catalogue.Save(false);
                    result.Resolve(list);
                },
                error =>
                {
                    // Restored before the rejection, so the caller's error handler sees the
                    // granted list and quantities already put back.
                    snapshot.Restore(granted);
                    result.Reject(error);
                });
            return result;
        }));
    }

    /// <summary>One reference after the other, in list order; a compensated reference yields no product.</summary>
    private static Promise<List<ShopProduct>> ApplyFrom(ShopCatalogue catalogue, List<ShopProductRef> references, int index,
        CURRENCY compensationCurrency, List<ShopProduct> granted)
    {
        // Ends the recursion; an empty batch arrives here at once and resolves with the granted
        // list unchanged.
        if (index >= references.Count)
        {
            return Promise.Resolved(granted);
        }
        return catalogue.AddProductQuantity(references[index], false, compensationCurrency, true).Then(product =>
        {
            if (product != null)
            {
                granted.Add(product);
            }
            // The next grant starts only inside the previous one's callback, so a rejection stops
            // the chain and later references are not tried.
            return ApplyFrom(catalogue, references, index + 1, compensationCurrency, granted);
        });
    }

    /// <summary>The quantities of the batch's products and the wallets before the first grant.</summary>
    private sealed class Snapshot
    {
        private readonly List<(ShopProduct Product, int Quantity)> _quantities;
        private readonly Dictionary<CURRENCY, WalletView> _wallets;
        private readonly int _grantedCount;

        public Snapshot(IEnumerable<ShopProduct> products, int grantedCount)
        {
            // Several references may lead to one product; Distinct keeps a single entry for it,
            // with the quantity from before the batch.
            _quantities = products.Distinct().Select(product => (product, product.Quantity)).ToList();
            _wallets = WalletViews();
            _grantedCount = grantedCount;
        }

        public void Restore(List<ShopProduct> granted)
        {
            foreach (var (product, quantity) in _quantities)
            {
                product.Quantity = quantity;
            }
            // Drops only what this batch appended: with 2 products before and 5 now,
            // RemoveRange(2, 3) leaves the first 2.
            granted.RemoveRange(_grantedCount, granted.Count - _grantedCount);
            foreach (var (currency, now) in WalletViews())
            {
                // Wallets whose amount did not change are left alone, as are those absent from the
                // snapshot.
                if (_wallets.TryGetValue(currency, out var before) && before.Amount != now.Amount)
                {
                    // The outcome is not awaited: a failure is logged, and the batch still rejects
                    // with its own error.
                    MoneyController.SetWalletBalance(currency, before.Amount).Done(
                        _ => { },
                        error => BrennLog.LogError(BrennLog.LogSource.Shop, RollbackFailedMessage, error.Message));
                }
            }
        }

        private static Dictionary<CURRENCY, WalletView> WalletViews()
        {
            Dictionary<CURRENCY, WalletView>? views = null;
            // Relies on GetWallets settling before Done returns; a promise that is pending or
            // rejected gives an empty dictionary.
            MoneyController.GetWallets().Done(wallets => views = wallets);
            return views ?? [];
        }
    }
}
