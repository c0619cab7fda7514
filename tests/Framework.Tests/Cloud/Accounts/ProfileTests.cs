/*
 * Pins down how User and SelfUser turn JSON into names, gender, wallets and dates, and how they
 * write them back. Most tests parse a small JSON text, build a profile from it and compare
 * properties or the text from ToJSON. The wallet and merge tests also watch DataCache, because a
 * successful change stores the profile while a refused one must not. Tests that switch the
 * thread's culture restore it in a finally block.
 */
using System.Globalization;
using Kelvane.Framework.Services.Cloud.Profiles;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Tests.DevTools.Cache;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Cloud.Accounts;

public sealed class ProfileTests : IDisposable
{
    private readonly CacheRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Expects the text of a JSON object; an array or a plain value would fail at the cast.
    /// </summary>
    private static SelfUser Read(string json) => new((JSONObject)JSONNode.Parse(json)!);

    /// <summary>
    /// An explicit name wins over the parts, and firstname and lastname win over the underscored
    /// spellings. Without a name the parts are joined by a blank, so a lone first name gives "Ada "
    /// with the blank kept, while a lone last name gets none in front.
    /// </summary>
    [Theory]
    [InlineData("{\"first_name\":\"Ada\",\"last_name\":\"Lovelace\"}", "Ada", "Lovelace", "Ada Lovelace")]
    [InlineData("{\"firstname\":\"A\",\"first_name\":\"B\",\"lastname\":\"C\",\"last_name\":\"D\"}", "A", "C", "A C")]
    [InlineData("{\"firstname\":\"Ada\"}", "Ada", null, "Ada ")]
    [InlineData("{\"lastname\":\"Lovelace\"}", null, "Lovelace", "Lovelace")]
    [InlineData("{}", null, null, "")]
    [InlineData("{\"firstname\":\"Ada\",\"name\":\"Countess\"}", "Ada", null, "Countess")]
    public void Names_and_display_names(string json, string? first, string? last, string name)
    {
        var user = new User((JSONObject)JSONNode.Parse(json)!);

        Assert.Equal((first, last, name), (user.FirstName, user.LastName, user.Name));
    }

    /// <summary>
    /// The text "female" is no decimal number, so Gender is 0, yet the original text must survive
    /// writing. A missing gender also reads as 0 but is not written at all.
    /// </summary>
    [Theory]
    [InlineData("{\"gender\":\"2\"}", 2, "\"gender\":\"2\"")]
    [InlineData("{\"gender\":\"female\"}", 0, "\"gender\":\"female\"")]
    [InlineData("{}", 0, null)]
    public void Gender_reads_its_decimal_code_and_writes_its_text_back(string json, int gender, string? written)
    {
        var user = new User((JSONObject)JSONNode.Parse(json)!);

        Assert.Equal(gender, user.Gender);
        if (written == null)
        {
            Assert.DoesNotContain("gender", user.ToJSON().ToString(), StringComparison.Ordinal);
        }
        else
        {
            Assert.Contains(written, user.ToJSON().ToString(), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// A number 0 counts as present and replaces the balance, whereas false is treated like a
    /// missing key and leaves it alone.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\":0}", 0)]
    [InlineData("{\"coins\":250}", 250)]
    [InlineData("{}", 7)]
    [InlineData("{\"coins\":false}", 7)]
    public void Coins_are_read_only_when_present_and_truthy(string json, int coins)
    {
        var profile = new SelfUser();
        // 7 occurs in none of the inputs, so finding it afterwards proves that Init did not touch
        // the wallet.
        profile.Wallets[CURRENCY.COINS].Amount = 7;

        profile.Init((JSONObject)JSONNode.Parse(json)!);

        Assert.Equal(coins, profile.GetWallet(CURRENCY.COINS).Amount);
    }

    [Fact]
    public void A_fresh_own_profile_writes_its_defaults()
    {
        // Fixes the key order as well as the values. Unset fields such as the id and the names are
        // left out, while counters, flags and dates are written with their defaults; an unset date
        // appears as DateTime.MinValue.
        Assert.Equal(
            "{\"isFacebook\":false,\"updated_username\":false,\"photo\":{},\"friendship_friends\":0,\"isAnonymous\":false,"
            + "\"coins\":0,\"premium_currency\":0,\"soft_currency\":0,\"hard_language\":false,\"not_seen\":0,"
            + "\"daily_reward_strike_start\":\"0001-01-01T00:00:00.0000000\",\"last_checkin\":\"0001-01-01T00:00:00.0000000\",\"max_strike\":0}",
            new SelfUser().ToJSON().ToString());
        Assert.Equal([CURRENCY.COINS, CURRENCY.PREMIUM, CURRENCY.SOFT], new SelfUser().GetWallets().Keys);
    }

    [Fact]
    public void Dates_survive_a_change_of_the_device_locale()
    {
        // Kept so that the finally block can restore it; otherwise a failing assertion would leave
        // the foreign culture set for later code on this thread.
        var culture = CultureInfo.CurrentCulture;
        var checkin = new DateTime(2025, 3, 14, 21, 5, 9, DateTimeKind.Local);
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            var profile = new SelfUser("LOCAL");
            profile.SetLastCheckIn(checkin);
            var json = profile.ToJSON();

            // The switch comes between writing and reading, so a date format that depends on the
            // current culture would fail or swap its parts here.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var reread = new SelfUser((JSONObject)JSONNode.Parse(json.ToString())!);

            Assert.Equal(checkin, reread.LastCheckin);
            // The date that was never set has to make the round trip too, and come back as the
            // minimum value.
            Assert.Equal(DateTime.MinValue, reread.DailyRewardStrikeStart);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Day 14 cannot be mistaken for a month, so it shows that the text was read in the order of
    /// the given culture. Unreadable text must not throw; day 1 is what DateTime.MinValue has.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "14.03.2025 21:05:09", 14)]
    [InlineData("en-US", "3/14/2025 9:05:09 PM", 14)]
    [InlineData("en-US", "not a date", 1)]
    public void Dates_written_in_the_device_culture_or_garbled_still_read(string cultureName, string text, int day)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(cultureName);

            var profile = Read("{\"last_checkin\":\"" + text + "\"}");

            Assert.Equal(day, profile.LastCheckin.Day);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Spending_more_than_the_wallet_holds_leaves_it_unchanged_and_unsaved()
    {
        var profile = new SelfUser("LOCAL");
        profile.AddToWallet(CURRENCY.COINS, 100);
        // Taken after the deposit, so it holds the record with 100 coins that the failed
        // withdrawal must leave as it is.
        var saved = DataCache.GetData(User.CACHE_KEY + "LOCAL");

        // 100 - 101 would give -1, so the call throws before either the balance or the stored
        // record changes. Exactly 100 could still be taken out by this rule.
        var error = Assert.Throws<InvalidOperationException>(() => profile.AddToWallet(CURRENCY.COINS, -101));

        Assert.Equal("You don't have enough COINS", error.Message);
        Assert.Equal(100, profile.GetWallet(CURRENCY.COINS).Amount);
        Assert.Equal(saved, DataCache.GetData(User.CACHE_KEY + "LOCAL"));
        // IAP is a currency without a wallet in the profile, so the lookup fails with a different
        // exception than a lack of funds.
        Assert.Throws<KeyNotFoundException>(() => profile.AddToWallet(CURRENCY.IAP, 1));
    }

    [Fact]
    public void A_wallet_view_is_a_snapshot()
    {
        var profile = new SelfUser("LOCAL");
        var view = profile.GetWallet(CURRENCY.SOFT);

        profile.SetWalletBalance(CURRENCY.SOFT, 30);

        // The view was fetched before the balance changed and keeps 0; callers must fetch the
        // wallet again to see 30.
        Assert.Equal(0, view.Amount);
        Assert.Equal(30, profile.GetWallet(CURRENCY.SOFT).Amount);
    }

    [Fact]
    public void Merging_takes_another_own_profile_but_not_a_plain_user()
    {
        var profile = Read("{\"id\":\"LOCAL\",\"firstname\":\"Ada\",\"language\":\"fr\",\"max_strike\":4}");
        var other = Read("{\"lastname\":\"Byron\",\"gender\":\"1\",\"coins\":50,\"max_strike\":9}");

        // The plain User carries the same data as the accepted profile and differs only in its
        // type, which alone makes Update return false.
        Assert.False(profile.Update(new User(other.ToJSON())));
        // Must be checked before the second Update, which does store the profile.
        Assert.Null(DataCache.GetData(User.CACHE_KEY + "LOCAL"));

        Assert.True(profile.Update(other));

        // Last name, gender and coins come from the other profile. First name and language stay
        // because the other has none, and max_strike stays at 4 although the other says 9.
        Assert.Equal(("Ada", "Byron", 1, "fr", 50, 4), (profile.FirstName, profile.LastName, profile.Gender, profile.Language,
            profile.GetWallet(CURRENCY.COINS).Amount, profile.MaxStrike));
        Assert.NotNull(DataCache.GetData(User.CACHE_KEY + "LOCAL"));
    }
}
