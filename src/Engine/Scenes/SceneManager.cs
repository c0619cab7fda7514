/*
 * Gives static access to the scene registry of whichever engine context is current, keeping no
 * state of its own. Each call looks the registry up afresh, so the same call made under another
 * context reaches other scenes.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;

namespace Kelvane.Engine.Scenes;

/// <summary>The current context's scenes: build order, loading by name or build index, unloading.</summary>
public static class SceneManager
{
    private static SceneRegistry Scenes => EngineContext.Current.Scenes;

    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        // The handler joins the registry that is current now; removing it works only while that
        // same context is current.
        add => Scenes.SceneLoaded += value;
        remove => Scenes.SceneLoaded -= value;
    }

    public static event Action<Scene>? SceneUnloaded
    {
        add => Scenes.SceneUnloaded += value;
        remove => Scenes.SceneUnloaded -= value;
    }

    public static int SceneCountInBuildSettings => Scenes.BuildCount;

    public static int SceneCount => Scenes.Loaded.Count;

    public static int Register(string name, Action<Scene> build) => Scenes.Register(name, build);

    public static Promise LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.Load(name, mode);

    public static Promise LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.Load(buildIndex, mode);

    public static Promise UnloadScene(Scene scene) => Scenes.Unload(scene);

    /// <summary>Unloads the loaded scene of that name; rejects when none is loaded.</summary>
    public static Promise UnloadScene(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var scene = Scenes.FindLoaded(name);
        // A null name throws at once, but a name with no loaded scene comes back as a rejected
        // promise.
        return scene == null
            ? Promise.Rejected(new InvalidOperationException($"The scene '{name}' is not loaded."))
            : Scenes.Unload(scene);
    }

    public static Scene GetActiveScene() => Scenes.ActiveScene;

    public static Scene? GetSceneByName(string name) => Scenes.FindLoaded(name);

    /// <summary>
    /// The index counts in load order, not build order; one out of range throws.
    /// </summary>
    public static Scene GetSceneAt(int index) => Scenes.Loaded[index];

    public static void MergeScenes(Scene source, Scene destination) => Scenes.Merge(source, destination);
}
