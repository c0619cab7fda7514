/*
 * Runs the monetization and analytics test scenes headless and checks light colours, log messages
 * and the loading screen. Open builds the player, gathers log entries in _log and installs an
 * advert network with one-second loads and three-second displays. The step lengths in the tests
 * are chosen around those two times, so they must change together. The region is US, where
 * ConsentPopUpTests expects no consent page.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.Monetization.Ads;
using Kelvane.Framework.Services.Monetization.Testing;
using Kelvane.Scenes;
using Kelvane.Sdk.Adverts;
using Kelvane.Sdk.Geolocation;

namespace Kelvane.Tests.Monetization;

public sealed class MonetizationTestScenesTests : IDisposable
{
    private readonly List<LogEntry> _log = [];
    private DemoScenePlayer? _player;

    public void Dispose() => _player?.Dispose();

    [Fact]
    public void The_panel_lights_follow_the_start_and_the_readiness_and_its_buttons_show_adverts()
    {
        var panel = Open(MonetizationTestScene.Name);
        Assert.Equal(Color.Yellow, panel.BannerStatus!.Color);
        // Longer than the one-second load, so the rewarded light has time to turn green. The
        // banner light is expected to stay yellow.
        _player!.StepSeconds(2f);
        Assert.Equal(Color.Green, panel.InitStatus!.Color);
        Assert.Equal(Color.Green, panel.RewardedStatus!.Color);
        Assert.Equal(Color.Yellow, panel.BannerStatus.Color);

        _player.Tap("Rewarded");
        Assert.Equal(0f, Time.TimeScale);
        // Runs just past the three-second display. The time scale is zero while the advert shows,
        // so its countdown must not depend on scaled time.
        _player.StepSeconds(3.3f);
        Assert.Contains("Rewarded rewarded!", Messages());
        Assert.Contains("Result rewarded : True", Messages());

        // Asked again at once, the next advert is still loading: the loading screen covers the wait.
        _player.Tap("Rewarded");
        Assert.Single(SceneObject.FindObjectsOfType<Engine.UI.Canvas>(), canvas => canvas.Name == "Loading Canvas");
        _player.StepSeconds(1f);
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<Engine.UI.Canvas>(), canvas => canvas.Name == "Loading Canvas");
        Assert.NotNull(AdNetwork.Current.Showing);
    }

    [Fact]
    public void Without_an_advert_provider_the_start_light_turns_red()
    {
        var panel = Open(MonetizationTestScene.Name, withoutProvider: true);
        _player!.StepSeconds(1.5f);

        // The lights must be red, not yellow: a missing provider counts as a failure and not as a
        // wait.
        Assert.Equal(Color.Red, panel.InitStatus!.Color);
        Assert.Equal(Color.Red, panel.RewardedStatus!.Color);
        Assert.Equal(Color.Red, panel.InterStatus!.Color);
    }

    [Fact]
    public void The_analytics_scene_sends_one_call_of_each_kind_and_says_so()
    {
        Open(AnalyticsTestScene.Name);
        _player!.StepSeconds(1f);

        Assert.Equal("Success!", _player.TextNamed("Outcome").Value);
        // One event is meant to go nowhere. It leaves a warning, yet the scene still reports
        // success.
        Assert.Contains("Event test2 couldn't be sent because no provider was given.",
            _log.Where(entry => entry.Level == LogLevel.Warning).Select(entry => entry.Message));
    }

    private IEnumerable<string> Messages() => _log.Select(entry => entry.Message);

    private MonetizationTestBehaviour Open(string scene, bool withoutProvider = false)
    {
        _player = new DemoScenePlayer(scene, region: "US", setUp: context =>
        {
            EngineLog.MessageLogged += _log.Add;
            context.SetService(new AdNetwork(new AdNetworkSettings { loadSeconds = 1f, displaySeconds = 3f }, GeolocationPlugin.Current));
            if (withoutProvider)
            {
                // Emptied within the set-up callback, after the network is installed, so a usable
                // network alone must not turn the lights green.
                AdsProviderRegistry.Current.Clear();
            }
        });
        return SceneObject.FindObjectOfType<MonetizationTestBehaviour>()!;
    }
}
