/*
 * Keys the controller's format table, which gives each value its wire name and size.
 */
namespace Kelvane.Framework.Services.Metagame.CrossPromotion;

/// <summary>The creative formats of cross-promotion.</summary>
public enum CROSSPROMOTION_FORMAT
{
    POPUP = 0,
    HUB_FEATURE = 1,
    VIDEO_SQUARE_404_434 = 2,
    VIDEO_INTERSTITIAL_320_570 = 3,
    BANNER_728_90 = 4,
}
