using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Particles;
using Kelvane.Engine.Physics;
using Kelvane.Engine.Rendering;
using Kelvane.Game.Players;

namespace Kelvane.Game.Enemies;

/// <summary>
/// A projectile flying straight on at its speed, slowed by <see cref="Enemy.timeScale"/> until deflected. It looks
/// ahead for the fighter, hits the fighter it touches and dies on anything else but the "IgnoreLineOfSight" layer.
/// </summary>
public class Bullet : IBullet
{
    private const float DeflectScatter = 30f;

    public bool _deflectable { get; set; } = true;
    public float _speed { get; set; }
    public Color[] _meshColors { get; set; } = [];
    public Gradient[] _trailColors { get; set; } = [];
    public Color[] _outlineColors { get; set; } = [];
    public Template? _wallHitFx { get; set; }
    public ShapeRenderer? _meshRenderer { get; set; }
    public TrailRenderer? _trailRenderer { get; set; }
    public ShapeRenderer? _outline { get; set; }

    private Vector3 _trajectory = Vector3.UnitY;
    private float _initialTime;
    private bool _deflected;

    public bool Deflected => _deflected;

    public float Speed => _speed;

    public override void Awake()
    {
        base.Awake();
        _initialTime = _trailRenderer?.Time ?? 0f;
    }

    public void SetInitialPosition(Vector3 position) => Transform.Position = position;

    /// <summary>Aims at the point, in the plane.</summary>
    public void SetTarget(Vector3 point)
    {
        var position = Transform.Position;
        var aim = point - new Vector3(position.X, position.Y, 0f);
        if (aim.LengthSquared() > 0f)
        {
            _trajectory = Vector3.Normalize(aim);
        }
    }

    public void SetTrajectory(Vector3 trajectory) => _trajectory = trajectory;

    public override Vector3 GetTrajectory() => _trajectory;

    public virtual void SetSpeed(float speed) => _speed = speed;

    public override bool Deflectable() => _deflectable;

    /// <summary>Sends the bullet back the way it came, with a scatter.</summary>
    public override void Deflect() => Deflect(-_trajectory);

    /// <summary>Reflects the bullet once, at most, on the normal with a random scatter of up to 30 degrees either way.</summary>
    public void Deflect(Vector3 normal)
    {
        if (!_deflectable || _deflected)
        {
            return;
        }
        SetColors(1);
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

    /// <summary>The look of the bullet as fired (0) or sent back (1).</summary>
    public void SetColors(int index)
    {
        if (_meshRenderer != null && index < _meshColors.Length)
        {
            _meshRenderer.Color = _meshColors[index];
        }
        if (_trailRenderer != null && index < _trailColors.Length)
        {
            _trailRenderer.ColorGradient = _trailColors[index];
        }
        if (_outline != null && index < _outlineColors.Length)
        {
            _outline.Color = _outlineColors[index];
        }
    }

    public override void Update()
    {
        var factor = TimeFactor;
        if (_trailRenderer != null && factor > 0f)
        {
            // The trail keeps its length on screen while the bullet is slowed.
            _trailRenderer.Time = _initialTime / factor;
        }
        var step = _trajectory * (_speed * Time.DeltaTime * (_deflected ? 1f : factor));
        Transform.Position += step;
        if (!_deflected)
        {
            TryDeflectPrevision(step);
        }
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(Player.TAG))
        {
            TryHitPlayer(other.GetComponentInParent<Player>());
            return;
        }
        if (IsOnIgnoreLineOfSightLayer(other))
        {
            return;
        }
        if (_wallHitFx != null)
        {
            _wallHitFx.Instantiate(Transform.Position, Quaternion.Identity).GetComponent<ParticleSystem>()?.Play();
        }
        SceneObject.Destroy(SceneObject);
    }

    // Catches the fighter that this frame's step would jump over.
    private void TryDeflectPrevision(Vector3 step)
    {
        var length = step.Length();
        if (length <= 0f)
        {
            return;
        }
        var hit = Physics2D.Raycast(Enemy.AsPlane(Transform.Position), Enemy.AsPlane(step), length, Enemy.LineOfSightMask);
        if (hit && hit.Collider!.SceneObject.CompareTag(Player.TAG))
        {
            TryHitPlayer(hit.Collider.GetComponentInParent<Player>());
        }
    }
}
