using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Promises;
using Kelvane.Engine.Scenes;

namespace Kelvane.Framework.Toolkit.SceneGlue;

/// <summary>The root controller of a scene loaded on top of the current one; it is set up once the scene is in place.</summary>
public abstract class ASceneController : SceneBehaviour
{
    public abstract void InitScene();

    public static Promise<Transform?> LoadSceneAsync(string sceneName, bool mergeScene) =>
        LoadSceneAsync(sceneName, Vector3.Zero, mergeScene);

    /// <summary>
    /// Loads the scene on top of the loaded ones, moves its first root object to <paramref name="position"/>,
    /// merges it into the scene that was active when asked if <paramref name="mergeScene"/>, and sets up that
    /// root's controller. Resolves with the root's transform, or none for a scene without objects; rejects when
    /// the scene cannot be loaded.
    /// </summary>
    public static Promise<Transform?> LoadSceneAsync(string sceneName, Vector3 position, bool mergeScene)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        var current = SceneManager.GetActiveScene();
        return SceneManager.LoadScene(sceneName, LoadSceneMode.Additive).Then(() => Arrange(sceneName, current, position, mergeScene));
    }

    private static Transform? Arrange(string sceneName, Scene current, Vector3 position, bool mergeScene)
    {
        var loaded = LastLoaded(sceneName);
        var roots = loaded.GetRootObjects();
        if (roots.Count == 0)
        {
            return null;
        }
        var first = roots[0];
        first.Transform.Position = position;
        if (mergeScene)
        {
            SceneManager.MergeScenes(loaded, current);
        }
        first.GetComponent<ASceneController>()?.InitScene();
        return first.Transform;
    }

    // The scene just loaded is the newest of that name: the same scene may be loaded more than once.
    private static Scene LastLoaded(string sceneName)
    {
        for (var i = SceneManager.SceneCount - 1; i >= 0; i--)
        {
            var scene = SceneManager.GetSceneAt(i);
            if (scene.Name == sceneName)
            {
                return scene;
            }
        }
        throw new InvalidOperationException($"The scene '{sceneName}' was unloaded before it could be set up.");
    }
}
