/*
 * Turns requests to load or unload scenes into queued work, each with a promise for its outcome.
 * Load and Unload check the request, queue it and drain the queue at once when no frame is
 * running; otherwise it waits for ProcessPending. That method takes requests in the order asked
 * and hands each to LoadNow or UnloadNow, which change the loaded list and the active scene, raise
 * the events and settle the promise. Merge and MoveToPersistent skip the queue and move roots
 * immediately.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Promises;

namespace Kelvane.Engine.Scenes;

/// <summary>
/// The scenes of one context: the build order of scene builders, the loaded scenes, the active one and
/// the keep-across-loads area. Loads asked for during a frame run at its end, before drawing; asked for
/// between frames they run at once.
/// </summary>
public sealed class SceneRegistry
{
    public const string PersistentSceneName = "DontDestroyOnLoad";
    public const string UntitledSceneName = "Untitled";

    private readonly EngineContext _context;
    private readonly List<(string Name, Action<Scene> Build)> _buildOrder = [];
    private readonly List<Scene> _loaded = [];
    private readonly Queue<PendingLoad> _pending = new();
    /// <summary>
    /// Set only while a scene's builder runs, null otherwise.
    /// </summary>
    private Scene? _building;
    private bool _processing;

    /// <summary>
    /// The untitled scene gives new objects a home before any load. The persistent scene stays out
    /// of the loaded list, so a Single load, which clears that list, does not reach its objects.
    /// </summary>
    internal SceneRegistry(EngineContext context)
    {
        _context = context;
        PersistentScene = new Scene(PersistentSceneName, -1);
        ActiveScene = new Scene(UntitledSceneName, -1);
        _loaded.Add(ActiveScene);
    }

    /// <summary>Raised after a scene's builder has run and its objects woke.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>
    /// Raised once the scene's roots are destroyed and it has left the loaded list, so handlers see
    /// IsLoaded false. Merge does not raise it.
    /// </summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Where new objects go outside a scene build.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Loaded scenes in load order, the keep-across-loads area not counted.</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;

    public int BuildCount => _buildOrder.Count;

    /// <summary>The registered scenes' names in build order.</summary>
    public IReadOnlyList<string> Names => _buildOrder.ConvertAll(entry => entry.Name);

    /// <summary>
    /// During an additive load the active scene stays another one, yet objects the builder makes
    /// must land in the scene being built.
    /// </summary>
    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    /// <summary>Adds a scene builder at the end of the build order; its build index is its place there.</summary>
    public int Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (BuildIndexOf(name) >= 0)
        {
            throw new ArgumentException($"A scene named '{name}' is already registered.", nameof(name));
        }
        _buildOrder.Add((name, build));
        return _buildOrder.Count - 1;
    }

    /// <summary>
    /// Matches case exactly and gives -1 for an unregistered name.
    /// </summary>
    public int BuildIndexOf(string name) => _buildOrder.FindIndex(entry => entry.Name == name);

    public Promise Load(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        ArgumentNullException.ThrowIfNull(name);
        var index = BuildIndexOf(name);
        return index < 0
            ? Promise.Rejected(new ArgumentException($"No scene named '{name}' is in the build order.", nameof(name)))
            : Enqueue(index, mode);
    }

    public Promise Load(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        buildIndex >= 0 && buildIndex < _buildOrder.Count
            ? Enqueue(buildIndex, mode)
            : Promise.Rejected(new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"There are {_buildOrder.Count} scenes in the build order."));

    /// <summary>Destroys a loaded scene's objects and drops it; the last loaded scene cannot go.</summary>
    public Promise Unload(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!_loaded.Contains(scene))
        {
            return Promise.Rejected(new InvalidOperationException($"The scene '{scene.Name}' is not loaded."));
        }
        // This sees the count at the time of asking, and UnloadNow checks again. With two scenes
        // loaded and both unloads asked for in one frame, both pass here with a count of 2; the
        // first then leaves one scene, and the second is rejected.
        if (_loaded.Count == 1)
        {
            return Promise.Rejected(new InvalidOperationException($"The scene '{scene.Name}' is the only one loaded and cannot be unloaded."));
        }
        var done = new Promise();
        // ProcessPending tests Unloading first, so the -1 and the mode are not read for an unload.
        _pending.Enqueue(new PendingLoad(-1, LoadSceneMode.Additive, scene, done));
        RunNowIfBetweenFrames();
        return done;
    }

    public Scene? FindLoaded(string name) => _loaded.Find(scene => scene.Name == name);

    /// <summary>Moves every root of <paramref name="source"/> into <paramref name="destination"/> and unloads the source.</summary>
    public void Merge(Scene source, Scene destination)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        if (source == destination || !_loaded.Contains(source) || !_loaded.Contains(destination))
        {
            throw new ArgumentException("Merging needs two different loaded scenes.");
        }
        // Loops over a copy, because MoveRoot takes each root out of the list being walked.
        foreach (var root in source.AllRoots.ToArray())
        {
            MoveRoot(root, destination);
        }
        RemoveLoaded(source);
    }

    internal void MoveToPersistent(SceneObject root) => MoveRoot(root, PersistentScene);

    /// <summary>Runs the loads and unloads asked for during the frame.</summary>
    internal void ProcessPending()
    {
        // A builder or event handler that asks for a load can lead back here. Returning leaves its
        // request in the queue for the outer loop, so one load finishes before the next starts.
        if (_processing)
        {
            return;
        }
        _processing = true;
        try
        {
            while (_pending.TryDequeue(out var request))
            {
                if (request.Unloading != null)
                {
                    UnloadNow(request.Unloading, request.Done);
                }
                else
                {
                    LoadNow(request.BuildIndex, request.Mode, request.Done);
                }
            }
        }
        finally
        {
            // Cleared even when a request throws, so later calls can still drain what is left in
            // the queue.
            _processing = false;
        }
    }

    private Promise Enqueue(int buildIndex, LoadSceneMode mode)
    {
        var done = new Promise();
        _pending.Enqueue(new PendingLoad(buildIndex, mode, null, done));
        RunNowIfBetweenFrames();
        // Between frames the promise may already be settled when the caller gets it.
        return done;
    }

    private void RunNowIfBetweenFrames()
    {
        if (!_context.Loop.InFrame)
        {
            ProcessPending();
        }
    }

    private void LoadNow(int buildIndex, LoadSceneMode mode, Promise done)
    {
        // The index was checked when queued and the build order only grows, so it still fits.
        var (name, build) = _buildOrder[buildIndex];
        if (mode == LoadSceneMode.Single)
        {
            foreach (var scene in _loaded.ToArray())
            {
                DestroyRoots(scene);
                RemoveLoaded(scene);
                RaiseUnloaded(scene);
            }
        }
        var loaded = new Scene(name, buildIndex);
        // Listed before the builder runs, so the builder can already find its scene by name.
        _loaded.Add(loaded);
        if (mode == LoadSceneMode.Single)
        {
            ActiveScene = loaded;
        }
        _building = loaded;
        try
        {
            build(loaded);
        }
        catch (Exception exception)
        {
            // A failed build skips SceneLoaded and rejects the promise; the finally block still
            // clears _building.
            done.Reject(exception);
            return;
        }
        finally
        {
            _building = null;
        }
        try
        {
            SceneLoaded?.Invoke(loaded, mode);
        }
        catch (Exception exception)
        {
            // A throwing handler is reported and does not fail the load: the promise still
            // resolves.
            _context.ReportCallbackException(exception);
        }
        done.Resolve();
    }

    private void UnloadNow(Scene scene, Promise done)
    {
        if (!_loaded.Contains(scene) || _loaded.Count == 1)
        {
            done.Reject(new InvalidOperationException($"The scene '{scene.Name}' can no longer be unloaded."));
            return;
        }
        DestroyRoots(scene);
        RemoveLoaded(scene);
        RaiseUnloaded(scene);
        done.Resolve();
    }

    private void RaiseUnloaded(Scene scene)
    {
        try
        {
            SceneUnloaded?.Invoke(scene);
        }
        catch (Exception exception)
        {
            _context.ReportCallbackException(exception);
        }
    }

    private void DestroyRoots(Scene scene)
    {
        // The copy keeps the loop valid if destroying a root changes the list, and the check skips
        // roots already destroyed by the time their turn comes.
        foreach (var root in scene.AllRoots.ToArray())
        {
            if (!root.IsDestroyed)
            {
                _context.Objects.DestroyNow(root);
            }
        }
    }

    private void RemoveLoaded(Scene scene)
    {
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        // With A active and B loaded, a Single load removes A and B becomes active; removing B
        // empties the list, so ActiveScene stays on B until LoadNow sets the new scene.
        if (ActiveScene == scene && _loaded.Count > 0)
        {
            ActiveScene = _loaded[0];
        }
    }

    private static void MoveRoot(SceneObject root, Scene destination)
    {
        if (root.Scene == destination)
        {
            return;
        }
        // Removal reads root.Scene to find the old list, so the hierarchy is given its new scene
        // last.
        root.Scene.RemoveRoot(root);
        destination.AddRoot(root);
        root.Transform.SetSceneOfHierarchy(destination);
    }

    /// <summary>
    /// A null Unloading marks a load, which uses BuildIndex and Mode; Done is settled when the
    /// request is carried out.
    /// </summary>
    private readonly record struct PendingLoad(int BuildIndex, LoadSceneMode Mode, Scene? Unloading, Promise Done);
}
