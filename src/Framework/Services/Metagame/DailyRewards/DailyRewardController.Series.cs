using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Accounts;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.Cloud.Profiles;
using Kelvane.Framework.Services.Cloud.Tokens;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.Shop.Wallets;

namespace Kelvane.Framework.Services.Metagame.DailyRewards;

public static partial class DailyRewardController
{
    private const string ShouldNotRestoreMessage = "Should not restore daily rewards";
    private const string ShouldNotResetMessage = "Should not reset daily rewards";
    private const string NoIapMessage = "QB_IAP is not actived";
    private const string NoModuleMessage = "The application has no daily_reward module.";
    private const string NegativePriceMessage = "The restore price is negative";

    /// <summary>
    /// Starts a new series when a full cycle has passed since the series began. The choice is made before any
    /// check-in, so the first day of the new series gets exactly one token and is not given along the way.
    /// </summary>
    public static Promise<bool> CheckIfBeginNewSerie() => OneCalendarFlow(NewSerieFlow);

    private static Promise<bool> NewSerieFlow()
    {
        var profile = Account.GetMyLocalProfile();
        var sinceStart = DailyRewardDays.Between(profile.DailyRewardStrikeStart, Today);
        return GetList(false).Then(days =>
        {
            if (days.Count == 0)
            {
                return Promise.Resolved(false);
            }
            if (DailyRewardDays.IsNever(profile.LastCheckin) || sinceStart < days.Count)
            {
                return Get(false).Then(_ => false);
            }
            // Stored together, so a completed series is never left offered for a paid restore.
            return DataCache.StoreTogether(() =>
            {
                var answer = GetCheckinResponse();
                answer.SetShouldRestore(true);
                StoreAnswer(answer);
                var reset = new Promise<bool>();
                ResetFlow().Done(_ => reset.Resolve(true), error =>
                {
                    var stored = GetCheckinResponse();
                    stored.SetShouldRestore(false);
                    StoreAnswer(stored);
                    reset.Reject(error);
                });
                return reset;
            });
        });
    }

    /// <summary>Pays the restore price in the currency, moves the series over the missed days and checks in. Resolves with none.</summary>
    public static Promise<ActionToken?> Restore(CURRENCY currency)
    {
        if (!ShouldRestore())
        {
            return Promise.Rejected<ActionToken?>(new InvalidOperationException(ShouldNotRestoreMessage));
        }
        return OneCalendarFlow(() => ApplicationController.GetSelectedApplication(false).Then(application =>
        {
            // Asked again: the series may have been mended while the application loaded.
            if (!ShouldRestore())
            {
                throw new InvalidOperationException(ShouldNotRestoreMessage);
            }
            var config = application.DailyReward ?? throw new KeyNotFoundException(NoModuleMessage);
            if (currency == CURRENCY.IAP)
            {
                throw new InvalidOperationException(NoIapMessage);
            }
            var price = config.GetRestorePrice(currency).Price;
            // A payment of a negative price would credit the wallet.
            if (price < 0)
            {
                throw new InvalidOperationException(NegativePriceMessage);
            }
            var profile = Account.GetMyLocalProfile();
            var (start, last) = (profile.DailyRewardStrikeStart, profile.LastCheckin);
            // Moved before paying, so the payment's save of the profile writes the new dates with the new balance.
            ShiftOverMissedDays(profile);
            var paid = false;
            var restored = new Promise<ActionToken?>();
            DataCache.StoreTogether(() => MoneyController.Pay(currency, price, TransactionSource.PAYMENT)
                    .Then(_ =>
                    {
                        paid = true;
                        return AfterShift();
                    })
                    .Then(() => (ActionToken?)null))
                .Done(restored.Resolve, error =>
                {
                    if (!paid)
                    {
                        profile.SetDailyRewardStrikeStart(start);
                        profile.SetLastCheckIn(last);
                    }
                    restored.Reject(error);
                });
            return restored;
        }));
    }

    /// <summary>
    /// Moves a broken series over the missed days as if they had been played, then checks in today. Refused
    /// unless the series is broken, so it never hands out a second reward on a day already checked in.
    /// </summary>
    public static Promise RestoreProcessAfterPay()
    {
        if (!ShouldRestore())
        {
            return Promise.Rejected(new InvalidOperationException(ShouldNotRestoreMessage));
        }
        return OneCalendarFlow(() =>
        {
            var profile = Account.GetMyLocalProfile();
            ShiftOverMissedDays(profile);
            profile.Save();
            return AfterShift().Then(() => true);
        }).AsPromise();
    }

    /// <summary>Gives every waiting reward, forgets the series and starts a new one today. Resolves with none.</summary>
    public static Promise<DailyRewardResetResponse?> Reset() => OneCalendarFlow(ResetFlow);

    private static Promise<DailyRewardResetResponse?> ResetFlow()
    {
        if (!ShouldRestore())
        {
            return Promise.Rejected<DailyRewardResetResponse?>(new InvalidOperationException(ShouldNotResetMessage));
        }
        return DataCache.StoreTogether(() => ClaimAllFlow(true).Then(_ =>
        {
            var profile = Account.GetMyLocalProfile();
            profile.SetDailyRewardStrikeStart(DateTime.MinValue);
            profile.SetLastCheckIn(DateTime.MinValue);
            profile.Save();
            return AfterShift();
        }).Then(() => (DailyRewardResetResponse?)null));
    }

    // S moves on by the u missed days and L becomes yesterday, so today's check-in reaches the day after the last one played.
    private static void ShiftOverMissedDays(SelfUser profile)
    {
        var today = Today;
        var firstMissed = profile.LastCheckin.Date.AddDays(1);
        var missed = DailyRewardDays.Between(firstMissed, today);
        profile.SetDailyRewardStrikeStart(profile.DailyRewardStrikeStart.AddDays(missed));
        profile.SetLastCheckIn(today.AddDays(-1));
    }

    private static Promise AfterShift()
    {
        var answer = GetCheckinResponse();
        answer.SetShouldRestore(false);
        StoreAnswer(answer);
        return Checkin(false).AsPromise();
    }
}
