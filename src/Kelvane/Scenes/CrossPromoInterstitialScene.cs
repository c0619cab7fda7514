/*
 * Builds the full-screen advert on a canvas of its own and gives the controller on that canvas the
 * parts it works with: the advert's frame, the view, the close button, the camera and the delay.
 * The view and the camera are both left switched off here, and the controller receives references
 * to them. The controller is added first because the close button is bound to its CloseAd, and its
 * fields are filled at the end, when the parts exist.
 */
using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Metagame.CrossPromotion;
using Kelvane.Framework.Services.Metagame.CrossPromotion.Views;
using Kelvane.Templates.CrossPromotion;

namespace Kelvane.Scenes;

/// <summary>
/// The cross-promotion interstitial, loaded over the game: a full-screen creative, its own camera, and a close
/// button that appears after a few seconds.
/// </summary>
public static class CrossPromoInterstitialScene
{
    /// <summary>
    /// Taken from the controller's constant, so the registered name and the controller's cannot
    /// drift apart.
    /// </summary>
    public const string Name = SceneCrossPromoInterstitial.SCENE_NAME;
    public const float CloseDelaySeconds = 3f;

    private const int SortingOrder = 800;

    public static void Build(Scene scene)
    {
        UiControls.EnsureEventSystem();
        var canvas = UiControls.CreateCanvas("Cross Promo Interstitial", SortingOrder);
        var controller = canvas.SceneObject.AddComponent<SceneCrossPromoInterstitial>();
        UiControls.CreatePanel(canvas.Transform, Color.Black, 0f, "Backdrop").RectTransform.Stretch();

        var ad = UiControls.CreateElement("Ad", canvas.Transform);
        // Anchors and pivot all sit at the centre, so the frame keeps the format's own size in any
        // window instead of stretching.
        ad.SetAll(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f),
            CrossPromotionController.crossPromotionAdsFormat[CROSSPROMOTION_FORMAT.VIDEO_INTERSTITIAL_320_570].size, Vector2.Zero);
        var viewRect = UiControls.CreateElement("Cross Promotion Inter", ad);
        viewRect.Stretch();
        // Switched off before the view is added, so it cannot start with its format and location
        // still unset.
        viewRect.SceneObject.SetActive(false);
        var view = viewRect.SceneObject.AddComponent<CrossPromotionInter>();
        view.crossPromoFormat = CROSSPROMOTION_FORMAT.VIDEO_INTERSTITIAL_320_570;
        view.location = "interstitial";
        CrossPromotionViewParts.Media(view, viewRect);
        CrossPromotionViewParts.StoreClick(view);
        CrossPromotionViewParts.Badge(viewRect, "Ad Badge", "AD", UiTheme.AccentWarm, new Vector2(0f, 1f), new Vector2(110f, 64f));

        var close = UiControls.CreateButton(canvas.Transform, "X", controller.CloseAd, UiTheme.SurfaceRaised, "Close");
        // Anchored and pivoted on the top right corner, 36 units in from both edges.
        close.GetComponent<RectTransform>()!.SetAll(Vector2.One, Vector2.One, Vector2.One, new Vector2(120f, 120f), new Vector2(-36f, -36f));
        CrossPromotionViewParts.ResumeOverlay(canvas.Transform, view);

        var camera = new SceneObject("Interstitial Camera").AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        camera.SceneObject.SetActive(false);

        controller.InterstitialCamera = camera;
        controller.CloseButton = close.SceneObject;
        controller.timeAbleToCloseInter = CloseDelaySeconds;
        controller.adTransform = ad;
        controller.interstitialView = view;
    }
}
