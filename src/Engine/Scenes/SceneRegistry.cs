using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Scenes;

/// <summary>The scenes of one context: the loaded ones, the active one and the keep-across-loads area.</summary>
public sealed class SceneRegistry
{
    public const string PersistentSceneName = "DontDestroyOnLoad";
    public const string UntitledSceneName = "Untitled";

    private readonly List<Scene> _loaded = [];

    internal SceneRegistry()
    {
        PersistentScene = new Scene(PersistentSceneName, -1);
        ActiveScene = new Scene(UntitledSceneName, -1);
        _loaded.Add(ActiveScene);
    }

    /// <summary>Where new objects go.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Loaded scenes in load order, the keep-across-loads area not counted.</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;

    internal void MoveToPersistent(SceneObject root)
    {
        if (root.Scene == PersistentScene)
        {
            return;
        }
        root.Scene.RemoveRoot(root);
        PersistentScene.AddRoot(root);
        root.Transform.SetSceneOfHierarchy(PersistentScene);
    }
}
