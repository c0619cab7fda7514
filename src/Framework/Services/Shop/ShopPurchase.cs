using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Accounts;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Monetization.Analytics.Events;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Toolkit.Flows;

namespace Kelvane.Framework.Services.Shop;

/// <summary>
/// Buying with a currency. A purchase is checked in full before money moves or a request is sent: the product
/// must be found, its price must be paid from the wallet and its ownership rule must allow the units; the debit and the grant are then stored in one commit, and a grant that
/// still fails gives the money back. No path takes money and grants nothing.
/// </summary>
internal static class ShopPurchase
{
    private const string IapMessage = "IAP is not supported";
    private const string NegativeQuantityMessage = "Quantity value can not be less than 0";
    private const string NegativePriceMessage = "A price can not be less than 0";
    private const string PriceOverflowMessage = "The price of this purchase is too high";
    private const string OwnedOnceMessage = "This product can not be owned more than once";
    private const string NotGrantedMessage = "The bought product could not be granted";
    private const string RefundFailedMessage = "A refund failed after a refused grant";
    private const string UniquePurchaseSubject = "purchase awaiting the shop in ";

    public static Promise<ShopProduct> Buy(ShopProduct shopProduct, CURRENCY currency, int quantity)
    {
        var item = shopProduct.ProductId ?? "";
        ShopEvents.TryBuy(item);
        return ReportFailure(item, Check(shopProduct, currency, quantity)
            .Then(purchase => DataCache.StoreTogether(() => PayThenGrant(purchase, () => Grant(purchase))))
            .Then(product =>
            {
                ShopPosts.Send(ShopPosts.BuyRoute, ShopPosts.Buy(product, currency, quantity), ShopPosts.ProductsKey,
                    isList: true, queued: true, onReply: products => ShopController.UpdateProducts(products).AsPromise());
                return product;
            }));
    }

    /// <summary>
    /// The backend decides: nothing is debited unless its answer comes, and then the debit and the answer's
    /// products are stored together.
    /// </summary>
    public static Promise<List<ShopProduct>> BuyUnique(ShopProduct shopProduct, CURRENCY currency, int quantity)
    {
        var item = shopProduct.ProductId ?? "";
        ShopEvents.TryBuy(item);
        // One answer awaited per currency: the balance checked before the request must still be there when it comes.
        return ReportFailure(item, FlowGuard.RunAlone(UniquePurchaseSubject + currency, ShopController.AwaitingAnswerMessage, () =>
            Check(shopProduct, currency, quantity).Then(purchase =>
                ShopPosts.Requests.Post(ShopPosts.BuyRoute, ShopPosts.Buy(purchase.Product, currency, quantity), ShopPosts.ProductsKey,
                        isList: true, queued: false)
                    .Then(products => DataCache.StoreTogether(() => PayThenGrant(purchase, () => ShopController.UpdateProducts(products)))))));
    }

    /// <summary>Finds the catalogue's product and checks the currency, the amounts and the ownership rule.</summary>
    private static Promise<Purchase> Check(ShopProduct shopProduct, CURRENCY currency, int quantity)
    {
        if (currency == CURRENCY.IAP)
        {
            return Promise.Rejected<Purchase>(new InvalidOperationException(IapMessage));
        }
        if (quantity < 0)
        {
            return Promise.Rejected<Purchase>(new InvalidOperationException(NegativeQuantityMessage));
        }
        return ShopController.CompleteCatalogue()
            .Then(catalogue => shopProduct.GetProductRef().GetShopProduct(false).Then(product =>
            {
                var price = product.GetPrice(currency);
                if (price < 0)
                {
                    throw new InvalidOperationException(NegativePriceMessage);
                }
                var total = (long)price * quantity;
                if (total > int.MaxValue)
                {
                    throw new InvalidOperationException(PriceOverflowMessage);
                }
                return product.CheckAuthorizedToAddQuantity(quantity).Then(allowed =>
                {
                    if (!allowed)
                    {
                        throw new InvalidOperationException(OwnedOnceMessage);
                    }
                    // Checked before anything is sent, so the backend never sells what the wallet then refuses to pay.
                    if (Account.GetMyLocalProfile().GetWallet(currency).Amount < total)
                    {
                        throw new InvalidOperationException(Wallet.NotEnoughMessage(currency));
                    }
                    return new Purchase(catalogue, product, currency, quantity, (int)total);
                });
            }));
    }

    /// <summary>Debits, then grants; a grant that fails after the debit refunds it.</summary>
    private static Promise<T> PayThenGrant<T>(Purchase purchase, Func<Promise<T>> grant) =>
        MoneyController.MockPayment(purchase.Currency, purchase.Total).Then(_ =>
        {
            ShopEvents.Bought(purchase.Product.ProductId ?? "");
            var result = new Promise<T>();
            Promise<T> granting;
            try
            {
                granting = grant();
            }
            catch (Exception error)
            {
                granting = Promise.Rejected<T>(error);
            }
            granting.Done(result.Resolve, error =>
            {
                Refund(purchase);
                result.Reject(error);
            });
            return result;
        });

    /// <summary>Adds the bought units; the ownership rule was checked, so units that do not arrive are a failure.</summary>
    private static Promise<ShopProduct> Grant(Purchase purchase)
    {
        var product = purchase.Product;
        var before = product.Quantity;
        var units = product.GetProductRef();
        units.Quantity = purchase.Quantity;
        return purchase.Catalogue.AddProductQuantity(units, true, CURRENCY.NONE, false).Then(granted =>
            product.Quantity == before + purchase.Quantity ? granted ?? product : throw new InvalidOperationException(NotGrantedMessage));
    }

    private static void Refund(Purchase purchase) =>
        MoneyController.MockEarning(purchase.Currency, purchase.Total).Done(
            _ => { },
            error => BrennLog.LogError(BrennLog.LogSource.Shop, RefundFailedMessage, error.Message));

    private static Promise<T> ReportFailure<T>(string item, Promise<T> flow)
    {
        var result = new Promise<T>();
        flow.Done(result.Resolve, error =>
        {
            ShopEvents.FailBuy(item, error.Message);
            result.Reject(error);
        });
        return result;
    }

    private sealed record Purchase(ShopCatalogue Catalogue, ShopProduct Product, CURRENCY Currency, int Quantity, int Total);
}
