/*
 * Covers the manager that prepares creatives, shows them and handles clicks on them. Init picks an
 * app for a format and registers its image, or downloads its video and builds a player;
 * CheckAndShowCrossPromo then shows a creative that is ready. The tests follow that path and its
 * fallbacks: another ready video, a file downloaded earlier, then streaming. Lists are cached or
 * shipped before Init, and server, decoder and reachability are set up in advance, because Init
 * acts on them. Video work can go on after Init completes, so tests step until its effect appears.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Video;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Metagame.CrossPromotion;
using Kelvane.Framework.Services.Monetization;
using Kelvane.Framework.Tests.DevTools.Logging;

namespace Kelvane.Framework.Tests.Metagame.CrossPromotion;

public sealed class CrossPromotionManagerTests : CrossPromotionTestBase
{
    /// <summary>
    /// Creatives are identified by app slug, format and creative name joined with dollar signs; the
    /// local video file has the same name plus .mp4.
    /// </summary>
    private const string SquareKey = "game$video_square_404_434$s1";

    [Fact]
    public void A_purchase_service_that_has_not_started_owns_no_no_ads_purchase_so_an_image_creative_shows_with_its_impression()
    {
        // Proves first that the purchase service really cannot be used here. The manager must take
        // that failure as no purchase owned and still show the creative.
        Assert.Throws<TypeInitializationException>(() => MonetizationManager.Instance.HasNoAds());
        CacheList(Banner, App("game", Banner, false, 1, "b1"));
        var manager = StartManager();

        Await(manager.Init(CROSSPROMOTION_FORMAT.BANNER_728_90));

        Assert.True(manager.IsCrossPromoReady(CROSSPROMOTION_FORMAT.BANNER_728_90));
        var shown = Await(manager.CheckAndShowCrossPromo(CROSSPROMOTION_FORMAT.BANNER_728_90, "main menu"));
        Assert.Equal("game$banner_728_90$b1", shown.LoadedCrossPromoId);
        var impression = Assert.Single(DeliveredEvents("print CP banner_728_90"));
        Assert.Equal("main menu", impression.Parameters["location"]);
        Assert.Equal("game game", impression.Parameters["name"]);
    }

    [Fact]
    public void While_the_player_owns_the_no_ads_purchase_nothing_is_fetched_registered_or_shown()
    {
        // Set before Init, so that the purchase blocks the preparation as well as the display.
        CrossPromotionManager.NoAdsOwned = () => true;
        ShipList(Inter, App("game", Inter, true, 1, "i1"));
        ShipList(Banner, App("game", Banner, false, 1, "b1"));
        var manager = StartManager();

        Await(manager.Init([CROSSPROMOTION_FORMAT.BANNER_728_90, CROSSPROMOTION_FORMAT.VIDEO_INTERSTITIAL_320_570]));

        Assert.Empty(CrossPromotionManager.CrossPromoUIInstances);
        Assert.False(manager.IsCrossPromoReady(CROSSPROMOTION_FORMAT.BANNER_728_90));
        Assert.Equal(CrossPromotionManager.NoAdsMessage,
            AwaitRejection(manager.CheckAndShowCrossPromo(CROSSPROMOTION_FORMAT.BANNER_728_90, "main menu")).Message);
        Assert.Equal(CrossPromotionController.NotReadyMessage, AwaitRejection(CrossPromotionController.GetInterstitial("level end")).Message);
        // An empty request list shows that ownership is checked before anything is fetched, not
        // just before showing.
        Assert.Empty(Server.Requests);
        Assert.Empty(DeliveredEvents("print CP banner_728_90"));
    }

    [Fact]
    public void Preparing_a_format_again_keeps_the_image_already_registered()
    {
        CacheList(Banner, App("game", Banner, false, 1, "b1"));
        var manager = StartManager();
        Await(manager.Init(CROSSPROMOTION_FORMAT.BANNER_728_90));
        var registered = CrossPromotionManager.CrossPromoUIInstances["game$banner_728_90$b1"];

        Await(manager.Init(CROSSPROMOTION_FORMAT.BANNER_728_90));

        // The same instance must remain: a second registration would replace an image that may be
        // on screen.
        Assert.Same(registered, Assert.Single(CrossPromotionManager.CrossPromoUIInstances).Value);
    }

    [Fact]
    public void A_format_with_nothing_to_show_fails_its_preparation_after_the_formats_before_it()
    {
        CacheList(Banner, App("game", Banner, false, 1, "b1"));
        // This app is listed but has no creatives, so the format has nothing that could be
        // prepared.
        CacheList(Square, App("no-media", Square, true, 1));
        var manager = StartManager();

        // Formats are prepared in the order given, so the banner is done before the square format
        // fails, and that failure must not undo it.
        var error = AwaitRejection(manager.Init([CROSSPROMOTION_FORMAT.BANNER_728_90, CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434]).Then(() => true));

        Assert.Equal("No cross promotions to show for format : VIDEO_SQUARE_404_434", error.Message);
        Assert.True(manager.IsCrossPromoReady(CROSSPROMOTION_FORMAT.BANNER_728_90));
        Assert.False(manager.IsCrossPromoReady(CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434));
    }

    [Fact]
    public void A_video_is_downloaded_whole_and_becomes_ready_only_once_its_player_is_prepared()
    {
        CacheList(Square, App("game", Square, true, 1, "s1"));
        Server.AnswerBytes(200, VideoBytes);
        // Holds the player unprepared, which separates a finished download from a video that can
        // be shown.
        Decoder.Ready = false;
        var manager = StartManager();

        Await(manager.Init(CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434));
        var path = Path.Combine(MediaFolder, SquareKey + ".mp4");
        // Init can complete before the player opens its file, so the test waits for the decoder to
        // be asked.
        StepSleepingUntil(() => Decoder.Opened.Count > 0);

        Assert.Equal(VideoBytes, File.ReadAllBytes(path));
        // The player gets the local path and not the address of the download.
        Assert.Equal([path], Decoder.Opened);
        Assert.False(manager.IsCrossPromoReady(CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434));
        Assert.Equal("No crossPromo locally found",
            AwaitRejection(manager.CheckAndShowCrossPromo(CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434, "shop")).Message);

        Decoder.Ready = true;
        // The player notices that it is prepared during a frame, so readiness changes after the
        // steps and not with the assignment above.
        Step(2);
        Assert.True(manager.IsCrossPromoReady(CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434));
        var shown = Await(manager.CheckAndShowCrossPromo(CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434, "shop"));
        var player = manager.GetComponents<VideoPlayer>().Single(candidate => candidate.IsPlaying);
        Assert.Same(manager.texture, player.TargetTexture);
        Assert.Equal(SquareKey, shown.LoadedCrossPromoId);
        Assert.Single(DeliveredEvents("print CP video_square_404_434"));
        // Showing the video must not fetch it a second time.
        Assert.Single(Server.Requests);
    }

    [Fact]
    public void While_the_chosen_video_is_not_ready_a_video_of_the_format_that_is_ready_is_shown_instead()
    {
        CacheList(Square, App("game", Square, true, 1, "s1", "s2"));
        Downloaded(SquareKey);
        Downloaded("game$video_square_404_434$s2");
        var manager = StartManager();
        // Makes s1 the current creative, so the player created next is built and prepared for that
        // video.
        CrossPromotionManager.CrossPromoCurrentCreativesIdBeforeInit[Square] = "s1";
        var current = Await(CrossPromotionController.GetRandomCrossPromo(CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434));
        manager.CreateVideoPlayer(current, useLocalFile: true);
        StepSleepingUntil(() => CrossPromotionManager.CrossPromoUIInstances.ContainsKey(SquareKey));
        // From here on no new player can become prepared, while the one for s1 already is.
        // Switching the current creative to s2 then leaves the chosen video unready.
        Decoder.Ready = false;
        CrossPromotionManager.CrossPromoCurrentCreativesIdBeforeInit[Square] = "s2";

        // Given a model, the check asks about that model's chosen creative; given just a format,
        // any ready video of the format will do.
        Assert.False(manager.IsCrossPromoReady(CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434, current));
        Assert.True(manager.IsCrossPromoReady(CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434));
        var shown = Await(manager.CheckAndShowCrossPromo(CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434, "shop"));

        Assert.Equal(SquareKey, shown.LoadedCrossPromoId);
    }

    [Fact]
    public void A_video_already_in_its_local_file_is_not_downloaded_again()
    {
        CacheList(Square, App("game", Square, true, 1, "s1"));
        // Puts a whole video where the manager would save its download, which must be enough to
        // skip the request.
        var path = Downloaded(SquareKey);
        var manager = StartManager();

        Await(manager.Init(CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434));
        StepSleepingUntil(() => CrossPromotionManager.CrossPromoUIInstances.ContainsKey(SquareKey));

        Assert.Empty(Server.Requests);
        Assert.Equal([path], Decoder.Opened);
    }

    public enum Fault
    {
        /// <summary>
        /// The three ways a download can go wrong here: an error status, a body that ends early,
        /// and a complete answer whose content is no video.
        /// </summary>
        ServerError,
        CutBody,
        NotAVideo,
    }

    [Theory]
    [InlineData(Fault.ServerError)]
    [InlineData(Fault.CutBody)]
    [InlineData(Fault.NotAVideo)]
    public void A_failed_download_leaves_no_file_and_falls_back_to_a_whole_video_downloaded_earlier(Fault fault)
    {
        // The weight of 0 keeps the older app from being picked, so its video can appear only
        // through the fallback.
        CacheList(Square, App("game", Square, true, 1, "s1"), App("older", Square, true, 0, "o1"));
        // The file holds creative o7 while the list names o1, so the fallback must find it by
        // looking at the files on disk.
        var earlier = Downloaded("older$video_square_404_434$o7");
        // Two decoys the fallback has to pass over: an unfinished download, and a whole video
        // whose slug part is not a plain name.
        File.WriteAllBytes(Path.Combine(MediaFolder, "game$video_square_404_434$s0-half.part"), [1, 2]);
        File.WriteAllBytes(Path.Combine(MediaFolder, "..$video_square_404_434$x.mp4"), VideoBytes);
        Answer(fault);
        var manager = StartManager();

        Await(manager.Init(CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434));
        StepSleepingUntil(() => CrossPromotionManager.CrossPromoUIInstances.Count > 0, frames: 400);

        Assert.False(File.Exists(Path.Combine(MediaFolder, SquareKey + ".mp4")));
        // The one partial file left is the decoy written above, so the failed download removed its
        // own.
        Assert.Single(Directory.GetFiles(MediaFolder, "*.part"));
        // The current creative has to follow the fallback, or later checks would look for the
        // video that never arrived.
        Assert.Equal("o7", CrossPromotionManager.CrossPromoCurrentCreativesIdBeforeInit[Square]);
        Assert.Equal("older$video_square_404_434$o7", Assert.Single(CrossPromotionManager.CrossPromoUIInstances).Key);
        Assert.Equal([earlier], Decoder.Opened);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_an_earlier_video_a_failed_download_streams_the_creative_only_when_online(bool online)
    {
        CacheList(Square, App("game", Square, true, 1, "s1"));
        Server.Answer(500, "{}", "Internal Server Error");
        // Decides what follows the failed download: streaming from the creative's address when
        // there is a connection, nothing at all when there is none.
        Application.Current.InternetReachability = online ? InternetReachability.ReachableViaLocalAreaNetwork : InternetReachability.NotReachable;
        var manager = StartManager();

        using var log = new LogRecorder();
        Await(manager.Init(CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434));
        // The logged error marks the moment the failure was handled. The offline case has no other
        // visible effect to wait for, and the extra steps give an unwanted player time to open.
        StepSleepingUntil(() => log.Messages(BrennLog.LogType.Error).Any());
        Step(3);

        Assert.Equal(online ? [Server.BaseUrl + "/creatives/s1.mp4"] : [], Decoder.Opened);
        Assert.Empty(Directory.GetFiles(MediaFolder));
    }

    [Fact]
    public void Creatives_with_names_that_are_not_plain_never_reach_a_path()
    {
        // Three names contain separators or parent-folder dots and must be dropped; s1 stays, so
        // the app can still be shown.
        CacheList(Square, App("game", Square, true, 1, "../../../escape", "a/b", "..", "s1"));
        Server.AnswerBytes(200, VideoBytes);
        var manager = StartManager();

        Await(manager.Init(CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434));
        StepSleepingUntil(() => CrossPromotionManager.CrossPromoUIInstances.Count > 0);

        Assert.Equal(["s1"], CrossPromotionController.promotions[Square].Creatives!.Keys);
        Assert.Equal([SquareKey + ".mp4"], Directory.GetFiles(MediaFolder).Select(Path.GetFileName));
        // The path builder also refuses a bad slug by itself, for a model that did not come
        // through the list filter.
        Assert.Null(CrossPromotionManager.GetCrossPromoLocalPath(new CrossPromotionModel(CROSSPROMOTION_FORMAT.POPUP) { Slug = "../up" }));
    }

    [Fact]
    public void A_store_click_with_an_overlay_stops_the_game_reports_the_click_and_opens_the_store_page()
    {
        CacheList(Banner, App("game", Banner, false, 1, "b1"));
        Server.AnswerJson("{}");
        var manager = StartManager();
        Await(manager.Init(CROSSPROMOTION_FORMAT.BANNER_728_90));
        // The location may be null; the creative is shown all the same.
        var shown = Await(manager.CheckAndShowCrossPromo(CROSSPROMOTION_FORMAT.BANNER_728_90, null));
        var overlay = new SceneObject("Overlay");
        overlay.SetActive(false);

        manager.ClickGoToStore(shown, shown.LoadedCrossPromoId, overlay);

        // The time scale is global and is set to 0, so whoever closes the overlay has to restore
        // it for the game to go on.
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(overlay.ActiveSelf);
        // The page address is handed over as one single argument, so nothing in it can be split
        // into further arguments.
        Assert.Equal("https://store.kelvane.invalid/apps/details?id=com.tarnwick.game", Assert.Single(Opened).ArgumentList.Single());
        // The click report is sent after the call returns, so the test waits for it.
        StepSleepingUntil(() => Transport.Urls.Count > 0);
        // %24 is an encoded dollar sign: the site id is a prefix and the format, followed by the
        // creative's full key.
        Assert.Contains("site_id=kelvane%24banner_728_90%24game%24banner_728_90%24b1", Assert.Single(Transport.Urls));
    }

    /// <summary>
    /// An id with a command appended, one with a relative path and an empty one. Each must be
    /// refused before any process is started, and the caller is told so by the false result.
    /// </summary>
    [Theory]
    [InlineData("com.tarnwick.game;xdg-open file:///etc")]
    [InlineData("../../phish")]
    [InlineData("")]
    public void A_store_click_opens_nothing_for_an_app_id_that_is_not_one(string androidAppId)
    {
        Assert.False(AppStoreOpener.OpenStorePage(androidAppId));
        Assert.Empty(Opened);
    }

    private void Answer(Fault fault)
    {
        switch (fault)
        {
            case Fault.ServerError:
                Server.Answer(500, "<html>Internal error</html>", "Internal Server Error");
                break;
            case Fault.CutBody:
                // The body is cut short, so the manager has to notice that fewer bytes arrived
                // than the whole video.
                Server.AnswerCut(VideoBytes, 4096);
                break;
            default:
                // The status is 200, so success has to be judged by the content and not by the
                // status alone.
                Server.Answer(200, "<html>A sign-in page</html>");
                break;
        }
    }
}
