using System.Numerics;
using Kelvane.Engine.UI;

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

    /// <param name="isUiElement">Instances get a rectangle and their parent's layer, so they can sit in a canvas and its layouts.</param>
    public Template(string name, Action<SceneObject> build, bool active = true, bool isUiElement = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        _build = build;
        Active = active;
        IsUiElement = isUiElement;
    }

    public string Name { get; }

    /// <summary>Whether instances start active.</summary>
    public bool Active { get; }

    /// <summary>Whether instances are UI elements with a <see cref="RectTransform"/>.</summary>
    public bool IsUiElement { get; }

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
        var instance = IsUiElement ? new SceneObject(Name + CloneSuffix, new RectTransform()) : new SceneObject(Name + CloneSuffix);
        instance.SetActive(false);
        if (parent != null)
        {
            instance.Transform.SetParent(parent, worldPositionStays: false);
            if (IsUiElement)
            {
                instance.Layer = parent.SceneObject.Layer;
            }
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
