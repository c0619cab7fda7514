using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Particles;

namespace Kelvane.Game.Enemies.Weapons;

/// <summary>A jet of flames at the muzzle while the fighter stays in its conditions; the flames themselves hit nothing.</summary>
public class FlameThrower : Weapon
{
    public ParticleSystem _flames { get; set; } = null!;

    private bool _shooting;

    public bool Burning => _shooting;

    public override void Awake() => RequireReferences((_flames, nameof(_flames)));

    public override void PreShoot(EnemyAnimator animator)
    {
    }

    public override void Shoot(EnemyAnimator animator, Vector3 direction, Transform muzzle, Transform fighter, bool fixedTimeScale)
    {
        ArgumentNullException.ThrowIfNull(muzzle);
        if (_shooting)
        {
            return;
        }
        _shooting = true;
        _flames.Transform.Position = muzzle.Position;
        _flames.Play();
    }

    public override void StopShooting()
    {
        _shooting = false;
        _flames.Stop();
    }
}
