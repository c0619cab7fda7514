/*
 * Checks how rewarded, interstitial and banner adverts move between loading, retrying, showing and
 * being missed, as seen through MonetizationManager. A test calls Start first, then a display call
 * either shows the advert or starts its load, and _run.Step moves the frames on so that the
 * network can answer. Results are read from the returned promise, the network's Showing and
 * Banner, the recorded analytics and the loading screen marker. Preloading is off unless a test
 * turns it on, so a test that needs a ready advert first sends a display that is bound to miss.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Monetization;
using Kelvane.Framework.Services.Monetization.Ads;
using Kelvane.Framework.Services.Monetization.Settings;

namespace Kelvane.Framework.Tests.Monetization;

public sealed class AdvertStateTests : IDisposable
{
    private const string LoadingScreen = "Loading";

    /// <summary>
    /// With both preloading types off, no load runs until a display asks for it, which keeps the
    /// retry counts and misses below predictable. The pause flag is on, so the banner test shows
    /// that a banner leaves the time scale alone even when adverts may stop the game.
    /// </summary>
    private readonly MonetizationRun _run = new(config: new MonetizationConfig
    {
        ads = new AdsConfig
        {
            pauseGameDuringAd = true,
            loadingScreenTemplate = LoadingScreen,
            rewardedPreloadingType = PreloadingType.NO_PRELOADING,
            interstitialPreloadingType = PreloadingType.NO_PRELOADING,
        },
    });

    /// <summary>
    /// The template name must equal loadingScreenTemplate in the config, as the name is what links
    /// the two. The marker component lets a test count the open loading screens.
    /// </summary>
    public AdvertStateTests() =>
        TemplateLibrary.Register(new Template(LoadingScreen, root => root.AddComponent<LoadingScreenMarker>()));

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Failed_loads_are_retried_every_two_seconds_of_game_time_and_never_while_the_game_is_stopped()
    {
        _run.NetworkSettings.failLoadsWithCode = 500;
        Start();
        RequestRewarded();

        // Each retry waits 2 s of game time after the failure, then the network takes its 0.5 s to answer.
        var retriesAt = new List<float>();
        // 90 frames of 0.1 s make 9 s. The first load fails at about 0.5 s, so the retries fall
        // near 2.5, 5 and 7.5 s, and a fourth would come near 10 s, after the loop.
        for (var frame = 0; frame < 90; frame++)
        {
            _run.Step();
            if (Retries().Count > retriesAt.Count)
            {
                retriesAt.Add(Time.TimeSinceStart);
            }
        }
        Assert.Equal([1, 2, 3], Retries());
        // The expected gap is 2 + 0.5 = 2.5 s; the range leaves room for rounding to whole frames.
        Assert.All(retriesAt.Zip(retriesAt.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 2.4f, 2.7f));
        Assert.Single(_run.Analytics.Events, entry => entry.Key == "failed loading rewarded");

        // These 10 s would hold several retries if the wait ran on real time. Once the scale is 1
        // again, 3 s cover the rest of the wait but stop short of a fifth retry, due about 2.5 s
        // after the fourth.
        Time.TimeScale = 0f;
        _run.Step(10f);
        Assert.Equal(3, Retries().Count);

        Time.TimeScale = 1f;
        _run.Step(3f);
        Assert.Equal([1, 2, 3, 4], Retries());
    }

    [Fact]
    public void A_retry_that_finally_succeeds_sends_no_loaded_event_but_the_advert_is_ready()
    {
        _run.NetworkSettings.failLoadsWithCode = 500;
        Start();
        var load = RequestRewarded();
        _run.Step(1f);
        Assert.False(PromiseAssert.Resolved(load));

        // The network was given this same settings object, so the change reaches the next load.
        // The retry comes about 2.5 s after the request and is answered 0.5 s later, inside the 4
        // s stepped in all.
        _run.NetworkSettings.failLoadsWithCode = 0;
        _run.Step(3f);

        Assert.True(MonetizationManager.Instance.IsRewardedReady);
        Assert.DoesNotContain("loaded rewarded", _run.Analytics.Keys);
    }

    [Fact]
    public void Without_the_loading_screen_a_display_of_an_advert_not_ready_is_missed_at_once()
    {
        Start();
        var display = MonetizationManager.Instance.DisplayRewarded("skip", () => { }, loadingScreen: false);

        // The promise is settled before any frame runs; the later step only lets the analytics
        // events arrive.
        Assert.Equal(PromiseState.Resolved, display.State);
        Assert.False(PromiseAssert.Resolved(display));
        _run.Step(0.3f);
        Assert.Empty(SceneObject.FindObjectsOfType<LoadingScreenMarker>());
        Assert.Contains("request loading rewarded", _run.Analytics.Keys);
        Assert.Equal("skip", _run.Analytics.Last("missed rewarded").Parameters["location"]);
    }

    [Fact]
    public void Behind_the_loading_screen_an_advert_loaded_in_time_is_shown()
    {
        _run.NetworkSettings.loadSeconds = 1f;
        Start();
        var display = MonetizationManager.Instance.DisplayRewarded("free skin", () => { }, loadingScreen: true);
        _run.Step(0.5f);
        Assert.Single(SceneObject.FindObjectsOfType<LoadingScreenMarker>());
        Assert.Null(_run.Network.Showing);

        // 1.2 s after the request the 1 s load is over, so the advert replaces the screen. The
        // promise stays pending because the advert runs for 3 s.
        _run.Step(0.7f);
        Assert.NotNull(_run.Network.Showing);
        Assert.Empty(SceneObject.FindObjectsOfType<LoadingScreenMarker>());
        Assert.Equal(PromiseState.Pending, display.State);
    }

    [Fact]
    public void The_loading_screen_waits_two_seconds_of_real_time_even_with_the_game_stopped()
    {
        _run.NetworkSettings.failLoadsWithCode = 500;
        Start();
        Time.TimeScale = 0f;
        var display = MonetizationManager.Instance.DisplayInterstitial("end game", conditionalDisplay: false, loadingScreen: true);
        _run.Step(0.2f);
        Assert.Single(SceneObject.FindObjectsOfType<LoadingScreenMarker>());

        // The failed load takes the loading screen away; the wait still runs out on real time.
        _run.Step(1.6f);
        Assert.Empty(SceneObject.FindObjectsOfType<LoadingScreenMarker>());
        Assert.Equal(PromiseState.Pending, display.State);

        // This brings the real time since the request from 1.8 s to 2.2 s, past the 2 s limit, so
        // the promise resolves false although game time has not moved.
        _run.Step(0.4f);
        Assert.Equal(PromiseState.Resolved, display.State);
        Assert.False(PromiseAssert.Resolved(display));
        Assert.Contains("missed interstitial", _run.Analytics.Keys);
    }

    [Fact]
    public void A_second_display_request_joins_the_one_under_way()
    {
        Start();
        MonetizationManager.Instance.DisplayInterstitial("warm up", conditionalDisplay: false, loadingScreen: false);
        _run.Step(1f);
        var first = MonetizationManager.Instance.DisplayInterstitial("a", conditionalDisplay: false, loadingScreen: false);
        // Sent while "a" is under way, this opens no second advert: both promises resolve true
        // from one showing, and the location of the first caller is kept.
        var second = MonetizationManager.Instance.DisplayInterstitial("b", conditionalDisplay: false, loadingScreen: false);
        _run.Step(4f);

        Assert.True(PromiseAssert.Resolved(first));
        Assert.True(PromiseAssert.Resolved(second));
        Assert.Single(_run.Analytics.Events, entry => entry.Key == "print interstitial");
        Assert.Equal("a", _run.Analytics.Last("shown interstitial").Parameters["location"]);
    }

    [Fact]
    public void Capped_interstitials_wait_the_minimum_time_since_the_start_and_since_the_last_advert()
    {
        // Set before Start so that the interstitial is loaded by the end of it; the refusal below
        // then comes from the time cap and not from a missing advert.
        _run.Config.ads.interstitialPreloadingType = PreloadingType.PRELOADING_AND_WAITING;
        Start();

        var tooSoon = MonetizationManager.Instance.DisplayInterstitial("end game", conditionalDisplay: true, loadingScreen: false);
        Assert.False(PromiseAssert.Resolved(tooSoon));
        Assert.Null(_run.Network.Showing);
        Assert.DoesNotContain("missed interstitial", _run.Analytics.Keys);

        _run.Step(30f);
        var shown = MonetizationManager.Instance.DisplayInterstitial("end game", conditionalDisplay: true, loadingScreen: false);
        Assert.NotNull(_run.Network.Showing);
        _run.Step(4f);
        Assert.True(PromiseAssert.Resolved(shown));

        // The advert closed 3 s into the 4 s step, so about 21 s have passed since then, which is
        // too few; the next step makes it about 32 s, which is enough.
        _run.Step(20f);
        Assert.False(PromiseAssert.Resolved(MonetizationManager.Instance.DisplayInterstitial("end game", conditionalDisplay: true, loadingScreen: false)));
        _run.Step(11f);
        Assert.True(MonetizationManager.Instance.Ads.IsConditionalDisplay());
    }

    [Fact]
    public void A_banner_never_pauses_the_game()
    {
        Start();
        Time.TimeScale = 0.8f;
        MonetizationManager.Instance.DisplayBanner();
        _run.Step(1f);
        MonetizationManager.Instance.DisplayBanner();
        _run.Step(1f);

        Assert.True(_run.Network.Banner is { Visible: true });
        Assert.Equal(0.8f, Time.TimeScale);
    }

    [Fact]
    public void A_full_screen_advert_stops_the_game_while_it_shows()
    {
        Start();
        RequestRewarded();
        _run.Step(1f);
        // A scale of 0.8 instead of 1 proves that the earlier value is put back, not a fixed
        // default.
        Time.TimeScale = 0.8f;
        var display = MonetizationManager.Instance.DisplayRewarded("coins x10", () => { }, loadingScreen: false);

        Assert.Equal(0f, Time.TimeScale);
        _run.Step(4f);
        Assert.True(PromiseAssert.Resolved(display));
        Assert.Equal(0.8f, Time.TimeScale);
    }

    /// <summary>A display the advert cannot serve yet: it starts the load and answers false.</summary>
    private static Promise<bool> RequestRewarded() => MonetizationManager.Instance.DisplayRewarded("warm up", () => { }, loadingScreen: false);

    /// <summary>
    /// Reads the index of each retry event in the order recorded, so one comparison checks both the
    /// number of retries and their numbering from 1.
    /// </summary>
    private List<int> Retries() =>
        _run.Analytics.Events.Where(entry => entry.Key == "retry loading rewarded").Select(entry => (int)entry.Parameters["index"]!).ToList();

    private void Start()
    {
        var start = MonetizationManager.Instance.Init();
        _run.Step(1f);
        Assert.Equal(PromiseState.Resolved, start.State);
    }

    private sealed class LoadingScreenMarker : SceneBehaviour;
}
