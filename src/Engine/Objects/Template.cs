using System.Numerics;

namespace Kelvane.Engine.Objects;

/// <summary>
/// Makes scene objects from code: each instance is a new object named after the template with
/// "(Clone)" appended, filled in by the template's builder. The instance is built inactive, so that
/// wake and enable run once it is whole, then activated unless the template is inactive.
/// </summary>
public sealed class Template
{
    public const string CloneSuffix = "(Clone)";

    private readonly Action<SceneObject> _build;

    /// <param name="isUi">Instances are UI elements: their root carries a rect transform, so layouts place them.</param>
    public Template(string name, Action<SceneObject> build, bool active = true, bool isUi = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        _build = build;
        Active = active;
        IsUi = isUi;
    }

    public string Name { get; }

    /// <summary>Whether instances start active.</summary>
    public bool Active { get; }

    public bool IsUi { get; }

    /// <summary>An instance with the builder's own local placement, under <paramref name="parent"/> when given.</summary>
    public SceneObject Instantiate(Transform? parent = null)
    {
        var instance = Build(parent);
        Finish(instance);
        return instance;
    }

    /// <summary>An instance placed at a world position and rotation, under <paramref name="parent"/> when given.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var instance = Build(parent);
        instance.Transform.Position = position;
        instance.Transform.Rotation = rotation;
        Finish(instance);
        return instance;
    }

    private SceneObject Build(Transform? parent)
    {
        var instance = IsUi
            ? new SceneObject(Name + CloneSuffix, new UI.RectTransform())
            : new SceneObject(Name + CloneSuffix);
        instance.SetActive(false);
        if (parent != null)
        {
            instance.Transform.SetParent(parent, worldPositionStays: false);
        }
        _build(instance);
        return instance;
    }

    private void Finish(SceneObject instance)
    {
        if (Active && !instance.IsDestroyed)
        {
            instance.SetActive(true);
        }
    }
}
