/*
 * Passes an enemy's state changes on to its animator's parameters and its two particle effects.
 * While the enemy lives, its update sets the aim flag each frame; a kill fires one of the two
 * death triggers. For a death against a wall, the spark comes separately and later, from the death
 * routine, once the body is most of the way there.
 */
using System.Numerics;
using Kelvane.Engine.Animation;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Particles;
using Kelvane.Game.Players;

namespace Kelvane.Game.Enemies;

/// <summary>Relays an enemy's moments to its animator and effects: aiming, the detection mark, shots, hits and deaths.</summary>
public class EnemyAnimator : SceneBehaviour
{
    /// <summary>
    /// Parameter names are hashed once and shared, so per-frame calls pass an integer instead of a
    /// string; each name must match a parameter of the animator's controller.
    /// </summary>
    public static readonly int Aim = Animator.StringToHash("aim");
    public static readonly int Shoot = Animator.StringToHash("shoot");
    public static readonly int DieFloor = Animator.StringToHash("die_floor");
    public static readonly int DieWall = Animator.StringToHash("die_wall");
    public static readonly int Hit = Animator.StringToHash("hit");
    public static readonly int Detected = Animator.StringToHash("detected");

    public Animator _animator { get; set; } = null!;
    public ParticleSystem _wallHitParticle { get; set; } = null!;
    public ParticleSystem _onShootParticle { get; set; } = null!;

    // Optional: an enemy without a detection mark shows none.
    public Animator? _detectionAimator { get; set; }

    public override void Awake() => RequireReferences(
        (_animator, nameof(_animator)),
        (_wallHitParticle, nameof(_wallHitParticle)),
        (_onShootParticle, nameof(_onShootParticle)));

    public void SetAim(bool aiming) => _animator.SetBool(Aim, aiming);

    public void TriggerShoot()
    {
        _animator.SetTrigger(Shoot);
        _onShootParticle.Play();
    }

    public void TriggerDetect() => _detectionAimator?.SetTrigger(Detected);

    public void TriggerHitWall(Vector3 normal)
    {
        // Turned before it plays, so that the sparks take their direction from the normal of the
        // wall that was struck.
        _wallHitParticle.Transform.Rotation = Facing.UpRotation(normal);
        _wallHitParticle.Play();
    }

    public void TriggerDieWall()
    {
        // Hit is set along with the death trigger, here and in the floor death, so the controller
        // receives both in the same frame.
        _animator.SetTrigger(Hit);
        _animator.SetTrigger(DieWall);
    }

    public void TriggerDieFloor()
    {
        _animator.SetTrigger(Hit);
        _animator.SetTrigger(DieFloor);
    }
}
