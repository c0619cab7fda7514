/*
 * Checks MonetizationManager as the game uses it: starting, showing rewarded adverts and banners,
 * refusing calls when the start is unfinished or has failed, and purchases. Most tests go through
 * StartFacade, which calls Init and steps 2 s so that the start can settle. AdsState tells the
 * outcomes apart, with 0 while the start is pending and -1 once it has failed. Tests that need a
 * failing start change AdsProviderRegistry or the network settings before calling Init.
 */
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.Monetization;
using Kelvane.Framework.Services.Monetization.Ads;
using Kelvane.Framework.Services.Monetization.Purchases;

namespace Kelvane.Framework.Tests.Monetization;

public sealed class MonetizationManagerTests : IDisposable
{
    private readonly MonetizationRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_rewarded_advert_watched_to_the_end_grants_its_reward_and_resolves_true()
    {
        var started = StartFacade();
        Assert.True(started);
        // Unlike a setup without preloading, the default config has the advert loaded by now, so
        // the display below shows it in the same call and needs no loading screen.
        Assert.True(MonetizationManager.Instance.IsRewardedReady);

        var rewards = 0;
        var display = MonetizationManager.Instance.DisplayRewarded("free skin", () => rewards++, loadingScreen: true);
        Assert.NotNull(_run.Network.Showing);
        _run.Step(1f);
        Assert.Equal(PromiseState.Pending, display.State);
        Assert.Equal(0, rewards);

        // The advert lasts 3 s. After 1 s nothing is granted; at 3.5 s it has run out, so the
        // reward is given once and the promise resolves true.
        _run.Step(2.5f);
        Assert.Equal(1, rewards);
        Assert.Equal(PromiseState.Resolved, display.State);
        Assert.True(PromiseAssert.Resolved(display));
    }

    [Fact]
    public void A_rewarded_advert_closed_early_grants_nothing()
    {
        StartFacade();
        var rewards = 0;
        var display = MonetizationManager.Instance.DisplayRewarded("coins x10", () => rewards++, loadingScreen: true);
        // Closes the advert before any frame has run, well short of its 3 s. The promise must
        // still resolve, or a caller waiting on it would hang.
        _run.Network.Showing!.Close();
        _run.Step();

        Assert.Equal(0, rewards);
        Assert.Equal(PromiseState.Resolved, display.State);
    }

    [Fact]
    public void Display_calls_before_the_start_has_finished_are_refused_as_not_initialized()
    {
        // The refusal is thrown by the call itself, not passed through the promise. The exception
        // names AdsManager as its type and carries the reason in its inner exception, while the
        // readiness property answers false without throwing.
        var error = Assert.Throws<TypeInitializationException>(() => MonetizationManager.Instance.DisplayRewarded("skip", () => { }, true));
        Assert.Equal(typeof(AdsManager).FullName, error.TypeName);
        Assert.Equal("Not initialized", error.InnerException!.Message);
        Assert.False(MonetizationManager.Instance.IsRewardedReady);
    }

    [Fact]
    public void Without_a_provider_the_start_resolves_false_and_displays_are_refused_as_failed()
    {
        // Must come before Init, which looks for a provider. The refusal then reads differently
        // from the one before a start, so a caller can tell "not yet" from "failed".
        AdsProviderRegistry.Current.Clear();

        Assert.False(StartFacade());
        Assert.Equal(-1, MonetizationManager.Instance.AdsState);
        var error = Assert.Throws<TypeInitializationException>(() => MonetizationManager.Instance.DisplayInterstitial("end game", true, true));
        Assert.Equal("Didn't initialized correctly", error.InnerException!.Message);
        Assert.False(MonetizationManager.Instance.IsInterstitialReady);
        Assert.Contains(_run.Log.Messages(Services.DevTools.Logging.BrennLog.LogType.Error),
            message => message.Contains("Fail to Init : YOU HAVE NO PROVIDER BRIDGE IMPORTED", StringComparison.Ordinal));

        // A second start answers too, instead of waiting for ever.
        var again = MonetizationManager.Instance.Init();
        // No frame is stepped here: the second answer is there as soon as Init returns.
        Assert.Equal(PromiseState.Resolved, again.State);
        Assert.False(PromiseAssert.Resolved(again));
    }

    [Fact]
    public void A_provider_that_reports_a_failed_start_counts_as_failed_not_started()
    {
        // The registry is emptied first so that the failing provider is the only one to choose
        // from.
        AdsProviderRegistry.Current.Clear();
        AdsProviderRegistry.Current.Register(() => new FailingStartAdsProvider());

        Assert.False(StartFacade());

        Assert.Equal(-1, MonetizationManager.Instance.AdsState);
        var error = Assert.Throws<TypeInitializationException>(() => MonetizationManager.Instance.DisplayRewarded("skip", () => { }, true));
        Assert.Equal("Didn't initialized correctly", error.InnerException!.Message);
        Assert.DoesNotContain(_run.Log.Entries, entry => entry.Tag == "ads" && entry.Message.Contains("Initialized correctly", StringComparison.Ordinal));
        Assert.Equal("FAILED", _run.Analytics.Last("initialize ad provider").Parameters["state"]);
    }

    [Fact]
    public void A_shown_banner_can_be_hidden_because_the_network_reports_reach_the_facade()
    {
        StartFacade();
        var hidden = new List<string?>();
        MonetizationManager.Instance.BannerHidden += hidden.Add;

        // The first request only starts the load; its report lets the second show the banner.
        Assert.False(PromiseAssert.Resolved(MonetizationManager.Instance.DisplayBanner()));
        _run.Step(1f);
        var display = MonetizationManager.Instance.DisplayBanner();
        _run.Step(1f);
        Assert.True(_run.Network.Banner is { Visible: true });
        // A banner has no end of its own, so its promise stays pending while it is visible and
        // resolves once it is hidden.
        Assert.Equal(PromiseState.Pending, display.State);

        MonetizationManager.Instance.HideBanner();
        _run.Step();

        Assert.False(_run.Network.Banner!.Visible);
        // The handler ran exactly once and was given null.
        Assert.Equal([null], hidden);
        Assert.Equal(PromiseState.Resolved, display.State);
    }

    [Fact]
    public void Buying_is_refused_in_this_build_and_owned_flags_come_from_the_cache_only()
    {
        var logged = new List<string>();
        Engine.Logging.EngineLog.MessageLogged += entry => logged.Add(entry.Message);
        var owned = new IAPSaves();
        owned.Set(IAPManager.NOADS_NAME, true);
        // The flag is cached before the manager is built, so it is there whenever the manager
        // reads it. HasNoAds is then true with no purchase made, while the refused "coins_pack"
        // stays unowned.
        DataCache.CacheOne(IAPManager.IAP_CACHE_KEY, owned, -1, TIME_UNIT.Milliseconds, keepOnLogout: true);
        var purchases = new IAPManager();

        var bought = purchases.BuyInApp("coins_pack");

        Assert.False(PromiseAssert.Resolved(bought));
        // An exact match: the refused purchase logs this one message and nothing else, and throws
        // nothing.
        Assert.Equal(["IAP NOT ACTIVATED"], logged);
        Assert.False(purchases.HasBought("coins_pack"));
        Assert.True(purchases.HasNoAds());
        Assert.True(PromiseAssert.Resolved(purchases.RestorePurchases()));
    }

    [Fact]
    public void A_network_that_never_starts_leaves_the_start_pending()
    {
        _run.NetworkSettings.neverStart = true;
        var start = MonetizationManager.Instance.Init();
        _run.Step(5f);

        Assert.Equal(PromiseState.Pending, start.State);
        // 0 and not -1: a network that has not answered counts as still starting, not as failed.
        Assert.Equal(0, MonetizationManager.Instance.AdsState);
    }

    [Fact]
    public void Purchases_are_never_started()
    {
        StartFacade();
        // The facade has started, yet its purchase side still refuses calls. The test above gets
        // its answers because it builds an IAPManager directly.
        var error = Assert.Throws<TypeInitializationException>(() => MonetizationManager.Instance.HasNoAds());
        Assert.Equal("Not initialized", error.InnerException!.Message);
    }

    [Fact]
    public void A_second_facade_cannot_be_made()
    {
        // Makes sure that the single instance exists before the constructor is called, since it is
        // the second one that must be refused.
        _ = MonetizationManager.Instance;
        var error = Assert.Throws<InvalidOperationException>(() => new MonetizationManager());
        Assert.Equal("You shouldn't create a new instance of this class", error.Message);
    }

    /// <summary>
    /// Returns the value the start resolved with, after checking that it has settled. The 2 s also
    /// leave time for the 0.5 s preload, so adverts are ready on return when the start succeeds.
    /// </summary>
    private bool StartFacade()
    {
        var start = MonetizationManager.Instance.Init();
        _run.Step(2f);
        Assert.Equal(PromiseState.Resolved, start.State);
        return PromiseAssert.Resolved(start);
    }
}
