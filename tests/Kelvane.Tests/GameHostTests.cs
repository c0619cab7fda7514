/*
 * Runs the whole game host headless with scenes registered by the test, and checks how a run ends
 * and how scenes follow one another. Results reach the test through static properties or captured
 * lists, since the host creates the scenes itself and Run returns only when the run is over.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Scenes;

namespace Kelvane.Tests;

public class GameHostTests
{
    private sealed class QuitAfterFrames : SceneBehaviour
    {
        /// <summary>
        /// Static because the scene builder creates the behaviour and the test has no instance to
        /// ask. It outlives a run, so the test resets it first.
        /// </summary>
        public static int UpdatesSeen { get; set; }

        public static bool QuitCallbackSeen { get; set; }

        public override void Update()
        {
            if (++UpdatesSeen == 5)
            {
                Application.Quit();
            }
        }

        public override void OnApplicationQuit() => QuitCallbackSeen = true;
    }

    [Fact]
    public void A_quit_request_ends_the_run_and_behaviours_hear_of_it()
    {
        QuitAfterFrames.UpdatesSeen = 0;
        // The limit of 100 frames ends the run even if the quit request is ignored; the count of 5
        // updates then tells the two endings apart.
        var options = new ProgramOptions { Headless = true, Frames = 100, Scene = "Quitter" };

        var exitCode = new GameHost(options, scenes => scenes.Register("Quitter", _ => new SceneObject("Q").AddComponent<QuitAfterFrames>())).Run();

        Assert.Equal(0, exitCode);
        Assert.Equal(5, QuitAfterFrames.UpdatesSeen);
        Assert.True(QuitAfterFrames.QuitCallbackSeen);
        Assert.False(EngineContext.HasCurrent);
    }

    [Fact]
    public void The_splash_comes_first_and_moves_on_to_the_next_scene_in_build_order()
    {
        var seen = new List<string>();
        var firstDraws = new List<int>();
        var options = new ProgramOptions { Headless = true, Frames = 120, Seed = 11 };

        new GameHost(options, scenes =>
        {
            scenes.Register(SplashScene.Name, SplashScene.Build);
            scenes.Register("Next", _ => firstDraws.Add(EngineRandom.Range(0, 1000)));
            scenes.SceneLoaded += (scene, _) => seen.Add($"{scene.Name}@{Time.FrameCount}");
        }).Run();

        Assert.Equal(["Splash@0", "Next@91"], seen);
        // A fresh generator with the same seed gives the expected first draw, so the match also
        // shows that nothing drew from the shared generator before the second scene was built.
        var seeded = new RandomGenerator(11).Range(0, 1000);
        Assert.Equal([seeded], firstDraws);
    }
}
