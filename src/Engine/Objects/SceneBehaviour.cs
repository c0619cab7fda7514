using System.Collections;
using Kelvane.Engine.Routines;

namespace Kelvane.Engine.Objects;

/// <summary>
/// A component with lifecycle callbacks. Wake and enable run when it is added to an active object (or when
/// its object becomes active); start runs once before its first fixed or per-frame callback.
/// </summary>
public abstract class SceneBehaviour : Component
{
    private bool _enabled = true;
    private List<Routine>? _routines;

    /// <summary>Lower values run first in every phase; equal values run in creation order.</summary>
    public virtual int ExecutionOrder => 0;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (IsAttached && !IsDestroyed)
            {
                Transform.MarkLayoutDirty();
                SceneObject.Context.Objects.RefreshEnabledState(this);
            }
        }
    }

    public bool IsActiveAndEnabled => EnableDelivered;

    internal bool Awakened { get; set; }

    internal bool Started { get; set; }

    /// <summary>OnEnable has run and OnDisable has not since.</summary>
    internal bool EnableDelivered { get; set; }

    internal long Sequence { get; set; }

    internal int Order { get; set; }

    internal bool Registered { get; set; }

    public virtual void Awake() { }

    /// <summary>
    /// Throws, naming every one that is missing, when references the behaviour cannot work without were not set;
    /// called from <see cref="Awake"/>, so a scene wired wrongly fails when it opens instead of skipping work later.
    /// </summary>
    protected void RequireReferences(params (object? Reference, string Name)[] references)
    {
        ArgumentNullException.ThrowIfNull(references);
        var missing = references.Where(entry => entry.Reference == null).Select(entry => entry.Name).ToList();
        if (missing.Count > 0)
        {
            throw new InvalidOperationException($"{GetType().Name} on '{Name}' is missing {string.Join(", ", missing)}.");
        }
    }

    public virtual void OnEnable() { }

    public virtual void Start() { }

    public virtual void Update() { }

    public virtual void LateUpdate() { }

    public virtual void FixedUpdate() { }

    public virtual void OnDisable() { }

    public virtual void OnDestroy() { }

    public virtual void OnApplicationFocus(bool hasFocus) { }

    public virtual void OnApplicationPause(bool paused) { }

    public virtual void OnApplicationQuit() { }

    /// <summary>
    /// A trigger contact with <paramref name="other"/> began in the last physics step. Contact
    /// callbacks reach every behaviour of an active object, disabled ones too, so a behaviour can
    /// switch itself on when touched.
    /// </summary>
    public virtual void OnTriggerEnter2D(Physics.Collider2D other) { }

    public virtual void OnTriggerStay2D(Physics.Collider2D other) { }

    public virtual void OnTriggerExit2D(Physics.Collider2D other) { }

    /// <summary>A solid contact began in the last physics step (a dynamic body takes part).</summary>
    public virtual void OnCollisionEnter2D(Physics.Collision2D collision) { }

    public virtual void OnCollisionStay2D(Physics.Collision2D collision) { }

    public virtual void OnCollisionExit2D(Physics.Collision2D collision) { }

    /// <summary>Starts a routine that runs at once to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => StartRoutine(routine, null);

    /// <summary>Starts the routine method of that name (no parameters, or one given as <paramref name="value"/>).</summary>
    public Routine StartRoutine(string methodName, object? value = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        var method = MessageMethod.Find(GetType(), methodName, value, typeof(IEnumerator))
            ?? throw new ArgumentException($"{GetType().Name} has no routine method '{methodName}' for this argument.", nameof(methodName));
        var iterator = (IEnumerator)MessageMethod.Invoke(method, this, value)!;
        return StartRoutine(iterator, methodName);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops the routine started with this iterator.</summary>
    public void StopRoutine(IEnumerator? routine)
    {
        if (routine == null || _routines == null)
        {
            return;
        }
        foreach (var running in _routines.ToArray())
        {
            if (running.RootIterator == routine)
            {
                running.Stop();
            }
        }
    }

    /// <summary>Stops every routine this behaviour started by that method name.</summary>
    public void StopRoutine(string methodName)
    {
        if (_routines == null)
        {
            return;
        }
        foreach (var running in _routines.ToArray())
        {
            if (running.MethodName == methodName)
            {
                running.Stop();
            }
        }
    }

    public void StopAllRoutines()
    {
        if (_routines == null || _routines.Count == 0)
        {
            return;
        }
        foreach (var running in _routines.ToArray())
        {
            running.Stop();
        }
    }

    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);

    private Routine StartRoutine(IEnumerator routine, string? methodName)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"A routine cannot start on '{SceneObject.Name}': its object is inactive or destroyed.");
        }
        var started = new Routine(this, routine, methodName);
        (_routines ??= []).Add(started);
        SceneObject.Context.Routines.Start(started);
        return started;
    }
}
