/*
 * Drives a manual test panel for the monetization services. Start paints the lights yellow and
 * starts the services; once that finishes, the first light shows the result and a repeating
 * sequence keeps the rewarded and interstitial lights up to date. The display methods act
 * independently of the lights: each asks MonetizationManager directly and logs the result it gets
 * back.
 */
using Kelvane.Engine.Logging;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.DevTools.Sequences;

namespace Kelvane.Framework.Services.Monetization.Testing;

/// <summary>
/// A panel for trying the monetization services on a device: status lights for the start and the advert
/// readiness, and buttons that show each kind of advert and the consent pop-up, with every result logged.
/// </summary>
public sealed class MonetizationTestBehaviour : SceneBehaviour
{
    private const string Location = "test scene";
    private const float RefreshSeconds = 0.5f;

    public Image? InitStatus { get; set; }
    public Image? RewardedStatus { get; set; }
    public Image? InterStatus { get; set; }
    public Image? BannerStatus { get; set; }

    /// <summary>
    /// Stays null until the services have answered, so OnDestroy must cope with a sequence that was
    /// never created.
    /// </summary>
    private Sequence? _refresh;

    public override void Start()
    {
        Paint(InitStatus, Color.Yellow);
        Paint(RewardedStatus, Color.Yellow);
        Paint(InterStatus, Color.Yellow);
        Paint(BannerStatus, Color.Yellow);
        MonetizationManager.Instance.Init().Done(started =>
        {
            // The answer can arrive after the panel is destroyed. Starting the sequence then would
            // leave it running, since OnDestroy has already passed and would not stop it.
            if (IsDestroyed)
            {
                return;
            }
            Paint(InitStatus, Light(started));
            // The refresh starts whether or not the services did, so after a failed start the
            // lights still follow the readiness flags.
            _refresh = Sequence.Create().AddAction(RefreshReadiness);
            _refresh.RunRepeat(-1, 0f, RefreshSeconds);
        });
    }

    public override void OnDestroy()
    {
        // The repeating step runs on the shared executor, which outlives this panel.
        if (_refresh is { IsRunning: true })
        {
            _refresh.StopNow();
        }
    }

    /// <summary>
    /// The reward callback and the final result are logged separately, which shows whether a closed
    /// advert also granted its reward.
    /// </summary>
    public void DisplayRewarded() =>
        MonetizationManager.Instance.DisplayRewarded(Location, () => EngineLog.Log("Rewarded rewarded!"), loadingScreen: true)
            .Done(result => EngineLog.Log("Result rewarded : " + result));

    public void DisplayInterstitial() =>
        MonetizationManager.Instance.DisplayInterstitial(Location, conditionalDisplay: false, loadingScreen: true)
            .Done(result => EngineLog.Log("Result interstitial : " + result));

    public void DisplayBanner() =>
        MonetizationManager.Instance.DisplayBanner().Done(result => EngineLog.Log("Result banner : " + result));

    public void DisplayGDPR() => MonetizationManager.Instance.DisplayGDPR(Location);

    private void RefreshReadiness()
    {
        // A second guard beside the stop in OnDestroy, for a step that still runs once the panel
        // is gone.
        if (IsDestroyed)
        {
            return;
        }
        Paint(RewardedStatus, Light(MonetizationManager.Instance.IsRewardedReady));
        Paint(InterStatus, Light(MonetizationManager.Instance.IsInterstitialReady));
    }

    private static Color Light(bool on) => on ? Color.Green : Color.Red;

    private static void Paint(Image? image, Color color)
    {
        // Unassigned lights are skipped, so a scene may wire up only some of them.
        if (image != null)
        {
            image.Color = color;
        }
    }
}
