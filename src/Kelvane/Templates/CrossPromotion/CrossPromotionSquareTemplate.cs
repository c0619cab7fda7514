/*
 * Builds a square cross-promotion view and returns it inactive, with its format, location and
 * visual parts already assigned. Create adds the layers from back to front: shadow, white frame,
 * the video and picture, then the badges and title. CrossPromotionViewParts supplies the pieces
 * shared with other views, including the click that opens the store.
 */
using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Metagame.CrossPromotion;
using Kelvane.Framework.Services.Metagame.CrossPromotion.Views;

namespace Kelvane.Templates.CrossPromotion;

/// <summary>The square creative: a white frame with a shadow, the creative, the advert badge, the maker's logo and the game's title below.</summary>
public static class CrossPromotionSquareTemplate
{
    private const float Frame = 14f;

    /// <summary>A square view of the format under <paramref name="parent"/>, made inactive: it shows its creative when activated.</summary>
    public static CrossPromotionSquare Create(Transform parent, CROSSPROMOTION_FORMAT format, string location)
    {
        var rect = UiControls.CreateElement("Cross Promotion Square", parent);
        rect.SceneObject.SetActive(false);
        var view = rect.SceneObject.AddComponent<CrossPromotionSquare>();
        view.crossPromoFormat = format;
        view.location = location;
        // Takes no arguments, so the format must already be set on the view.
        view.FitToFormat();

        var shadow = UiControls.CreatePanel(rect, new Color(0f, 0f, 0f, 0.45f), 18f, "Shadow");
        // The frame reaches 14 beyond the creative on every side. The shadow has the same size but
        // is moved 16 right and 16 down: its left inset is 2 and its right one -30.
        shadow.RectTransform.Stretch(-Frame + 16f, -Frame - 16f, -Frame - 16f, -Frame + 16f);
        shadow.RaycastTarget = false;
        var frame = UiControls.CreatePanel(rect, Color.White, 18f, "White Container");
        frame.RectTransform.Stretch(-Frame, -Frame, -Frame, -Frame);
        frame.RaycastTarget = false;
        CrossPromotionViewParts.Media(view, rect);
        view.adIcon = CrossPromotionViewParts.Badge(rect, "Ad Badge", "AD", UiTheme.AccentWarm, new Vector2(0f, 1f), new Vector2(72f, 44f));
        view.tolvarLogoBackground = CrossPromotionViewParts.Badge(rect, "Maker Logo", "TARNWICK", UiTheme.Accent, new Vector2(1f, 0f), new Vector2(150f, 40f));
        var title = UiControls.CreateText(rect, "", 44f, TextAnchor.MiddleCenter, "Game Title");
        // Hangs from the bottom edge, starting 30 below it (14 of frame and 16 of space), and is
        // 120 wider than the creative.
        title.RectTransform.SetAll(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 1f), new Vector2(120f, 70f), new Vector2(0f, -Frame - 16f));

        view.whiteContainer = frame.SceneObject;
        view.shadow = shadow;
        view.gameTitle = title;
        CrossPromotionViewParts.StoreClick(view);
        return view;
    }
}
