using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Tests.Objects;

/// <summary>Writes "name:callback" to a shared journal for every lifecycle callback.</summary>
public class RecordingBehaviour : SceneBehaviour
{
    /// <summary>The journal new behaviours write to, so that wake and enable inside AddComponent are recorded.</summary>
    public static List<string> JournalForNew { get; set; } = [];

    public List<string> Journal { get; set; } = JournalForNew;

    public Action<RecordingBehaviour>? OnAwake { get; set; }

    public Action<RecordingBehaviour>? OnUpdate { get; set; }

    public Action<RecordingBehaviour>? OnStart { get; set; }

    private void Record(string callback) => Journal.Add($"{SceneObject.Name}:{callback}");

    public override void Awake()
    {
        Record("Awake");
        OnAwake?.Invoke(this);
    }

    public override void OnEnable() => Record("OnEnable");

    public override void Start()
    {
        Record("Start");
        OnStart?.Invoke(this);
    }

    public override void Update()
    {
        Record($"Update@{Time.FrameCount}");
        OnUpdate?.Invoke(this);
    }

    public override void LateUpdate() => Record("LateUpdate");

    public override void FixedUpdate() => Record("FixedUpdate");

    public override void OnDisable() => Record("OnDisable");

    public override void OnDestroy() => Record("OnDestroy");

    public override void OnApplicationFocus(bool hasFocus) => Record($"Focus:{hasFocus}");

    public override void OnApplicationPause(bool paused) => Record($"Pause:{paused}");

    public override void OnApplicationQuit() => Record("Quit");
}

/// <summary>Runs ahead of ordinary behaviours, as a main-thread executor does.</summary>
public sealed class EarlyBehaviour : RecordingBehaviour
{
    public override int ExecutionOrder => -1000;
}
