using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Web;

namespace Kelvane.Framework.Services.Metagame.CrossPromotion;

/// <summary>Shows and hides one registered creative, and handles its click.</summary>
public abstract class ICrossPromotionUIManager
{
    protected readonly CrossPromotionModel _crossPromotionModel;

    protected ICrossPromotionUIManager(CrossPromotionModel model) =>
        _crossPromotionModel = model ?? throw new ArgumentNullException(nameof(model));

    public abstract Promise<CrossPromotionModel> ShowCrossPromo(string key);

    public abstract void HideCrossPromo();

    /// <summary>Pauses the game behind the overlay when there is one, reports the click and opens the store page.</summary>
    public void ClickGoToStore(CrossPromotionModel model, string key, SceneObject? overlay)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (overlay != null)
        {
            overlay.SetActive(true);
            Time.TimeScale = 0f;
        }
        var tracking = model.ClickTrackingLinks.GetURL(model.AdsFormat, key);
        if (UrlOpener.IsOpenableAddress(tracking))
        {
            // Only the request matters to the tracker; its answer is not read.
            WebRequest.GetRequest(tracking!).Done(_ => { }, _ => { });
        }
        AppStoreOpener.OpenStorePage(model.AndroidAppId);
    }
}
