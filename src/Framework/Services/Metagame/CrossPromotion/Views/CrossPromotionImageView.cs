/*
 * Draws the application its base class fetched: it takes a creative's sprite or the application's
 * icon, waits for that picture, then sizes and reveals it, enabling the button last so that it
 * follows the picture.
 */
using Kelvane.Framework.Services.DevTools.Logging;

namespace Kelvane.Framework.Services.Metagame.CrossPromotion.Views;

/// <summary>An image view that shows a random creative of the application (its icon when it has none), sized to the screen.</summary>
public sealed class CrossPromotionImageView : CrossPromotionBehaviour
{
    protected override void DisplayAds(CrossPromotionModel promotion)
    {
        var creative = promotion.Creatives?.GetValueOrDefault(promotion.GetRandomCreativeId());
        var picture = creative != null ? creative.GetSprite() : promotion.GetAppIcon();
        picture.Done(sprite =>
        {
            IsLoading = false;
            // The picture can arrive after the view is gone.
            if (IsDestroyed || Image == null)
            {
                return;
            }
            Image.Sprite = sprite;
            // Sized while still hidden, so the change of size is not seen; without a usable format
            // size the rectangle stays as it was.
            ResizeElement(Image.RectTransform);
            Image.Enabled = true;
            if (Button != null)
            {
                Button.Enabled = true;
            }
        }, error =>
        {
            IsLoading = false;
            BrennLog.LogWarning(BrennLog.LogSource.CrossPromotion, error.Message);
            FailedPromotion();
        });
    }
}
