/*
 * Hides its decoration before each request and reveals it once a creative is up, through the two
 * hooks of its base class; if the request fails or no picture is found, the decoration stays
 * hidden.
 */
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;

namespace Kelvane.Framework.Services.Metagame.CrossPromotion.Views;

/// <summary>A square creative with the promoted game's title, a shadow, and for square videos the advert badge and the maker's logo background.</summary>
public sealed class CrossPromotionSquare : CrossPromotionMediasView
{
    public SceneObject? whiteContainer { get; set; }
    public Text? gameTitle { get; set; }
    public Image? shadow { get; set; }
    public SceneObject? adIcon { get; set; }
    public SceneObject? tolvarLogoBackground { get; set; }

    protected override void BeforeLoadingCrossPromo()
    {
        SetShown(whiteContainer, false);
        SetShown(gameTitle, false);
        SetShown(shadow, false);
        SetShown(adIcon, false);
        SetShown(tolvarLogoBackground, false);
    }

    protected override void AfterCrossPromoIsLoaded()
    {
        if (gameTitle != null)
        {
            // The application is not null here: Show stores it before calling this hook.
            gameTitle.Value = PromotedApplication!.Name;
            SetShown(gameTitle, true);
        }
        SetShown(whiteContainer, true);
        SetShown(shadow, true);
        // The badge and logo background depend on the format set on the view, not on the
        // application returned.
        if (crossPromoFormat == CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434)
        {
            SetShown(adIcon, true);
            SetShown(tolvarLogoBackground, true);
        }
    }
}
