using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;
using Kelvane.Engine.Scenes;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Metagame.CrossPromotion.Views;
using Kelvane.Framework.Toolkit.Flows;
using Kelvane.Framework.Toolkit.SceneGlue;

namespace Kelvane.Framework.Services.Metagame.CrossPromotion;

public static partial class CrossPromotionController
{
    public const string NotReadyMessage = "CrossPromo is not ready";
    private const string NoRootMessage = "No Root SceneCrossPromoInterstitial Found";
    private const string InterstitialSubject = "cross-promotion interstitial";

    /// <summary>
    /// Shows the interstitial scene over the game with the game's time stopped until it is closed: true once
    /// closed, false when showing failed (the time runs again and the scene is unloaded); rejected when no
    /// interstitial creative is ready. A call while one is shown joins it and settles with it, so only one scene
    /// is loaded and the time runs again only once the player has closed it.
    /// </summary>
    public static Promise<bool> GetInterstitial(string? location) => FlowGuard.RunOrJoin(InterstitialSubject, () => ShowInterstitial(location));

    private static Promise<bool> ShowInterstitial(string? location)
    {
        var manager = CrossPromotionManager.Instance;
        try
        {
            if (manager == null || !manager.IsCrossPromoReady(CROSSPROMOTION_FORMAT.VIDEO_INTERSTITIAL_320_570))
            {
                return Promise.Rejected<bool>(new InvalidOperationException(NotReadyMessage));
            }
        }
        catch (Exception error)
        {
            return Promise.Rejected<bool>(error);
        }
        var result = new Promise<bool>();
        ASceneController.LoadSceneAsync(SceneCrossPromoInterstitial.SCENE_NAME, false)
            .Then(root =>
            {
                Time.TimeScale = 0f;
                var controller = root?.GetComponent<SceneCrossPromoInterstitial>() ?? throw new InvalidOperationException(NoRootMessage);
                controller.Show(location);
                return controller.AdClosed;
            })
            .Done(
                () =>
                {
                    Time.TimeScale = 1f;
                    result.Resolve(true);
                },
                error =>
                {
                    BrennLog.LogWarning(BrennLog.LogSource.CrossPromotion, error.Message);
                    Time.TimeScale = 1f;
                    if (SceneManager.GetSceneByName(SceneCrossPromoInterstitial.SCENE_NAME) != null)
                    {
                        SceneManager.UnloadScene(SceneCrossPromoInterstitial.SCENE_NAME).Done(() => { }, _ => { });
                    }
                    result.Resolve(false);
                });
        return result;
    }
}
