/*
 * Tests loading and unloading scenes through the static SceneManager. The constructor registers
 * three scenes whose builders create one root object each, and the recording behaviours on two of
 * them write their lifecycle calls to the shared journal. Loads requested between frames finish
 * before the call returns, while one requested during a frame waits for that frame's end. Failures
 * to load or unload arrive as rejected promises.
 */
using Kelvane.Engine.Objects;
using Kelvane.Engine.Promises;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.Tests.Objects;

namespace Kelvane.Engine.Tests.Scenes;

public class SceneManagerTests : EngineTestBase
{
    private readonly List<string> _journal = [];

    public SceneManagerTests()
    {
        // Must be set before a scene is built, because behaviours created from then on write to
        // this list.
        RecordingBehaviour.JournalForNew = _journal;
        Context.Time.FixedDeltaTime = 10f;
        // Registration order gives the build index: Menu is 0, Level 1 and Overlay 2.
        SceneManager.Register("Menu", _ => new SceneObject("MenuRoot").AddComponent<RecordingBehaviour>());
        SceneManager.Register("Level", _ => new SceneObject("LevelRoot").AddComponent<RecordingBehaviour>());
        SceneManager.Register("Overlay", scene => _ = new SceneObject("OverlayRoot"));
    }

    private static List<string> RootNames(Scene scene) => scene.GetRootObjects().Select(root => root.Name).ToList();

    [Fact]
    public void A_single_load_replaces_the_loaded_scenes_and_keeps_what_was_kept_across_loads()
    {
        SceneManager.LoadScene("Menu");
        var keeper = new SceneObject("Keeper");
        SceneObject.DontDestroyOnLoad(keeper);
        var menuRoot = SceneManager.GetActiveScene().GetRootObjects().Single();
        var loaded = new List<string>();
        SceneManager.SceneLoaded += (scene, mode) => loaded.Add($"{scene.Name}:{mode}");
        // Drops the entries from loading Menu, so the journal holds only the switch to Level.
        _journal.Clear();

        var done = SceneManager.LoadScene(1);

        Assert.Equal(PromiseState.Resolved, done.State);
        // The old scene is torn down completely before the new one is built.
        Assert.Equal(["MenuRoot:OnDisable", "MenuRoot:OnDestroy", "LevelRoot:Awake", "LevelRoot:OnEnable"], _journal);
        Assert.Equal(["Level:Single"], loaded);
        Assert.True(menuRoot.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal("Level", SceneManager.GetActiveScene().Name);
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
        // Kept objects live in a scene of their own with index -1, which SceneCount below leaves
        // out.
        Assert.Equal(-1, keeper.Scene.BuildIndex);
        Assert.Equal(["Keeper"], RootNames(keeper.Scene));
        Assert.Equal(1, SceneManager.SceneCount);
    }

    [Fact]
    public void An_additive_load_keeps_the_loaded_scenes_and_the_active_one_and_can_be_unloaded()
    {
        SceneManager.LoadScene("Menu");
        var menu = SceneManager.GetActiveScene();

        SceneManager.LoadScene("Overlay", LoadSceneMode.Additive);
        var overlay = SceneManager.GetSceneByName("Overlay")!;

        Assert.Same(menu, SceneManager.GetActiveScene());
        Assert.Equal(["MenuRoot"], RootNames(menu));
        Assert.Equal(["OverlayRoot"], RootNames(overlay));
        Assert.Equal(2, SceneManager.SceneCount);

        var unloaded = SceneManager.UnloadScene("Overlay");
        Assert.Equal(PromiseState.Resolved, unloaded.State);
        Assert.False(overlay.IsLoaded);
        Assert.Null(SceneManager.GetSceneByName("Overlay"));
        // Menu is the only scene left, and unloading the last one is rejected.
        Assert.Equal(PromiseState.Rejected, SceneManager.UnloadScene(menu).State);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_runs_at_its_end_and_objects_start_the_next_frame()
    {
        SceneManager.LoadScene("Menu");
        var menuRoot = SceneManager.GetActiveScene().GetRootObjects().Single().GetComponent<RecordingBehaviour>()!;
        Promise? done = null;
        // The null-coalescing assignment requests the load only once, even if Update runs again.
        menuRoot.OnUpdate = _ => done ??= SceneManager.LoadScene("Level");
        _journal.Clear();

        Step();
        Assert.Equal(PromiseState.Resolved, done!.State);
        Assert.Equal(
            ["MenuRoot:Start", "MenuRoot:Update@1", "MenuRoot:LateUpdate", "MenuRoot:OnDisable", "MenuRoot:OnDestroy", "LevelRoot:Awake", "LevelRoot:OnEnable"],
            _journal);

        _journal.Clear();
        Step();
        // The new root was awakened at the end of frame 1, but its Start waits for frame 2.
        Assert.Equal(["LevelRoot:Start", "LevelRoot:Update@2", "LevelRoot:LateUpdate"], _journal);
    }

    [Fact]
    public void Unknown_scenes_reject_and_names_are_unique()
    {
        Assert.Equal(PromiseState.Rejected, SceneManager.LoadScene("Nowhere").State);
        // Valid indices are 0 to 2, so 3 is one past the end.
        Assert.Equal(PromiseState.Rejected, SceneManager.LoadScene(3).State);
        Assert.Equal(PromiseState.Rejected, SceneManager.UnloadScene("Nowhere").State);
        // A duplicate name throws directly and adds nothing, so the count stays at three.
        Assert.Throws<ArgumentException>(() => SceneManager.Register("Menu", _ => { }));
        Assert.Equal(3, SceneManager.SceneCountInBuildSettings);
    }

    [Fact]
    public void A_failing_builder_rejects_its_load()
    {
        SceneManager.Register("Broken", _ => throw new InvalidOperationException("bad scene"));

        var done = SceneManager.LoadScene("Broken");

        Exception? error = null;
        // The promise is already rejected here, and the handler must run at once for the next line
        // to see the error.
        done.Catch(e => error = e);
        Assert.Equal("bad scene", error?.Message);
    }
}
