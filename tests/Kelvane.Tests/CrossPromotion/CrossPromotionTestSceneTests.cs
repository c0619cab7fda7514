/*
 * Drives the cross-promotion demo scene through its buttons and checks what appears on screen, in
 * the time scale and in the log. Each test gets its own player from the constructor, which swaps
 * in a fixed region, a timed advert network, a failing web transport and a still video decoder
 * before the scene loads. Tests then alternate taps with stepped frames or seconds, because views
 * and adverts only progress while the host is stepped.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.UI;
using Kelvane.Engine.Video;
using Kelvane.Framework.Services.Cloud.Web;
using Kelvane.Framework.Services.Metagame.CrossPromotion.Views;
using Kelvane.Scenes;
using Kelvane.Sdk.Adverts;
using Kelvane.Sdk.Geolocation;

namespace Kelvane.Tests.CrossPromotion;

public sealed class CrossPromotionTestSceneTests : IDisposable
{
    private readonly List<LogEntry> _log = [];
    private readonly DemoScenePlayer _player;

    public CrossPromotionTestSceneTests()
    {
        // The callback runs after boot is configured and before the scene starts, so the scene
        // finds these services when it is built and the log captures its first messages.
        _player = new DemoScenePlayer(CrossPromotionTestScene.Name, context =>
        {
            EngineLog.MessageLogged += _log.Add;
            context.SetService(new GeolocationPlugin("US"));
            context.SetService(new AdNetwork(new AdNetworkSettings { loadSeconds = 1f, displaySeconds = 3f }, GeolocationPlugin.Current));
            // The shipped lists and videos answer; nothing goes out to the network.
            WebRequest.Transport = new OfflineTransport();
            VideoSystem.For(context).Decoder = new StillVideoDecoder();
        });
        // Passes the one second an advert takes to load, so the tests begin with that wait behind
        // them.
        _player.StepSeconds(1.5f);
    }

    public void Dispose() => _player.Dispose();

    [Fact]
    public void The_square_plays_a_shipped_video_creative_with_its_title_badge_and_logo()
    {
        _player.Tap("Square");
        _player.Step(2);

        var square = SceneObject.FindObjectOfType<CrossPromotionSquare>()!;
        // Either title is accepted, because which creative gets picked is not fixed here.
        string[] shippedTitles = ["Lumen Drift", "Pocket Orchard"];
        Assert.False(Object("Column").ActiveInHierarchy);
        Assert.True(square.videoContainer!.Enabled);
        Assert.Equal(2, square.videoContainer.Texture!.Width);
        Assert.Contains(square.gameTitle!.Value, shippedTitles);
        Assert.True(square.adIcon!.ActiveSelf && square.tolvarLogoBackground!.ActiveSelf);

        _player.Tap("Back");
        Assert.True(Object("Column").ActiveInHierarchy);
        Assert.False(square.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_banner_shows_a_shipped_banner_picture_and_hides_again()
    {
        _player.Tap("Banner");
        _player.Step(2);

        var banner = SceneObject.FindObjectOfType<CrossPromotionImageView>()!;
        Assert.True(banner.Image!.Enabled);
        Assert.Equal(728, banner.Image.Sprite!.Texture.Width);
        Assert.False(banner.IsLoading);

        _player.Tap("Banner");
        Assert.False(banner.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_cross_promotion_interstitial_stops_the_game_until_its_close_button_appears_and_is_pressed()
    {
        _player.Tap("Cross-promo interstitial");
        _player.Step();

        Assert.Equal(0f, Time.TimeScale);
        Assert.NotNull(SceneManager.GetSceneByName(CrossPromoInterstitialScene.Name));
        Assert.True(SceneObject.FindObjectOfType<CrossPromotionInter>()!.videoContainer!.Enabled);
        Assert.False(Object("Close").ActiveInHierarchy);
        // The wait elapses while the time scale is 0, so the close delay cannot depend on scaled
        // game time. The extra 0.2 seconds steps safely past the threshold.
        _player.StepSeconds(CrossPromoInterstitialScene.CloseDelaySeconds + 0.2f);
        Assert.True(Object("Close").ActiveInHierarchy);

        _player.Tap("Close");

        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(SceneManager.GetSceneByName(CrossPromoInterstitialScene.Name));
    }

    [Fact]
    public void The_advert_interstitial_is_capped_for_thirty_seconds_after_the_last_one()
    {
        // Only about 1.5 seconds have passed since the scene started, so the cap already refuses
        // this first request.
        _player.Tap("Interstitial");
        Assert.Contains("Inter Done : False", Messages());

        _player.StepSeconds(30f);
        _player.Tap("Interstitial");
        // A display lasts 3 seconds, so 3.5 is enough for the advert to finish and report True.
        _player.StepSeconds(3.5f);
        Assert.Contains("Inter Done : True", Messages());

        // Emptying the log drops the earlier results, so the comparison below proves that this tap
        // gave exactly one answer, a refusal: 20 seconds is short of the 30 required.
        _log.Clear();
        _player.StepSeconds(20f);
        _player.Tap("Interstitial");
        Assert.Equal(["Inter Done : False"], Messages().Where(message => message.StartsWith("Inter Done", StringComparison.Ordinal)));
    }

    private IEnumerable<string> Messages() => _log.Select(entry => entry.Message);

    /// <summary>
    /// Inactive objects are searched too, since tests ask for hidden ones such as the close button
    /// before it appears. Single throws if the name is missing or shared.
    /// </summary>
    private static SceneObject Object(string name) =>
        SceneObject.FindObjectsOfType<RectTransform>(includeInactive: true).Single(rect => rect.SceneObject.Name == name).SceneObject;

    private sealed class OfflineTransport : IWebTransport
    {
        /// <summary>
        /// Returns a failed task instead of throwing, so the caller meets the error when it awaits,
        /// as with a real host lookup failure.
        /// </summary>
        public Task<WebAnswer> SendAsync(WebTransfer transfer, CancellationToken cancellationToken) =>
            Task.FromException<WebAnswer>(new WebTransportException(WebTransportException.CannotResolveHost));
    }
}
