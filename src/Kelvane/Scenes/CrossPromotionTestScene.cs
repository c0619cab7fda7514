/*
 * Sets up a cross-promotion manager, a column of test buttons and a separate canvas with the views
 * those buttons show. InitVideoPlayer is the hub: the buttons call its methods, and it is given
 * the menu, the square's screen and the banner. It is created before the column so the buttons
 * have something to bind to, and receives the three objects as they are built.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Metagame.CrossPromotion;
using Kelvane.Framework.Services.Metagame.CrossPromotion.Testing;
using Kelvane.Templates.CrossPromotion;

namespace Kelvane.Scenes;

/// <summary>
/// The cross-promotion and advert test panel: buttons for the cross-promotion interstitial, an advert
/// interstitial under its cap, the square and banner views, and a refresh of the lists.
/// </summary>
public static class CrossPromotionTestScene
{
    public const string Name = "CrossPromotionTest";
    public const string Location = "test scene";

    public static void Build(Scene scene)
    {
        new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var manager = new SceneObject("Cross Promotion Manager").AddComponent<CrossPromotionManager>();
        manager.texture = new Texture2D(0, 0);
        // The square's entry is the format SquareScreen passes to its template below, so change
        // the two together.
        manager.preloadFormats =
        [
            CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434,
            CROSSPROMOTION_FORMAT.VIDEO_INTERSTITIAL_320_570,
            CROSSPROMOTION_FORMAT.BANNER_728_90,
        ];

        var panel = new SceneObject("Cross Promotion Test").AddComponent<InitVideoPlayer>();
        var column = TestSceneLayout.Column("Cross promotion");
        TestSceneLayout.Button(column, "Cross-promo interstitial", panel.GetCrossPromoInterstitial);
        TestSceneLayout.Button(column, "Interstitial", panel.GetInterstitial);
        TestSceneLayout.Button(column, "Square", panel.GetSquare);
        TestSceneLayout.Button(column, "Banner", panel.ShowHideBanner);
        TestSceneLayout.Button(column, "Refresh", panel.RefreshCrossPromoData);
        panel.menu = column.SceneObject;

        var views = UiControls.CreateCanvas("Cross Promotion Views", 10);
        panel.crossPromoSquare = SquareScreen(views.Transform, panel);
        panel.crossPromoBanner = CrossPromotionBannerTemplate.Create(views.Transform).SceneObject;
    }

    // The square centred on the screen, with a button back to the menu; hidden until asked for.
    private static SceneObject SquareScreen(Transform canvas, InitVideoPlayer panel)
    {
        var screen = UiControls.CreateElement("Square Screen", canvas);
        screen.Stretch();
        // Hidden before the square is created inside it, so nothing in it runs or shows during the
        // build.
        screen.SceneObject.SetActive(false);
        var square = CrossPromotionSquareTemplate.Create(screen, CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434, Location);
        // Scaling enlarges the finished square as a whole, so its inner layout needs no second set
        // of sizes.
        square.Transform.LocalScale = new Vector3(1.8f, 1.8f, 1f);
        ((RectTransform)square.Transform).AnchoredPosition = new Vector2(0f, 120f);
        // The square's own switch is on, but its parent is still off, so it stays hidden.
        // Activating the returned screen is then enough to show both.
        square.SceneObject.SetActive(true);
        var back = UiControls.CreateButton(screen, "Back", panel.HideCrossPromoSquare, UiTheme.SurfaceRaised, "Back");
        // Placed from the bottom edge, so the button keeps its distance from the foot of the
        // screen in a window of any height.
        back.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(480f, 120f), new Vector2(0f, 220f));
        CrossPromotionViewParts.ResumeOverlay(canvas, square);
        return screen.SceneObject;
    }
}
