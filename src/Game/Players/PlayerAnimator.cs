/*
 * Plays the fighter's animations and effects on request, mostly by setting triggers on the current
 * skin's animator, and moves the fighter itself after a win. TriggerVictory starts the run-out: a
 * routine holds the slow motion and then fades to idle, while Update pushes the object forward and
 * brakes it. That state lasts until PlayIdle clears it and stops the routines. SetSkin can replace
 * both _mainSkin and _mainAnimator, so neither should be kept by a caller across a skin change.
 */
using System.Collections;
using System.Numerics;
using Kelvane.Engine.Animation;
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Particles;
using Kelvane.Engine.Routines;
using Kelvane.Framework.Toolkit.Haptics;
using Kelvane.Game.Skins;

namespace Kelvane.Game.Players;

/// <summary>
/// The fighter's look: its skin and animator, the effects of dashes, hits, walls and death, and the
/// victory run-out with its slow motion. It sits on the fighter's own object.
/// </summary>
public class PlayerAnimator : WispletSkin
{
    private const string HoldBlendParameter = "hold_blend";
    private const string DieTrigger = "die";
    private const string DeflectTrigger = "deflect";
    private const string DashTrigger = "dash";
    private const string HitTrigger = "hit";
    private const string HitEndTrigger = "hit_end";
    private const string IdleTrigger = "idle";
    private const string IdleToHoldState = "IdleToHold";
    private const float FadeToIdleDuration = 0.13f;

    public SceneObject _mainSkin { get; set; } = null!;
    public Animator _mainAnimator { get; set; } = null!;
    public Transform _animatorHolder { get; set; } = null!;
    public Template[] _onDashParticles { get; set; } = [];
    public Template[] _onEnemyHitParticles { get; set; } = [];
    public ParticleSystem[] _onWallHitParticles { get; set; } = [];
    public Template[] _onWallHitParticlesTemplates { get; set; } = [];
    public ParticleSystem[] _onDeathParticles { get; set; } = [];
    /// <summary>
    /// Starting speed of the run-out. With 10 here and a decrease factor of 5, the fighter comes to
    /// rest after 2 seconds, roughly 10 units on.
    /// </summary>
    public float _playerSpeed { get; set; }
    public float _playerSpeedDecreaseFactor { get; set; }
    public float _startSlowMoValue { get; set; }
    public float _slowMoTime { get; set; }

    private float _currentSpeed;
    private bool _won;

    public bool Won => _won;

    public float CurrentSpeed => _currentSpeed;

    /// <summary>Whether the skin is visible.</summary>
    public bool Show
    {
        // Visibility is the active state of the animator's object, so a new skin brings its own
        // and SetSkin carries nothing over from the old one.
        get => _mainAnimator.SceneObject.ActiveSelf;
        set => _mainAnimator.SceneObject.SetActive(value);
    }

    public float HoldBlend
    {
        get => _mainAnimator.GetFloat(HoldBlendParameter);
        set => _mainAnimator.SetFloat(HoldBlendParameter, value);
    }

    /// <summary>
    /// These three must be set; the effect arrays start empty, and an empty one simply plays
    /// nothing.
    /// </summary>
    public override void Awake() => RequireReferences(
        (_mainSkin, nameof(_mainSkin)),
        (_mainAnimator, nameof(_mainAnimator)),
        (_animatorHolder, nameof(_animatorHolder)));

    public void PlayIdle()
    {
        // Clearing this stops the movement in Update, and stopping the routines keeps a waiting
        // victory routine from fading to idle in the middle of a new run.
        _won = false;
        StopAllRoutines();
        _mainAnimator.SetTrigger(IdleTrigger);
        _mainAnimator.Play(IdleToHoldState);
    }

    public void FadeToIdle() => _mainAnimator.CrossFade(IdleToHoldState, FadeToIdleDuration);

    public void TriggerDash()
    {
        // An idle trigger left pending could otherwise pull the animator out of the dash.
        _mainAnimator.ResetTrigger(IdleTrigger);
        _mainAnimator.SetTrigger(DashTrigger);
    }

    public void BeginDash()
    {
        foreach (var particles in _onDashParticles)
        {
            Spawn(particles, Quaternion.Identity);
        }
    }

    public void TriggerDashHit()
    {
        FeedbackHapticHandler.Trigger(FeedbackHapticType.ImpactMedium);
        _mainAnimator.SetTrigger(HitTrigger);
    }

    public void TriggerDashHitEnd() => _mainAnimator.SetTrigger(HitEndTrigger);

    public void TriggerIdle() => _mainAnimator.SetTrigger(IdleTrigger);

    public void TriggerDeflect() => _mainAnimator.SetTrigger(DeflectTrigger);

    public void TriggerDie()
    {
        HoldBlend = 0f;
        _mainAnimator.SetTrigger(DieTrigger);
        foreach (var effect in _onDeathParticles)
        {
            effect.Play();
        }
    }

    public void HitWall(Vector3 normal)
    {
        foreach (var effect in _onWallHitParticles)
        {
            effect.Clear();
            effect.Play();
        }
        foreach (var particles in _onWallHitParticlesTemplates)
        {
            Spawn(particles, Facing.UpRotation(normal));
        }
    }

    public void HitEnemy(Vector3 currentForward)
    {
        foreach (var particles in _onEnemyHitParticles)
        {
            Spawn(particles, Facing.UpRotation(currentForward));
        }
    }

    public void TriggerVictory(bool isBoss)
    {
        // After a boss the fighter gets the same pose and slow motion but stays where it is.
        _won = !isBoss;
        _currentSpeed = _playerSpeed;
        _mainAnimator.SetTrigger(DashTrigger);
        StartRoutine(VictorySlowMoRoutine());
    }

    public IEnumerator VictorySlowMoRoutine()
    {
        Time.TimeScale = _startSlowMoValue;
        // Counted in real time, so the slow motion does not stretch its own length.
        yield return new WaitForSecondsRealtime(_slowMoTime);
        Time.TimeScale = 1f;
        HoldBlend = 0f;
        FadeToIdle();
    }

    /// <summary>Takes the skin in place of the current one, when it carries an animator.</summary>
    public override void SetSkin(SceneObject skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        var animator = skin.GetComponentInChildren<Animator>(includeInactive: true);
        // Checked before anything is touched: a skin without an animator leaves the current one in
        // place and is neither attached nor destroyed.
        if (animator == null)
        {
            return;
        }
        if (!_mainSkin.IsDestroyed)
        {
            // The old skin's place must be read before it is destroyed. Scale is not copied, and
            // if the old skin is already gone the new one stays under its own parent.
            skin.Transform.SetParent(_mainSkin.Transform.Parent, worldPositionStays: false);
            skin.Transform.LocalPosition = _mainSkin.Transform.LocalPosition;
            skin.Transform.LocalRotation = _mainSkin.Transform.LocalRotation;
            SceneObject.DestroyImmediate(_mainSkin);
        }
        _mainSkin = skin;
        _mainAnimator = animator;
    }

    public override void Update()
    {
        if (!_won)
        {
            return;
        }
        var up = _animatorHolder.Up;
        Transform.Position += up * (_currentSpeed * Time.DeltaTime);
        // Held at 0, since a negative speed would drive the fighter backwards. _won stays true
        // after the stop, until PlayIdle.
        _currentSpeed = MathF.Max(_currentSpeed - (_playerSpeedDecreaseFactor * Time.DeltaTime), 0f);
    }

    private void Spawn(Template particles, Quaternion rotation)
    {
        var instance = particles.Instantiate(Transform.Position, rotation);
        instance.GetComponent<ParticleSystem>()?.Play();
    }
}
