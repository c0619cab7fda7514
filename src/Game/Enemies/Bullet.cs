using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Physics;
using Kelvane.Game.Destructibles;
using Kelvane.Game.Players;

namespace Kelvane.Game.Enemies;

/// <summary>
/// A projectile flying straight on at its speed, slowed by <see cref="Enemy.timeScale"/> until deflected.
/// It hits the fighter it touches and dies on anything else but the "IgnoreLineOfSight" layer.
/// </summary>
public class Bullet : SceneBehaviour, IBullet
{
    public const string TAG = "Bullet";
    private const string IgnoreLineOfSightLayer = "IgnoreLineOfSight";
    private const float DeflectScatter = 30f;

    internal float _speed = 6f;
    internal bool _deflectable = true;
    internal bool fixedTimescale;

    private Vector3 _trajectory = Vector3.UnitY;
    private bool _deflected;

    public bool Deflected => _deflected;

    public override void Awake() => DisposableItems.AddDisposable(SceneObject);

    public override void OnDestroy() => DisposableItems.OnDestroyed(SceneObject);

    public void SetTrajectory(Vector3 trajectory) => _trajectory = trajectory;

    public Vector3 GetTrajectory() => _trajectory;

    public void SetSpeed(float speed) => _speed = speed;

    public bool Deflectable() => _deflectable;

    /// <summary>Sends the bullet back the way it came, with a scatter.</summary>
    public void Deflect() => Deflect(-_trajectory);

    /// <summary>Reflects the bullet once, at most, on the normal with a random scatter of up to 30 degrees either way.</summary>
    public void Deflect(Vector3 normal)
    {
        if (!_deflectable || _deflected)
        {
            return;
        }
        _deflected = true;
        var reflected = Vector3.Normalize(Vector3.Reflect(_trajectory, Vector3.Normalize(normal)));
        var angle = MathF.Atan2(reflected.Y, reflected.X) + (EngineRandom.Range(-DeflectScatter, DeflectScatter) * MathUtil.Deg2Rad);
        _trajectory = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
    }

    /// <summary>Hits the fighter unless deflected already; an immune or dead fighter sends it back.</summary>
    public void TryHitPlayer(Player? player)
    {
        if (player == null || _deflected)
        {
            return;
        }
        if (!player.HitByRangeAttack(_trajectory))
        {
            Deflect(-_trajectory);
        }
    }

    public override void Update()
    {
        var factor = _deflected || fixedTimescale ? 1f : Enemy.timeScale;
        Transform.Position += _trajectory * (_speed * Time.DeltaTime * factor);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(Player.TAG))
        {
            TryHitPlayer(other.GetComponentInParent<Player>());
            return;
        }
        if (other.Layer == Layers.NameToLayer(IgnoreLineOfSightLayer))
        {
            return;
        }
        SceneObject.Destroy(SceneObject);
    }
}
