/*
 * Exercises three singleton bases: a scene component, a plain object and an asset filled from a
 * JSON resource. Each test reads Instance, which returns the cached object or obtains one on
 * demand, and then checks identity, state or the logged messages. Assigning null to Instance drops
 * the cached reference, so the next read has to look again. The constructor subscribes _log to the
 * engine log before the test body runs, so its counts include messages from the first read
 * onwards.
 */
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.Settings;
using Kelvane.Framework.Toolkit.Singletons;

namespace Kelvane.Framework.Tests.Toolkit.Singletons;

/// <summary>
/// The field names match the JSON keys used by the asset test, and the initial values are what
/// remains when no resource exists.
/// </summary>
public sealed class GameTuning : AssetSingleton<GameTuning>
{
    public int Lives = 3;
    public string Title = "default";
}

public sealed class SingletonTests : EngineTestBase
{
    public sealed class Tracker : SceneSingleton<Tracker>
    {
    }

    public sealed class Counter : Singleton<Counter>
    {
        public int Count { get; set; }
    }

    private readonly List<LogEntry> _log = [];

    public SingletonTests() => EngineLog.MessageLogged += _log.Add;

    [Fact]
    public void A_missing_scene_singleton_is_made_once_and_survives_scene_loads()
    {
        SceneManager.Register("Menu", _ => { });
        SceneManager.LoadScene("Menu");
        Step();

        var made = Tracker.Instance!;
        var name = "~" + typeof(Tracker).FullName;
        Assert.Equal(name, made.SceneObject.Name);
        Assert.Equal(
            "[SceneSingleton] An instance of " + typeof(Tracker).FullName + " is needed in the scene, so '" + made.SceneObject + "' was created to survive scene loads.",
            Assert.Single(_log).Message);

        // A second load would remove an object owned by the scene. The same instance and an
        // unchanged single log entry show that nothing was destroyed or made again.
        SceneManager.LoadScene("Menu");
        Step();
        Assert.Same(made, Tracker.Instance);
        Assert.False(made.IsDestroyed);
        Assert.Single(_log);
    }

    [Fact]
    public void A_placed_singleton_is_used_and_two_are_reported()
    {
        var first = new SceneObject("first").AddComponent<Tracker>();

        Assert.Same(first, Tracker.Instance);
        Assert.Equal("[SceneSingleton] Using instance already created: first", Assert.Single(_log).Message);

        // Dropping the cached instance forces a new search, which now finds two trackers. The
        // first is still returned, and reading twice shows that the error is logged once rather
        // than on each read.
        Tracker.Instance = null;
        new SceneObject("second").AddComponent<Tracker>();
        Assert.Same(first, Tracker.Instance);
        Assert.Same(first, Tracker.Instance);
        Assert.Equal(
            "[SceneSingleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.",
            Assert.Single(_log, entry => entry.Level == LogLevel.Error).Message);
    }

    [Fact]
    public void After_quitting_no_singleton_is_made_while_playing()
    {
        var made = Tracker.Instance!;
        Context.Loop.Shutdown();

        Assert.Null(Tracker.Instance);
        Assert.Equal(
            "[SceneSingleton] Instance '" + typeof(Tracker).FullName + "' already destroyed on application quit. Won't create again - returning null.",
            _log[^1].Message);
        Assert.Equal(LogLevel.Warning, _log[^1].Level);

        // The refusal after quitting holds only while playing. With the flag off, the tracker made
        // before shutdown is returned, so shutdown did not destroy it.
        Application.Current.IsPlaying = false;
        Assert.Same(made, Tracker.Instance);
    }

    [Fact]
    public void A_singleton_destroyed_with_its_scene_is_found_or_made_again()
    {
        SceneManager.Register("Level", _ => new SceneObject("placed").AddComponent<Tracker>());
        SceneManager.LoadScene("Level");
        Step();
        var placed = SceneObject.FindObjectOfType<Tracker>()!;
        // Caching the placed tracker first makes the later read face a reference to a destroyed
        // object, not an empty cache.
        Tracker.Instance = placed;

        SceneObject.Destroy(placed.SceneObject);
        Step();

        var again = Tracker.Instance!;
        Assert.NotSame(placed, again);
        Assert.Equal("~" + typeof(Tracker).FullName, again.SceneObject.Name);
    }

    [Fact]
    public void A_plain_singleton_is_made_on_first_use_and_kept()
    {
        Counter.Instance.Count = 4;

        Assert.Equal(4, Counter.Instance.Count);
    }

    [Fact]
    public void An_asset_singleton_loads_its_resource_or_keeps_the_defaults()
    {
        var resources = Directory.CreateTempSubdirectory("kelvane-resources-").FullName;
        try
        {
            SettingsAssets.UseResourcesFolder(resources);
            // The folder is still empty, so the defaults 3 and "default" remain, and that fallback
            // object is cached like a loaded one.
            var empty = GameTuning.Instance;
            Assert.Equal((3, "default"), (empty.Lives, empty.Title));
            Assert.Same(empty, GameTuning.Instance);

            Directory.CreateDirectory(Path.Combine(resources, "BrennData"));
            File.WriteAllText(Path.Combine(resources, "BrennData", nameof(GameTuning) + ".json"), "{\"Lives\":5,\"Title\":\"shipped\"}");
            // Without this reset the cached defaults would be returned and the file just written
            // would not be read.
            GameTuning.Instance = null!;
            Assert.Equal((5, "shipped"), (GameTuning.Instance.Lives, GameTuning.Instance.Title));
        }
        finally
        {
            Directory.Delete(resources, recursive: true);
        }
    }
}
