using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Particles;
using Kelvane.Game.Enemies;

namespace Kelvane.Game.Flow;

/// <summary>
/// What the game shares across its objects during a run (the living enemies, the enemies' time, the objects the
/// restart clears, the mode being played). It lives in the engine context, so every fresh context starts clean.
/// </summary>
internal sealed class GameWideState
{
    public static GameWideState Current => EngineContext.Current.GetOrAddService(static _ => new GameWideState());

    public float EnemyTimeScale { get; set; } = 1f;

    public List<Enemy> Enemies { get; } = [];

    public List<SceneObject> Disposables { get; } = [];

    public List<ParticleSystem> DestructionFxs { get; } = [];

    public Homescreen.GameMode CurrentGameMode { get; set; }
}
