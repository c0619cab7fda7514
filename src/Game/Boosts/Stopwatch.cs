using Kelvane.Engine.Objects;

namespace Kelvane.Game.Boosts;

/// <summary>Runs an action after a delay in game time, by way of a temporary object that destroys itself.</summary>
public sealed class Stopwatch : SceneBehaviour
{
    private const string ObjectName = "Stopwatch";

    private float _timer;
    private Action? _onDeath;

    public static Stopwatch StartWatch(float timer, Action? onDeath)
    {
        var watch = new SceneObject(ObjectName).AddComponent<Stopwatch>();
        watch._timer = timer;
        watch._onDeath = onDeath;
        return watch;
    }

    public override void Start() => SceneObject.Destroy(SceneObject, _timer);

    public override void OnDestroy() => _onDeath?.Invoke();
}
