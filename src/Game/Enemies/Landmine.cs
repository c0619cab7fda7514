/*
 * Runs a proximity mine from placement to explosion. Waking records the time and looks up the
 * fighter; each update then waits out the activation time and tests the distance until the fighter
 * is in reach. That starts a single countdown routine, which tests the reach again at its end
 * before it hits, removes the mine and spawns the effect. Both delays run on real time, so slowed
 * game time does not stretch them. The mine is in the clean-up registry from waking until it is
 * destroyed.
 */
using System.Collections;
using System.Numerics;
using Kelvane.Engine.Animation;
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Particles;
using Kelvane.Engine.Routines;
using Kelvane.Game.Destructibles;
using Kelvane.Game.Players;

namespace Kelvane.Game.Enemies;

/// <summary>
/// A mine left on the floor: it arms after a while, then a fighter within reach starts its countdown; at the end
/// it explodes, and hits the fighter only if it is still within reach.
/// </summary>
public class Landmine : SceneBehaviour
{
    public static readonly int DetectTrigger = Animator.StringToHash("detect");
    public static readonly int BoomTime = Animator.StringToHash("boom_time");
    private const int CountdownClipIndex = 2;

    public float _detectionRange { get; set; }
    public float _activationTime { get; set; }
    public float _timeBeforeBoom { get; set; }
    public Animator _mainAnimator { get; set; } = null!;
    public Template _boomFx { get; set; } = null!;

    /// <summary>
    /// Real time at waking, from which the activation delay is measured.
    /// </summary>
    private float _spawnTime;
    private Player? _player;
    private bool _foundPlayer;
    private bool _booming;

    public bool Booming => _booming;

    public override void Awake()
    {
        RequireReferences((_mainAnimator, nameof(_mainAnimator)), (_boomFx, nameof(_boomFx)));
        _spawnTime = Time.RealtimeSinceStartup;
        DisposableItems.AddDisposable(SceneObject);
        _player = SceneObject.FindObjectOfType<Player>();
        _foundPlayer = _player != null;
        // The speed is clip length over countdown: a 2 second clip with a 4 second countdown gives
        // 0.5. The checks avoid a missing clip and a division by zero.
        if (_mainAnimator.Controller is { } controller && controller.AnimationClips.Count > CountdownClipIndex && _timeBeforeBoom > 0f)
        {
            // The countdown clip plays over the whole countdown.
            _mainAnimator.SetFloat(BoomTime, controller.AnimationClips[CountdownClipIndex].Length / _timeBeforeBoom);
        }
    }

    public override void Update()
    {
        // The fighter is looked up only on waking, so a mine that found none then does not trigger
        // by proximity; Boom can still be called directly and skips the activation delay.
        if (_booming || !_foundPlayer || Time.RealtimeSinceStartup - _spawnTime < _activationTime)
        {
            return;
        }
        if (PlayerInReach())
        {
            Boom();
        }
    }

    /// <summary>Starts the countdown, once.</summary>
    public void Boom()
    {
        // Without this guard a second call would start another countdown, and with it a second hit
        // and explosion.
        if (_booming)
        {
            return;
        }
        _mainAnimator.SetTrigger(DetectTrigger);
        _booming = true;
        StartRoutine(BoomingRoutine());
    }

    public IEnumerator BoomingRoutine()
    {
        yield return new WaitForSecondsRealtime(_timeBeforeBoom);
        if (PlayerInReach())
        {
            // The vector points from the mine to the fighter, so the blow is directed outwards.
            _player!.HitByRangeAttack(_player.Transform.Position - Transform.Position);
        }
        SceneObject.Destroy(SceneObject);
        _boomFx.Instantiate(Transform.Position, Quaternion.Identity).GetComponent<ParticleSystem>()?.Play();
    }

    public override void OnDestroy()
    {
        // A mine removed during its countdown must not go on to explode.
        StopAllRoutines();
        DisposableItems.OnDestroyed(SceneObject);
    }

    /// <summary>
    /// The edge of the range counts as inside. The destroyed check matters because the fighter can
    /// be gone before the countdown ends.
    /// </summary>
    private bool PlayerInReach() =>
        _player != null && !_player.IsDestroyed && Vector3.Distance(_player.Transform.Position, Transform.Position) <= _detectionRange;
}
