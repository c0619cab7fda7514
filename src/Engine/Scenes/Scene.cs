using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Scenes;

/// <summary>A loaded scene: a name, its place in the build order and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The place in the build order; -1 for scenes made at run time and the keep-across-loads area.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public List<SceneObject> GetRootObjects()
    {
        var roots = new List<SceneObject>(_roots.Count);
        foreach (var root in _roots)
        {
            if (!root.Hidden)
            {
                roots.Add(root);
            }
        }
        return roots;
    }

    internal IReadOnlyList<SceneObject> AllRoots => _roots;

    internal void AddRoot(SceneObject root) => _roots.Add(root);

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    internal int RootIndexOf(SceneObject root) => _roots.IndexOf(root);

    internal void MoveRoot(SceneObject root, int index)
    {
        _roots.Remove(root);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), root);
    }

    public override string ToString() => Name;
}
