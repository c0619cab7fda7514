using Kelvane.Engine.Objects;
using Kelvane.Engine.Promises;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.DevTools.Sequences;
using Kelvane.Framework.Toolkit.SceneGlue;
using Kelvane.Framework.Toolkit.Values;

namespace Kelvane.Framework.Services.Metagame.CrossPromotion.Views;

/// <summary>
/// The root of the interstitial scene: it puts its own camera in place of the game's, shows the close button
/// after a delay of real time (the game's time is stopped meanwhile) and unloads the scene when closed.
/// </summary>
public sealed class SceneCrossPromoInterstitial : ASceneController
{
    public const string SCENE_NAME = "CrossPromoInterstitial";

    public Camera? InterstitialCamera { get; set; }
    public SceneObject? CloseButton { get; set; }
    public float timeAbleToCloseInter { get; set; }
    public RectTransform? adTransform { get; set; }
    public CrossPromotionMediasView? interstitialView { get; set; }

    private Camera? sceneCamera;
    private Promise _adClosed = new();
    private bool _closing;

    public CrossPromotionMediasView? InterstitialView => interstitialView;

    /// <summary>Resolved once the interstitial has closed and its scene is unloaded.</summary>
    public Promise AdClosed => _adClosed;

    public override void Start()
    {
        if (adTransform != null)
        {
            var screen = ScreenArea.Of(adTransform);
            adTransform.Rescale((int)screen.X, (int)screen.Y, RESCALE_MODE.FIT);
        }
    }

    public override void InitScene()
    {
        _adClosed = new Promise();
        _closing = false;
        sceneCamera = Camera.Main;
        sceneCamera?.SceneObject.SetActive(false);
        InterstitialCamera?.SceneObject.SetActive(true);
        CloseButton?.SetActive(false);
        Sequence.Create().AddRealTimeDelay(timeAbleToCloseInter).AddAction(ShowCloseButton).Run(0f);
    }

    /// <summary>Gives the view the location its impression is reported with, then lets it show its creative.</summary>
    public void Show(string? location)
    {
        if (interstitialView == null)
        {
            return;
        }
        interstitialView.SetLocation(location);
        interstitialView.SceneObject.SetActive(true);
    }

    public void CloseAd()
    {
        if (_closing)
        {
            return;
        }
        _closing = true;
        if (InterstitialCamera is { IsDestroyed: false })
        {
            InterstitialCamera.SceneObject.SetActive(false);
        }
        if (sceneCamera is { IsDestroyed: false })
        {
            sceneCamera.SceneObject.SetActive(true);
        }
        var closed = _adClosed;
        SceneManager.UnloadScene(SCENE_NAME).Done(Resolve, _ => Resolve());

        void Resolve()
        {
            if (closed.State == PromiseState.Pending)
            {
                closed.Resolve();
            }
        }
    }

    private void ShowCloseButton()
    {
        if (CloseButton is { IsDestroyed: false })
        {
            CloseButton.SetActive(true);
        }
    }
}
