using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Tokens;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Services.Metagame.DailyRewards;

public static partial class DailyRewardController
{
    private const string NoDayForTokenMessage = "No DailyRewardProduct was found with this action token";
    private const string NotClaimableMessage = "This daily reward cannot be claimed";

    /// <summary>Gives the day's reward; a day that is not claimable is refused. Resolves with none.</summary>
    public static Promise<ShopProduct?> Claim(DailyRewardProduct day)
    {
        ArgumentNullException.ThrowIfNull(day);
        return day.State != DailyRewardProduct.STATE.CLAIMABLE || day.ActionToken == null
            ? Promise.Rejected<ShopProduct?>(new InvalidOperationException(NotClaimableMessage))
            : Claim(day.ActionToken);
    }

    /// <summary>Gives the reward of the day holding the token, then marks it claimed. Resolves with none.</summary>
    public static Promise<ShopProduct?> Claim(ActionToken token)
    {
        ArgumentNullException.ThrowIfNull(token);
        return OneCalendarFlow(() => Get(false).Then(days =>
        {
            var matches = days.Where(day => day.ActionToken?.action_token == token.action_token).ToList();
            if (matches.Count == 0)
            {
                BrennLog.LogWarning(NoDayForTokenMessage);
                return Promise.Rejected<ShopProduct?>(new InvalidOperationException(NoDayForTokenMessage));
            }
            var reward = matches[^1].Product;
            // The days change only once the shop has given the reward, so a failed grant keeps every token; the grant
            // and the spent token are stored together.
            return DataCache.StoreTogether(() => ShopController
                .UnlockShopProduct(reward.CategoryId!, reward.ProductId!, reward.Quantity, CURRENCY.NONE)
                .Then(_ =>
                {
                    matches.ForEach(day => day.ConsumeActionToken());
                    SettleClaims(days);
                    return (ShopProduct?)null;
                }));
        }));
    }

    /// <summary>
    /// Gives every waiting reward at once, in day order, then (unless a reset is asking) starts a new series when a
    /// full cycle has passed. A reset's claim does not check in: the reset's own check-in opens its series.
    /// </summary>
    public static Promise<List<ShopProduct>> ClaimAll(bool wantToReset = false) => OneCalendarFlow(() => ClaimAllFlow(wantToReset));

    private static Promise<List<ShopProduct>> ClaimAllFlow(bool wantToReset)
    {
        var load = wantToReset ? GetList(false) : Get(false);
        return load.Then(days =>
        {
            var waiting = days.Where(day => day.IsClaimable()).ToList();
            return GiveAndSettle(days, waiting)
                .Then(products => wantToReset ? Promise.Resolved(products) : NewSerieFlow().Then(_ => products));
        });
    }

    /// <summary>
    /// Gives the days' rewards at once, then spends their tokens; the grants and the spent tokens are stored together.
    /// With nothing waiting the shop is not asked.
    /// </summary>
    private static Promise<List<ShopProduct>> GiveAndSettle(List<DailyRewardProduct> days, List<DailyRewardProduct> waiting)
    {
        if (waiting.Count == 0)
        {
            SettleClaims(days);
            return Promise.Resolved(new List<ShopProduct>());
        }
        return DataCache.StoreTogether(() => ShopController
            .UnlockMultipleShopProducts([.. waiting.Select(day => (ShopProductRef?)day.Product)], CURRENCY.NONE)
            .Then(products =>
            {
                waiting.ForEach(day => day.ConsumeActionToken());
                SettleClaims(days);
                return products;
            }));
    }

    // The answer keeps waiting for a claim only while the last day still holds a token.
    private static void SettleClaims(List<DailyRewardProduct> days)
    {
        var answer = GetCheckinResponse();
        answer.ConsumeActionToken();
        answer.SetShouldClaim(days.Count > 0 && days[^1].IsClaimable());
        StoreAnswer(answer);
        StoreCalendar(days);
    }
}
