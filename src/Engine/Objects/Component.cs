/*
 * Gives attached objects shortcuts to their scene object: the transform, name, tag and component
 * searches here forward to it through the SceneObject getter. Attach stores that object, and until
 * it has run the getter throws, so these members cannot be used in a subclass constructor.
 * AttachedObject, IsAttached and ToString read the field directly and work before attachment too.
 */
namespace Kelvane.Engine.Objects;

/// <summary>The base of everything attached to a scene object.</summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    public SceneObject SceneObject =>
        _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object; add it with AddComponent.");

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    /// <summary>
    /// ObjectRegistry sets this after OnDestroy has run, so that callback still reads false.
    /// </summary>
    public bool IsDestroyed { get; internal set; }

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public List<T> GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>
    /// Nothing checks for an earlier object: a second call replaces the first.
    /// </summary>
    internal void Attach(SceneObject sceneObject) => _sceneObject = sceneObject;

    /// <summary>The object, or none while the component is still being made.</summary>
    internal SceneObject? AttachedObject => _sceneObject;

    /// <summary>False for a component made but never added to a scene object.</summary>
    public bool IsAttached => _sceneObject != null;

    public override string ToString() => _sceneObject == null ? $"({GetType().FullName})" : $"{_sceneObject.Name} ({GetType().FullName})";
}
