/*
 * Tests ASceneController.LoadSceneAsync, which loads a scene beside the active one, places its
 * first root, and then calls InitScene on the controller found there. The constructor registers
 * three scenes and loads Main, and OverlayController records what it sees during InitScene so that
 * the order of steps can be checked afterwards. The promise gives the root's transform, null for a
 * scene without objects, or a rejection for an unknown name.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Scenes;
using Kelvane.Framework.Toolkit.SceneGlue;

namespace Kelvane.Framework.Tests.Toolkit.SceneGlue;

public sealed class SceneControllerTests : EngineTestBase
{
    /// <summary>
    /// The order of registration is the build order, which the splash test relies on: Overlay comes
    /// right after Main. Overlay has a second root to show that only the first one is moved.
    /// </summary>
    public SceneControllerTests()
    {
        SceneManager.Register("Main", scene => _ = new SceneObject("Hub"));
        SceneManager.Register("Overlay", scene =>
        {
            new SceneObject("OverlayRoot").AddComponent<OverlayController>();
            _ = new SceneObject("Second");
        });
        SceneManager.Register("Empty", _ => { });
        SceneManager.LoadScene("Main");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_loaded_scene_has_its_first_root_placed_then_its_controller_set_up(bool merge)
    {
        var main = SceneManager.GetActiveScene();

        var loading = ASceneController.LoadSceneAsync("Overlay", new Vector3(1f, 2f, 0f), merge);

        var root = PromiseAssert.Resolved(loading)!;
        Assert.Equal("OverlayRoot", root.SceneObject.Name);
        var controller = root.SceneObject.GetComponent<OverlayController>()!;
        Assert.Equal(1, controller.InitCount);
        // The controller is set up once the root is in place (and in its final scene).
        Assert.Equal(new Vector3(1f, 2f, 0f), controller.PositionAtInit);
        // When merging, the objects are already in Main by the time InitScene runs, and the
        // emptied Overlay scene is gone, which leaves one scene.
        Assert.Equal(merge ? "Main" : "Overlay", controller.SceneAtInit);
        Assert.Equal(merge ? 1 : 2, SceneManager.SceneCount);
        Assert.Equal(main, SceneManager.GetActiveScene());
        // The last root of the last scene is "Second" in both cases, and it must stay at the
        // origin.
        Assert.Equal(Vector3.Zero, SceneManager.GetSceneAt(SceneManager.SceneCount - 1).GetRootObjects()[^1].Transform.Position);
    }

    [Fact]
    public void The_short_form_places_the_root_at_the_origin()
    {
        var root = PromiseAssert.Resolved(ASceneController.LoadSceneAsync("Overlay", mergeScene: false))!;
        Assert.Equal(Vector3.Zero, root.Position);
    }

    /// <summary>
    /// Both copies have the same scene name, so placing by name alone could move the first one
    /// again; its position is checked after the second load.
    /// </summary>
    [Fact]
    public void A_scene_loaded_twice_sets_up_the_newest_copy()
    {
        var first = PromiseAssert.Resolved(ASceneController.LoadSceneAsync("Overlay", Vector3.One, mergeScene: false))!;
        var second = PromiseAssert.Resolved(ASceneController.LoadSceneAsync("Overlay", new Vector3(5f, 0f, 0f), mergeScene: false))!;

        Assert.NotSame(first, second);
        Assert.Equal(Vector3.One, first.Position);
        Assert.Equal(new Vector3(5f, 0f, 0f), second.Position);
    }

    [Fact]
    public void A_scene_without_objects_resolves_with_none()
    {
        var loading = ASceneController.LoadSceneAsync("Empty", Vector3.One, mergeScene: true);

        Assert.Null(PromiseAssert.Resolved(loading));
        // Although merging was asked for, a scene without a root stays loaded next to Main.
        Assert.Equal(2, SceneManager.SceneCount);
    }

    [Fact]
    public void A_scene_that_is_not_in_the_build_order_rejects()
    {
        // The unknown name must not throw from the call itself; the error arrives through the
        // promise.
        var loading = ASceneController.LoadSceneAsync("Missing", mergeScene: false);
        Assert.IsType<ArgumentException>(PromiseAssert.Rejected(loading));
    }

    /// <summary>
    /// The active scene is Main, so the next one is Overlay. It replaces Main instead of joining
    /// it, which also destroys the splash object.
    /// </summary>
    [Fact]
    public void The_splash_step_replaces_the_scene_with_the_next_in_build_order()
    {
        var splash = new SceneObject("Splash").AddComponent<TolvarSplashscreen>();

        splash.SkipScene();
        Step();

        Assert.Equal("Overlay", SceneManager.GetActiveScene().Name);
        Assert.Equal(1, SceneManager.SceneCount);
        Assert.True(splash.IsDestroyed);
    }

    private sealed class OverlayController : ASceneController
    {
        public int InitCount { get; private set; }

        public Vector3 PositionAtInit { get; private set; }

        public string SceneAtInit { get; private set; } = "";

        public override void InitScene()
        {
            // Counted rather than flagged, so that a second set-up would be noticed.
            InitCount++;
            PositionAtInit = Transform.Position;
            SceneAtInit = SceneObject.Scene.Name;
        }
    }
}
