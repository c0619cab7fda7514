using Kelvane.Engine.Objects;
using Kelvane.Engine.Particles;
using Kelvane.Engine.Physics;
using Kelvane.Game.Cameras;
using Kelvane.Game.Flow;

namespace Kelvane.Game.Destructibles;

/// <summary>
/// A breakable prop: the fighter, a thrown enemy body or a bullet touching it breaks it on its next frame,
/// and the dash breaks the ones its aim chain collected.
/// </summary>
public class Destructible : SceneBehaviour
{
    public const string TAG = "Destructible";
    private const string PlayerTag = "Player";
    private const string EnemyBodyTag = "EnemyBody";
    private const string BulletTag = "Bullet";

    /// <summary>Every destruction effect spawned since the last clean-up.</summary>
    public static List<ParticleSystem> DestructionFxs => GameWideState.Current.DestructionFxs;

    public Template? _destructionFx { get; set; }
    public float _hitScreenShakeStrength { get; set; } = 0.2f;

    private ScreenShaker? _screenShaker;
    private bool _isDead;
    private bool _shouldDie;

    public bool IsDead => _isDead;

    public override void Awake() => _screenShaker = SceneObject.FindObjectOfType<ScreenShaker>();

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(PlayerTag) || other.CompareTag(EnemyBodyTag) || other.CompareTag(BulletTag))
        {
            _shouldDie = true;
        }
    }

    public override void Update()
    {
        if (_shouldDie)
        {
            Die();
        }
    }

    public void GoingThrough() => Die();

    public void Die()
    {
        if (_isDead)
        {
            return;
        }
        _isDead = true;
        GetComponentInParent<DestructibleGroup>()?.GoingThrough();
        InstantiateFx();
        SceneObject.Destroy(SceneObject);
        _screenShaker?.Shake(_hitScreenShakeStrength, 0f);
        OnDeath();
    }

    public void InstantiateFx()
    {
        if (_destructionFx == null)
        {
            return;
        }
        var instance = _destructionFx.Instantiate(Transform.Position, System.Numerics.Quaternion.Identity);
        if (instance.GetComponent<ParticleSystem>() is { } effect)
        {
            effect.Play();
            DestructionFxs.Add(effect);
        }
    }

    /// <summary>Every destruction effect still alive is cleared and destroyed.</summary>
    public static void CleanAll()
    {
        foreach (var effect in DestructionFxs)
        {
            if (!effect.IsDestroyed && !effect.SceneObject.IsDestroyed)
            {
                effect.Clear();
                SceneObject.Destroy(effect.SceneObject);
            }
        }
        DestructionFxs.Clear();
    }

    protected virtual void OnDeath()
    {
    }
}
