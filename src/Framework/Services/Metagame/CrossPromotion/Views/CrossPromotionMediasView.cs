/*
 * Ties the showing of a creative to the component's enabled state. OnEnable hides both surfaces
 * and asks the manager for a creative; Show then keeps the application and its key, and reveals
 * either the video container or a picture. OnDisable and GoToStore hand that key back to the
 * manager. Subclasses add their decoration through BeforeLoadingCrossPromo, called before the
 * request, and AfterCrossPromoIsLoaded, called when the creative has been put up.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.DevTools.Logging;

namespace Kelvane.Framework.Services.Metagame.CrossPromotion.Views;

/// <summary>
/// Shows a ready creative of its format whenever it is enabled and hides it when disabled, with a store button
/// and a resume button for the overlay the store click shows.
/// </summary>
public abstract class CrossPromotionMediasView : SceneBehaviour
{
    private const string NoOverlayMessage = "Need to defined a resumeOverlay in the CrossPromotionMediasView script";

    public CROSSPROMOTION_FORMAT crossPromoFormat { get; set; }
    public RawImage? videoContainer { get; set; }
    public Image? image { get; set; }
    public SceneObject? resumeOverlay { get; set; }
    public string? location { get; set; }

    protected string? _crossPromoId;

    public CrossPromotionModel? PromotedApplication { get; protected set; }

    public override void OnEnable()
    {
        SetShown(videoContainer, false);
        SetShown(image, false);
        var manager = CrossPromotionManager.Instance;
        if (manager == null)
        {
            return;
        }
        BeforeLoadingCrossPromo();
        manager.CheckAndShowCrossPromo(crossPromoFormat, location).Done(Show, error =>
            BrennLog.LogWarning(BrennLog.LogSource.CrossPromotion, error.Message));
    }

    /// <summary>
    /// Before the first creative has arrived nothing is stored, so nothing is hidden here; Show
    /// hides a creative that arrives while the view is disabled.
    /// </summary>
    public override void OnDisable()
    {
        if (PromotedApplication != null)
        {
            CrossPromotionManager.Live?.HideCrossPromo(_crossPromoId);
        }
    }

    public void SetLocation(string? text) => location = text;

    /// <summary>Sizes the view's rectangle to its format.</summary>
    public void FitToFormat() =>
        ((RectTransform)Transform).SizeDelta = CrossPromotionController.crossPromotionAdsFormat[crossPromoFormat].size;

    public void GoToStore()
    {
        if (PromotedApplication != null)
        {
            CrossPromotionManager.Live?.ClickGoToStore(PromotedApplication, _crossPromoId, resumeOverlay);
        }
    }

    /// <summary>
    /// Undoes what the store click did: ClickGoToStore stops time only when it is given an overlay,
    /// so without one there is nothing to resume.
    /// </summary>
    public void ClickToResume()
    {
        if (resumeOverlay == null)
        {
            BrennLog.LogWarning(BrennLog.LogSource.CrossPromotion, NoOverlayMessage);
            return;
        }
        Time.TimeScale = 1f;
        resumeOverlay.SetActive(false);
    }

    protected virtual void BeforeLoadingCrossPromo()
    {
    }

    protected virtual void AfterCrossPromoIsLoaded()
    {
    }

    protected static void SetShown(SceneBehaviour? behaviour, bool shown)
    {
        if (behaviour != null)
        {
            behaviour.Enabled = shown;
        }
    }

    protected static void SetShown(SceneObject? sceneObject, bool shown) => sceneObject?.SetActive(shown);

    private void Show(CrossPromotionModel app)
    {
        if (IsDestroyed || !IsActiveAndEnabled)
        {
            // Hidden again while the creative was being shown.
            CrossPromotionManager.Live?.HideCrossPromo(app.LoadedCrossPromoId);
            return;
        }
        // Both are set before anything is revealed, since ShowPicture reads the key and overrides
        // of AfterCrossPromoIsLoaded may read the application.
        PromotedApplication = app;
        _crossPromoId = app.LoadedCrossPromoId;
        if (app.FormatConfig?.IsVideo == true && videoContainer != null)
        {
            // A texture already set on the container is kept.
            videoContainer.Texture ??= CrossPromotionManager.Live?.texture;
            SetShown(videoContainer, true);
        }
        else if (image != null)
        {
            // Without a picture the hook below is skipped, so a subclass's decoration stays
            // hidden.
            if (!ShowPicture(app, image))
            {
                return;
            }
        }
        AfterCrossPromoIsLoaded();
    }

    // The picture of the creative shown, or of a random one of the application; false when it has none of this format.
    private bool ShowPicture(CrossPromotionModel app, Image target)
    {
        // The creative id is the part after the last '$': "a$b$c" gives "c". Without a '$',
        // LastIndexOf is -1 and the slice starts at 0, so the whole key is tried.
        var creativeId = _crossPromoId?[(_crossPromoId.LastIndexOf('$') + 1)..];
        if (creativeId == null || app.Creatives?.ContainsKey(creativeId) != true)
        {
            creativeId = app.GetRandomCreativeId();
        }
        if (app.Creatives?.GetValueOrDefault(creativeId) is not { } creative)
        {
            return false;
        }
        SetShown(target, true);
        creative.GetSprite().Done(sprite =>
        {
            if (!target.IsDestroyed)
            {
                target.Sprite = sprite;
            }
        }, error => BrennLog.LogWarning(BrennLog.LogSource.CrossPromotion, error.Message));
        return true;
    }
}
