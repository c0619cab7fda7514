/*
 * Covers adverts that fail or answer late, using the time scale as witness: the game is paused
 * during an advert and must resume however the display ends. Start sets the advert ids,
 * initialises monetization and lets time pass for the first loads, so a test changes network and
 * preloading settings before calling it. Separate theories cover the amounts and number texts
 * handed to analytics.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Monetization;
using Kelvane.Framework.Services.Monetization.Analytics.Providers;
using Kelvane.Framework.Services.Monetization.Settings;

namespace Kelvane.Framework.Tests.Monetization;

public sealed class AdvertFaultTests : IDisposable
{
    private readonly MonetizationRun _run = new(config: new MonetizationConfig { ads = new AdsConfig { pauseGameDuringAd = true } });

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_time_scale_comes_back_whether_the_advert_succeeds_or_not(bool networkRefusesToShow)
    {
        _run.NetworkSettings.neverReady = networkRefusesToShow;
        Start();
        // Half speed rather than 1, so that restoring the earlier value can be told apart from a
        // reset to the default.
        Time.TimeScale = 0.5f;

        var display = MonetizationManager.Instance.DisplayInterstitial("end game", conditionalDisplay: false, loadingScreen: false);
        // A refused advert never shows, so its display is settled already; a shown one first holds
        // the scale at zero and needs time to finish.
        if (!networkRefusesToShow)
        {
            Assert.Equal(0f, Time.TimeScale);
            _run.Step(3.5f);
        }

        Assert.Equal(PromiseState.Resolved, display.State);
        Assert.Equal(0.5f, Time.TimeScale);
        // The failure event needs a little time to reach the analytics recorder.
        _run.Step(0.5f);
        Assert.Equal(networkRefusesToShow ? "kelvane-i => No ready" : null, LastFailure());
    }

    [Fact]
    public void A_load_that_answers_after_the_display_gave_up_only_marks_the_advert_ready()
    {
        _run.Config.ads.loadingScreenTemplate = "Loading";
        Kelvane.Engine.Objects.TemplateLibrary.Register(new Kelvane.Engine.Objects.Template("Loading", _ => { }));
        _run.NetworkSettings.loadSeconds = 3f;
        // Without preloading the display has to request the load itself, which is what makes a
        // late answer possible.
        _run.Config.ads.interstitialPreloadingType = Services.Monetization.Ads.PreloadingType.NO_PRELOADING;
        _run.Config.ads.rewardedPreloadingType = Services.Monetization.Ads.PreloadingType.NO_PRELOADING;
        Start();

        var display = MonetizationManager.Instance.DisplayRewarded("skip", () => { }, loadingScreen: true);
        // The display gives up within 2.2 seconds while the load takes 3, so the answer falls
        // inside the next 1.5 seconds.
        _run.Step(2.2f);
        Assert.Equal(PromiseState.Resolved, display.State);
        _run.Step(1.5f);

        // The late advert must not open over a game that has moved on, yet it stays ready for the
        // next display.
        Assert.Null(_run.Network.Showing);
        Assert.True(MonetizationManager.Instance.IsRewardedReady);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// In doubles 0.29 * 100 is slightly below 29, so cutting off the fraction would give 28 cents.
    /// </summary>
    [Theory]
    [InlineData(4.99, 499)]
    [InlineData(19.99, 1999)]
    [InlineData(0.29, 29)]
    [InlineData(99, 9900)]
    public void Business_amounts_are_rounded_to_the_nearest_cent(double price, int cents) =>
        Assert.Equal(cents, GameplayAnalyticsProvider.ToCents(price));

    /// <summary>
    /// A value below one is written without its leading zero, and 12.3456 is rounded up to 12.35.
    /// </summary>
    [Theory]
    [InlineData(1f, "1.00")]
    [InlineData(0.5f, ".50")]
    [InlineData(12.3456f, "12.35")]
    public void Install_attribution_values_use_two_decimals_whatever_the_culture(float value, string text)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // French writes a decimal comma, so formatting by the current culture would give 12,35 and
        // fail.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("fr-FR");
        try
        {
            Assert.Equal(text, InstallAttributionProvider.FormatValue(value));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Gives null when no failure was recorded, which is the expected result for an advert that was
    /// shown.
    /// </summary>
    private string? LastFailure() =>
        _run.Analytics.Events.Where(entry => entry.Key == "failed displaying interstitial")
            .Select(entry => (string?)entry.Parameters["error"]).LastOrDefault();

    private void Start()
    {
        // The ids must be in the config before Init; the interstitial one comes back in the
        // failure text that the first test expects.
        _run.Config.ads.mediationAndroidConfig = new MediationConfig { interstitialVideoId = "kelvane-i", rewardedVideoId = "kelvane-r" };
        var start = MonetizationManager.Instance.Init();
        _run.Step(2f);
        Assert.Equal(PromiseState.Resolved, start.State);
        _run.Step(1f);
    }
}
