/*
 * Covers the local profile that Account provides without a backend: its creation, caching,
 * survival across restarts and removal at logout. The tests change the profile through its wallet,
 * then read it back through Account or look at the stored text in Preferences. A CacheRun per test
 * supplies the store, the clock and the simulated restart.
 */
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Cloud.Accounts;
using Kelvane.Framework.Services.Cloud.Sessions;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Tests.DevTools.Cache;

namespace Kelvane.Framework.Tests.Cloud.Accounts;

public sealed class AccountTests : IDisposable
{
    private const string LocalKey = "UserAccount_LOCAL";
    private readonly CacheRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_first_local_profile_is_made_and_cached_without_expiry()
    {
        var profile = Account.GetMyLocalProfile();

        Assert.Equal("LOCAL", profile.Id);
        // Reads the stored text beneath DataCache, since the lifetime of -1 belongs to the record
        // and not to the profile.
        Assert.Contains("\"lifetime\":-1", Preferences.GetString(LocalKey, ""), StringComparison.Ordinal);
        Assert.Same(profile, Account.GetMyLocalProfile());
    }

    [Fact]
    public void The_local_profile_is_used_after_its_record_expired_and_across_restarts()
    {
        // Nothing is saved explicitly, so AddToWallet itself must store the 120 coins for them to
        // outlast the restart.
        Account.GetMyLocalProfile().AddToWallet(CURRENCY.COINS, 120);
        _run.Restart();
        _run.Clock.Advance(3 * 3600000L);

        Assert.Equal(120, Account.GetMyLocalProfile().GetWallet(CURRENCY.COINS).Amount);
        // The repeated read shows that the first one neither consumed nor dropped the expired
        // record; the promise-based GetProfile must then agree.
        Assert.Equal(120, Account.GetMyLocalProfile().GetWallet(CURRENCY.COINS).Amount);
        Assert.Equal(120, PromiseAssert.Resolved(Account.GetProfile(true, true)).GetWallet(CURRENCY.COINS).Amount);
    }

    [Fact]
    public void Updating_the_own_profile_offline_is_refused()
    {
        // Even the caller's own local profile is refused, and with this message rather than the
        // offline one.
        var error = PromiseAssert.Rejected(Account.UpdateUserData(Account.GetMyLocalProfile()));

        Assert.Equal("Cannot update another user than yourself", error.Message);
    }

    [Fact]
    public void After_logout_only_the_session_record_is_left()
    {
        Account.GetMyLocalProfile().AddToWallet(CURRENCY.COINS, 10);

        Account.Logout();

        Assert.False(Preferences.HasKey(LocalKey));
        Assert.Equal("{\"deviceId\":\"" + Session.Instance.DeviceId + "\",\"isAnonymous\":true}",
            DataCache.GetJSONObject(Session.CACHE_KEY)!.ToString());
        // Has to come last: asking for the profile creates and caches a new one, which would bring
        // back the key checked above.
        Assert.Equal(0, Account.GetMyLocalProfile().GetWallet(CURRENCY.COINS).Amount);
    }

    [Fact]
    public void Backend_operations_are_refused_offline()
    {
        Assert.Equal("OFFLINE SELECTED", PromiseAssert.Rejected(Account.CheckSlugAvailable("any")).Message);
        Assert.Equal("OFFLINE SELECTED", PromiseAssert.Rejected(Account.UpdateUserName("bob")).Message);
    }
}
