using System.Collections;
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;

namespace Kelvane.Game.Enemies.Weapons;

/// <summary>
/// Throws a landmine where the fighter stands: the throw animation raises its arm-extend event, then the mine
/// flies in real time on an eased arc and lands there.
/// </summary>
public class LandmineThrower : Weapon
{
    public Template? _landmineTemplate { get; set; }
    public float _airTime { get; set; } = 0.6f;
    public Template? _trailTemplate { get; set; }

    private Transform? _currentGunNuzzle;
    private Transform? _currentPlayerPosition;

    private readonly List<SceneObject> _flyingTrails = [];

    public int FlightsInProgress => _flyingTrails.Count;

    public override void Shoot(EnemyAnimator? animator, Vector3 direction, Transform muzzle, Transform fighter, bool fixedTimeScale)
    {
        animator?.TriggerShoot();
        _currentGunNuzzle = muzzle;
        _currentPlayerPosition = fighter;
    }

    /// <summary>The arm is out: the mine leaves the muzzle towards where the fighter is now.</summary>
    public void ArmExtend()
    {
        if (_currentGunNuzzle == null || _currentPlayerPosition == null || _currentGunNuzzle.IsDestroyed || _currentPlayerPosition.IsDestroyed)
        {
            return;
        }
        StartRoutine(PlaceLandmine(_currentGunNuzzle.Position, _currentPlayerPosition.Position));
    }

    /// <summary>Stops every flight; an abandoned mine never lands and its trail goes.</summary>
    public override void StopShooting()
    {
        StopAllRoutines();
        foreach (var trail in _flyingTrails)
        {
            SceneObject.Destroy(trail);
        }
        _flyingTrails.Clear();
    }

    public IEnumerator PlaceLandmine(Vector3 from, Vector3 target)
    {
        var trail = _trailTemplate?.Instantiate(from, Quaternion.Identity);
        if (trail != null)
        {
            _flyingTrails.Add(trail);
        }
        var elapsed = 0f;
        while (elapsed < _airTime)
        {
            elapsed += Time.UnscaledDeltaTime;
            if (trail != null)
            {
                // Fast out of the hand, soft on landing.
                trail.Transform.Position = Vector3.Lerp(from, target, MathF.Sin(MathF.Min(elapsed / _airTime, 1f) * MathF.PI / 2f));
            }
            yield return null;
        }
        if (trail != null)
        {
            _flyingTrails.Remove(trail);
            SceneObject.Destroy(trail);
        }
        _landmineTemplate?.Instantiate(target, Quaternion.Identity);
    }
}
