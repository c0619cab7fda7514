/*
 * Ties a name, tag, layer and active flag to one transform and a list of components, and offers
 * the lookups, messages and lifetime calls made on them. The constructor attaches the transform,
 * then enters the object in a scene's roots and in its context's object registry. Parent links
 * live in the transforms, so active state and searches up or down the tree are worked out by
 * walking them. Activation, waking and destruction are handed to the context's registry, while
 * this class keeps the flags and the component list those steps rely on.
 */
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Scenes;

namespace Kelvane.Engine.Objects;

/// <summary>A named object in a scene: a transform, components, a tag, a layer and an active flag.</summary>
public sealed class SceneObject
{
    public const string DefaultName = "New Object";
    public const string Untagged = "Untagged";

    /// <summary>
    /// Kept in the order added, with the transform put in first by the constructor. Lookups return
    /// the first match, so this order decides which of several matching components is found.
    /// </summary>
    private readonly List<Component> _components = new(2);
    private string _name;
    private string _tag = Untagged;
    private int _layer;

    public SceneObject(string name = DefaultName) : this(name, new Transform())
    {
    }

    /// <summary>An object whose transform is of a derived kind (a UI rect, for one).</summary>
    public SceneObject(string name, Transform transform)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(transform);
        // Checked before anything is attached or registered, so a refused transform leaves no
        // half-built object in the scene or the registry.
        if (transform.IsAttached)
        {
            throw new ArgumentException("The transform already belongs to another object.", nameof(transform));
        }
        // Taken once here and used by later instance calls, so the object stays with the context
        // it was made in even if the current one changes.
        Context = EngineContext.Current;
        _name = name;
        Transform = transform;
        transform.Attach(this);
        _components.Add(transform);
        Scene = Context.Scenes.SceneForNewObjects;
        // A new object has no parent, so it starts as a root. Transform.SetParent later takes it
        // out of the root list when it moves under a parent.
        Scene.AddRoot(this);
        Context.Objects.Add(this);
    }

    internal EngineContext Context { get; }

    public string Name
    {
        get => _name;
        set => _name = value ?? throw new ArgumentNullException(nameof(value));
    }

    public string Tag
    {
        get => _tag;
        // Null and empty both throw before the assignment, so the old tag stays and the field is
        // never null.
        set => _tag = string.IsNullOrEmpty(value) ? throw new ArgumentException("A tag must not be empty.", nameof(value)) : value;
    }

    public int Layer
    {
        get => _layer;
        set => _layer = LayerTable.CheckLayer(value);
    }

    /// <summary>Hidden objects are left out of their scene's root list (service hosts, for one).</summary>
    public bool Hidden { get; set; }

    /// <summary>
    /// Fixed for the object's life; reparenting changes the transform's parent and not which
    /// transform this is.
    /// </summary>
    public Transform Transform { get; }

    /// <summary>The scene the object's root belongs to.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>
    /// The object's own flag only: it can be true while an inactive ancestor keeps the object
    /// inactive in the hierarchy.
    /// </summary>
    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy
    {
        get
        {
            // Starts at the object itself and climbs to the root; one inactive or destroyed owner
            // on the way gives false. With an inactive root over an active child, the child passes
            // its own check and fails at the root. Nothing is cached, so the cost grows with
            // depth.
            for (var current = Transform; current != null; current = current.Parent)
            {
                var owner = current.SceneObject;
                if (!owner.ActiveSelf || owner.IsDestroyed)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public bool IsDestroyed { get; internal set; }

    internal IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Case-sensitive; a null argument gives false, since the stored tag is never null.
    /// </summary>
    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsDestroyed)
        {
            return;
        }
        // Must be read before the flag changes, because the registry is given the earlier state.
        // Under an inactive parent it is false, and the object is still inactive in the hierarchy
        // after the flag turns true.
        var wasActive = ActiveInHierarchy;
        ActiveSelf = active;
        Transform.MarkLayoutDirty();
        Context.Objects.HierarchyActivityChanged(this, wasActive);
    }

    /// <summary>Adds a component; a behaviour on an active object is woken and enabled before this returns.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (component.IsAttached)
        {
            throw new ArgumentException("The component already belongs to an object.", nameof(component));
        }
        if (component is Transform)
        {
            throw new ArgumentException("An object has exactly one transform.", nameof(component));
        }
        // Attached and listed before the registry hears of it, so code run on waking can already
        // reach the object and find the component through GetComponent.
        component.Attach(this);
        _components.Add(component);
        Transform.MarkLayoutDirty();
        if (component is SceneBehaviour behaviour)
        {
            Context.Objects.AddBehaviour(behaviour);
        }
        return component;
    }

    /// <summary>The components in the order they were added, for engine loops that must not allocate; never changed by them.</summary>
    internal List<Component> ComponentList => _components;

    /// <summary>
    /// T need only be a class or interface type, so components can be looked up by an interface
    /// they implement. Components marked destroyed are passed over even while still in the list.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var results = new List<T>();
        CollectComponents(results);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> without allocating a new list.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectComponents(results);
    }

    /// <summary>The first T on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object's own components are skipped, and its descendants yield nothing
        // either, since their ActiveInHierarchy check climbs through it.
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null)
            {
                return own;
            }
        }
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    /// <summary>The first T on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var current = Transform; current != null; current = current.Parent)
        {
            var owner = current.SceneObject;
            // An inactive owner is skipped but the climb goes on, because an ancestor above it may
            // be active. From an inactive child of an active parent, the search starts giving
            // results at the parent.
            if (includeInactive || owner.ActiveInHierarchy)
            {
                var found = owner.GetComponent<T>();
                if (found != null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>Destroys the object at the end of the frame, or once <paramref name="delay"/> scaled seconds have passed.</summary>
    public static void Destroy(SceneObject? sceneObject, float delay = 0f)
    {
        if (sceneObject != null && !sceneObject.IsDestroyed)
        {
            sceneObject.Context.Objects.ScheduleDestroy(sceneObject, delay);
        }
    }

    public static void Destroy(Component? component, float delay = 0f)
    {
        // Null does not match this pattern, so it passes on to the check below and is ignored.
        if (component is Transform transform)
        {
            throw new ArgumentException("A transform goes with its object: destroy the object instead.", nameof(component));
        }
        // IsAttached is tested before SceneObject is read, so a component that was never added to
        // an object is ignored.
        if (component != null && !component.IsDestroyed && component.IsAttached)
        {
            component.SceneObject.Context.Objects.ScheduleDestroy(component, delay);
        }
    }

    /// <summary>
    /// Goes to the registry's DestroyNow within this call instead of scheduling; null or an already
    /// destroyed object is ignored.
    /// </summary>
    public static void DestroyImmediate(SceneObject? sceneObject)
    {
        if (sceneObject != null && !sceneObject.IsDestroyed)
        {
            sceneObject.Context.Objects.DestroyNow(sceneObject);
        }
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component is Transform)
        {
            throw new ArgumentException("A transform goes with its object: destroy the object instead.", nameof(component));
        }
        if (component != null && !component.IsDestroyed && component.IsAttached)
        {
            component.SceneObject.Context.Objects.DestroyNow(component);
        }
    }

    public static SceneObject Instantiate(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return template.Instantiate(parent);
    }

    /// <summary>
    /// The template sets the world placement after its builder has run and before activation, so
    /// waking behaviours see the final position, and it overrides a root placement set by the
    /// builder.
    /// </summary>
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return template.Instantiate(position, rotation, parent);
    }

    /// <summary>The first live T in creation order, on active objects unless <paramref name="includeInactive"/>.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        EngineContext.Current.Objects.FindFirst<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        EngineContext.Current.Objects.FindAll<T>(includeInactive);

    /// <summary>Keeps the object's whole hierarchy alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        ObjectDisposedException.ThrowIf(sceneObject.IsDestroyed, sceneObject);
        // Moves the root even when a child is passed, since a whole hierarchy shares one scene.
        sceneObject.Context.Scenes.MoveToPersistent(sceneObject.Transform.Root.SceneObject);
    }

    /// <summary>
    /// Calls the method of that name on every behaviour of this object that has one, with
    /// <paramref name="value"/> as its argument when given. With <paramref name="requireReceiver"/>,
    /// an object where no behaviour has it is an error.
    /// </summary>
    public void SendMessage(string methodName, object? value = null, bool requireReceiver = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        var received = false;
        // Loops over a copy, because a called method may add or remove components, and changing
        // the list during the loop would throw. A behaviour added meanwhile is not called; one
        // destroyed meanwhile is skipped by the check below. The object's active state is not
        // consulted.
        foreach (var component in _components.ToArray())
        {
            if (component is SceneBehaviour behaviour && !behaviour.IsDestroyed && MessageMethod.Find(behaviour.GetType(), methodName, value) is { } method)
            {
                received = true;
                MessageMethod.Invoke(method, behaviour, value);
            }
        }
        if (requireReceiver && !received)
        {
            throw new InvalidOperationException($"No behaviour on '{_name}' has a method '{methodName}' for this message.");
        }
    }

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        Transform.MarkLayoutDirty();
    }

    /// <summary>
    /// Appends without clearing, which lets CollectInChildren gather a whole tree into one list;
    /// callers that need a fresh result empty it first.
    /// </summary>
    private void CollectComponents<T>(List<T> results) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        // Leaving here drops the whole subtree, which loses nothing because everything below an
        // inactive object is inactive too.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        // Own matches go in before those of the children, so results run parent first, then each
        // child's subtree in sibling order.
        CollectComponents(results);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(results, includeInactive);
        }
    }

    public override string ToString() => $"{_name} ({nameof(SceneObject)})";
}
