using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Game.Destructibles;

namespace Kelvane.Game.Enemies;

/// <summary>
/// Base of the projectiles the dash may meet on its way: deflected while the fighter is protected, else deadly.
/// Every projectile joins the run's clean-up registry while it exists.
/// </summary>
public abstract class IBullet : SceneBehaviour
{
    public const string TAG = "Bullet";
    protected const string IgnoreLineOfSightLayer = "IgnoreLineOfSight";

    /// <summary>The projectile ignores <see cref="Enemy.timeScale"/>.</summary>
    internal bool fixedTimescale;

    public override void Awake() => DisposableItems.AddDisposable(SceneObject);

    public override void OnDestroy() => DisposableItems.OnDestroyed(SceneObject);

    public virtual void Deflect()
    {
    }

    public virtual Vector3 GetTrajectory() => Vector3.Zero;

    public virtual bool Deflectable() => false;

    /// <summary>This frame's share of the projectile's speed: slowed with the enemies unless fixed.</summary>
    protected float TimeFactor => fixedTimescale ? 1f : Enemy.timeScale;

    protected static bool IsOnIgnoreLineOfSightLayer(Engine.Physics.Collider2D other) =>
        other.Layer == Layers.NameToLayer(IgnoreLineOfSightLayer);
}
