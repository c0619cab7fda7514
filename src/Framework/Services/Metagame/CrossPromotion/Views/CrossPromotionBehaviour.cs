/*
 * Loads one promoted application the first time the component is enabled and leaves drawing it to
 * the subclass. OnEnable hides the image and button, calls BeforeLoading, then asks the controller
 * for a random application; success stores it and calls DisplayAds, failure calls FailedPromotion.
 * OnClickAds and ResizeElement both read the stored application and do nothing until it is there.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Monetization.Analytics;
using Kelvane.Framework.Toolkit.Threading;

namespace Kelvane.Framework.Services.Metagame.CrossPromotion.Views;

/// <summary>The older image view: fetches a promoted application of its format once in its life and opens its link on click.</summary>
public abstract class CrossPromotionBehaviour : SceneBehaviour
{
    public const string ClickedEvent = "CROSSPROMO_CLICKED";

    public CROSSPROMOTION_FORMAT adsFormat { get; set; }
    public Image? Image { get; set; }
    public Button? Button { get; set; }
    public float widthScale { get; set; } = 0.8f;
    public float heightScale { get; set; } = 0.8f;

    protected CrossPromotionModel? _promotion;
    private bool alreadyEnabled;

    public bool IsLoading { get; protected set; }

    public override void OnEnable()
    {
        if (alreadyEnabled)
        {
            return;
        }
        // Set before the request, so a failed fetch is not tried again when the component is
        // enabled later.
        alreadyEnabled = true;
        if (Image != null)
        {
            Image.Enabled = false;
        }
        if (Button != null)
        {
            Button.Enabled = false;
        }
        BeforeLoading();
        IsLoading = true;
        CrossPromotionController.GetRandomCrossPromo(adsFormat)
            .Then(app =>
            {
                // Stored before DisplayAds, because a subclass may call ResizeElement, which reads
                // it. IsLoading stays true here: DisplayAds has to clear it once its own work
                // ends.
                _promotion = app;
                DisplayAds(app);
            })
            .CatchInMainThread(error =>
            {
                BrennLog.LogWarning(BrennLog.LogSource.CrossPromotion, error.Message);
                FailedPromotion();
                IsLoading = false;
            })
            .Done(_ => { }, _ => { });
    }

    /// <summary>Reports the click and opens the application's link; does nothing without a link.</summary>
    public virtual void OnClickAds()
    {
        if (_promotion?.ClickTrackingLinks.GetURL() is not { } url)
        {
            return;
        }
        AnalyticsCenter.SendGamePlayEvent(ClickedEvent, 1, new Dictionary<string, object?>
        {
            ["APP_NAME"] = _promotion.Name,
            ["TYPE"] = _promotion.AdsFormat,
        });
        Application.OpenUrl(url);
    }

    /// <summary>Sizes the rectangle to the application's creative size, scaled to fit the given share of the screen.</summary>
    public void ResizeElement(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (_promotion?.FormatConfig is not { Width: > 0, Height: > 0 } config)
        {
            return;
        }
        var screen = ScreenArea.Of(this);
        // The smaller ratio keeps both sides within their share without distortion: at 0.8 on a
        // 1000 by 2000 screen, a 400 by 400 creative gets min(2, 4) = 2 and becomes 800 by 800.
        var scale = MathF.Min(widthScale * screen.X / config.Width, heightScale * screen.Y / config.Height);
        rect.SizeDelta = new Vector2(config.Width * scale, config.Height * scale);
    }

    protected virtual void BeforeLoading()
    {
    }

    protected virtual void FailedPromotion()
    {
    }

    protected abstract void DisplayAds(CrossPromotionModel promotion);
}
