/*
 * Runs the cross promotion views inside a small simulated game: the interstitial scene, the
 * square, and the image view. Each test puts an app list in the cache and its picture or video on
 * disk where it needs them, builds a view or registers the interstitial scene, and then advances
 * frames with Step, because loading and display happen over frames. The constructor loads a Game
 * scene with a main camera, so one scene is open before anything is shown. PrepareInterstitial
 * must finish before an interstitial is requested if it is to be shown.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Promises;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Metagame.CrossPromotion;
using Kelvane.Framework.Services.Metagame.CrossPromotion.Views;
using Kelvane.Framework.Tests.DevTools.Logging;

namespace Kelvane.Framework.Tests.Metagame.CrossPromotion;

public sealed class CrossPromotionViewsTests : CrossPromotionTestBase
{
    /// <summary>
    /// In seconds. The frame counts in the interstitial tests are chosen around this value, so
    /// change them together.
    /// </summary>
    private const float CloseDelay = 2f;

    private CrossPromotionManager? _manager;

    public CrossPromotionViewsTests()
    {
        // The scene has to be registered before it can be loaded. Its camera is the one the
        // interstitial switches off and must give back.
        Context.Scenes.Register("Game", _ => new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>());
        Context.Scenes.Load("Game");
    }

    [Fact]
    public void The_interstitial_stops_the_game_shows_its_close_button_after_the_delay_and_closing_once_restarts_time()
    {
        RegisterInterstitial(withController: true);
        PrepareInterstitial();
        // Taken before the request, since the interstitial deactivates this camera while it is
        // shown.
        var gameCamera = Camera.Main!;

        var result = CrossPromotionController.GetInterstitial("level end");
        Step();
        var controller = SceneObject.FindObjectOfType<SceneCrossPromoInterstitial>()!;

        Assert.Equal(0f, Time.TimeScale);
        Assert.False(gameCamera.SceneObject.ActiveSelf);
        Assert.True(controller.InterstitialCamera!.SceneObject.ActiveSelf);
        Assert.True(controller.InterstitialView!.videoContainer!.Enabled);
        // With the step above, 116 frames have passed here and 126 after the next call. A two
        // second delay falls between them, which fits a frame of about 1/60 second. The time scale
        // is 0 all the while, so the delay cannot depend on scaled time.
        Step(115);
        Assert.False(controller.CloseButton!.ActiveSelf);
        Step(10);
        Assert.True(controller.CloseButton.ActiveSelf);
        var impression = Assert.Single(DeliveredEvents("print CP video_interstitial_320_570"));
        // The location given to GetInterstitial must replace the "set in the scene" value that
        // RegisterInterstitial puts on the view.
        Assert.Equal("level end", impression.Parameters["location"]);

        controller.CloseAd();
        // The second call in the same frame must do no harm: the promise still answers true and
        // the time scale returns to 1.
        controller.CloseAd();
        Step(2);

        Assert.True(Await(result));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(SceneManager.GetSceneByName(SceneCrossPromoInterstitial.SCENE_NAME));
        Assert.Same(gameCamera, Camera.Main);
    }

    [Fact]
    public void Interstitials_asked_while_one_is_shown_join_it_and_the_time_runs_again_only_once_it_is_closed()
    {
        RegisterInterstitial(withController: true);
        PrepareInterstitial();

        // The second request comes before the scene has had a frame to load, the third once it is
        // open. Both must wait on the interstitial already under way and not load another.
        var first = CrossPromotionController.GetInterstitial("level end");
        var sameFrame = CrossPromotionController.GetInterstitial("menu");
        Step();
        var afterLoad = CrossPromotionController.GetInterstitial("menu");
        Step(125);

        // The Game scene plus a single interstitial. A second interstitial would make three.
        Assert.Equal(2, SceneManager.SceneCount);
        Assert.Equal(0f, Time.TimeScale);
        Assert.All([sameFrame, afterLoad], joined => Assert.Equal(PromiseState.Pending, joined.State));
        SceneObject.FindObjectOfType<SceneCrossPromoInterstitial>()!.CloseAd();
        Step(2);

        Assert.All([first, sameFrame, afterLoad], result => Assert.True(Await(result)));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, SceneManager.SceneCount);
    }

    /// <summary>
    /// Two ways to fail after the media are ready: with false the scene is not registered at all,
    /// with true it loads but holds no controller. Both must answer false, not reject, and must not
    /// leave the game stopped.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_interstitial_that_cannot_be_shown_answers_false_with_the_time_running_and_its_scene_gone(bool sceneRegistered)
    {
        if (sceneRegistered)
        {
            RegisterInterstitial(withController: false);
        }
        PrepareInterstitial();

        var result = CrossPromotionController.GetInterstitial("level end");
        Step(2);

        Assert.False(Await(result));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(SceneManager.GetSceneByName(SceneCrossPromoInterstitial.SCENE_NAME));
    }

    [Fact]
    public void Without_a_manager_the_interstitial_is_refused_as_not_ready()
    {
        RegisterInterstitial(withController: true);

        // Unlike a scene that fails to show, a missing manager rejects the promise, and no scene
        // is loaded.
        Assert.Equal("CrossPromo is not ready", AwaitRejection(CrossPromotionController.GetInterstitial(null)).Message);
        Assert.Equal(1, SceneManager.SceneCount);
    }

    [Theory]
    [InlineData(CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434, true)]
    [InlineData(CROSSPROMOTION_FORMAT.BANNER_728_90, false)]
    public void A_square_shows_its_creative_and_title_and_only_a_square_video_shows_the_badge_and_logo(CROSSPROMOTION_FORMAT format, bool video)
    {
        var type = CrossPromotionController.crossPromotionAdsFormat[format].adsType;
        CacheList(type, App("game", type, video, 1, "c1"));
        Ship("medias/" + Server.BaseUrl[7..] + "/creatives/c1.json", "[{\"image64\":\"" + Convert.ToBase64String(new Texture2D(4, 2).EncodeToPNG()) + "\"}]");
        if (video)
        {
            // The file name is slug, format and creative id joined by $, for example
            // game$video_square_404_434$c1. It must match the key the manager looks for.
            Downloaded("game$" + type + "$c1");
        }
        _manager = StartManager();
        Await(_manager.Init(format));
        // The wait gives up quietly after its frame limit, so a preparation that never ends shows
        // up as a failed assertion below.
        StepSleepingUntil(() => CrossPromotionManager.CrossPromoUIInstances.Count > 0);

        var square = SquareView(format);
        square.SceneObject.SetActive(true);
        Step(2);

        Assert.Equal(video, square.videoContainer!.Enabled);
        Assert.Equal(!video, square.image!.Enabled);
        Assert.Equal(video ? null : 4, square.image.Sprite?.Texture.Width);
        Assert.Equal("game game", square.gameTitle!.Value);
        Assert.True(square.gameTitle.Enabled && square.whiteContainer!.ActiveSelf && square.shadow!.Enabled);
        Assert.Equal(video, square.adIcon!.ActiveSelf);
        Assert.Equal(video, square.tolvarLogoBackground!.ActiveSelf);
    }

    [Fact]
    public void A_view_whose_format_has_no_current_app_stays_empty_and_starts_preparing_the_format()
    {
        CacheList(Banner, App("game", Banner, false, 1, "b1"));
        // Init is deliberately not called, so the format has no current app when the view wakes.
        // The view itself must start the preparation, which the last assertion confirms.
        _manager = StartManager();
        using var log = new LogRecorder();

        var square = SquareView(CROSSPROMOTION_FORMAT.BANNER_728_90);
        square.SceneObject.SetActive(true);
        Step(2);

        Assert.False(square.image!.Enabled);
        Assert.False(square.whiteContainer!.ActiveSelf);
        Assert.Contains("No cross promotions", log.Messages(BrennLog.LogType.Warning));
        Assert.True(_manager.IsCrossPromoReady(CROSSPROMOTION_FORMAT.BANNER_728_90));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_image_view_loads_once_and_a_click_reports_and_opens_the_link_only_when_the_app_has_one(bool withLink)
    {
        var app = App("game", Banner, false, 1, "b1");
        if (!withLink)
        {
            // An app without links fails the model's check, so the view has no app to show: the
            // image stays off, and a click neither reports nor opens anything.
            app["cross_promotion_config"].AsObject.Remove("links");
        }
        CacheList(Banner, app);
        Ship("medias/" + Server.BaseUrl[7..] + "/creatives/b1.json", "[{\"image64\":\"" + Convert.ToBase64String(new Texture2D(728, 90).EncodeToPNG()) + "\"}]");
        var rect = UiControls.CreateElement("Banner", UiControls.CreateCanvas().Transform);
        rect.SceneObject.SetActive(false);
        var view = rect.SceneObject.AddComponent<CrossPromotionImageView>();
        view.adsFormat = CROSSPROMOTION_FORMAT.BANNER_728_90;
        view.Image = rect.SceneObject.AddComponent<Image>();
        rect.SceneObject.SetActive(true);
        Step(2);

        Assert.Equal(withLink, view.Image.Enabled);
        // Loading must also end when no usable app was found, or the view would wait forever.
        Assert.False(view.IsLoading);
        view.OnClickAds();

        // DeliveredEvents advances 40 frames before it reads, which gives queued events time to
        // reach the provider.
        Assert.Equal(withLink ? 1 : 0, DeliveredEvents(CrossPromotionBehaviour.ClickedEvent).Count);
        Assert.Equal(withLink ? 1 : 0, Opened.Count);
    }

    [Fact]
    public void Resuming_without_an_overlay_only_warns_and_leaves_the_time_stopped()
    {
        using var log = new LogRecorder();
        // SquareView leaves the resume overlay unset, which is the condition under test.
        var square = SquareView(CROSSPROMOTION_FORMAT.BANNER_728_90);
        Time.TimeScale = 0f;

        square.ClickToResume();

        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains("Need to defined a resumeOverlay in the CrossPromotionMediasView script", log.Messages(BrennLog.LogType.Warning));
        // ClickToResume left the scale at 0, so the test sets time running again itself.
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// The list and the video are put in place before Init, so that the preparation finds both
    /// locally. The final wait matters because GetInterstitial needs a prepared instance.
    /// </summary>
    private void PrepareInterstitial()
    {
        CacheList(Inter, App("game", Inter, true, 1, "i1"));
        Downloaded("game$video_interstitial_320_570$i1");
        _manager = StartManager();
        Await(_manager.Init(CROSSPROMOTION_FORMAT.VIDEO_INTERSTITIAL_320_570));
        StepSleepingUntil(() => CrossPromotionManager.CrossPromoUIInstances.Count > 0);
    }

    // A plain interstitial scene: its view waits inactive for the location, as the shipped one does.
    private void RegisterInterstitial(bool withController) => Context.Scenes.Register(SceneCrossPromoInterstitial.SCENE_NAME, _ =>
    {
        var root = new SceneObject("Interstitial", new RectTransform());
        root.AddComponent<Canvas>();
        if (!withController)
        {
            // Leaves a scene that loads but has only a canvas, for the case where no controller
            // can be found.
            return;
        }
        var controller = root.AddComponent<SceneCrossPromoInterstitial>();
        var view = UiControls.CreateElement("View", root.Transform);
        // Kept inactive so that the view does not wake before its fields and the requested
        // location are set.
        view.SceneObject.SetActive(false);
        var inter = view.SceneObject.AddComponent<CrossPromotionInter>();
        inter.crossPromoFormat = CROSSPROMOTION_FORMAT.VIDEO_INTERSTITIAL_320_570;
        inter.location = "set in the scene";
        inter.videoContainer = UiControls.CreateElement("Video", view).SceneObject.AddComponent<RawImage>();
        var camera = new SceneObject("Interstitial Camera").AddComponent<Camera>();
        // Starts off, so that a test can see the controller turn it on in place of the game
        // camera.
        camera.SceneObject.SetActive(false);
        controller.InterstitialCamera = camera;
        controller.CloseButton = UiControls.CreateElement("Close", root.Transform).SceneObject;
        controller.timeAbleToCloseInter = CloseDelay;
        controller.adTransform = view;
        controller.interstitialView = inter;
    });

    /// <summary>
    /// Returns the square still inactive. The caller activates it once everything it should find is
    /// ready, and by then all the fields below are set.
    /// </summary>
    private static CrossPromotionSquare SquareView(CROSSPROMOTION_FORMAT format)
    {
        var canvas = UiControls.CreateCanvas();
        var rect = UiControls.CreateElement("Square", canvas.Transform);
        rect.SceneObject.SetActive(false);
        var square = rect.SceneObject.AddComponent<CrossPromotionSquare>();
        square.crossPromoFormat = format;
        square.videoContainer = UiControls.CreateElement("Video", rect).SceneObject.AddComponent<RawImage>();
        square.image = UiControls.CreateElement("Picture", rect).SceneObject.AddComponent<Image>();
        square.whiteContainer = UiControls.CreateElement("Frame", rect).SceneObject;
        square.shadow = UiControls.CreateElement("Shadow", rect).SceneObject.AddComponent<Image>();
        square.gameTitle = UiControls.CreateText(rect, "");
        square.adIcon = UiControls.CreateElement("Badge", rect).SceneObject;
        square.tolvarLogoBackground = UiControls.CreateElement("Logo", rect).SceneObject;
        return square;
    }
}
