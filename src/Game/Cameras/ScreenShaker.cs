using System.Collections;
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Routines;

namespace Kelvane.Game.Cameras;

/// <summary>Jolts the camera around its resting local position on hits, then returns it there exactly.</summary>
public class ScreenShaker : SceneBehaviour
{
    private const float ReachedDistance = 0.01f;

    public float _shakeDuration { get; set; } = 0.15f;

    private Vector3 _initialPosition;
    private Vector3 _targetPosition;
    private Vector3 _velocity;
    private Routine? _shakeRoutine;

    public bool IsShaking => _shakeRoutine is { IsRunning: true };

    public override void Awake() => _initialPosition = Transform.LocalPosition;

    /// <summary>Replaces any running shake with a new one of that strength.</summary>
    public void Shake(float strength, float smoothTime)
    {
        Stop();
        if (IsActiveAndEnabled)
        {
            _shakeRoutine = StartRoutine(ShakeRoutine(_shakeDuration, strength, smoothTime));
        }
    }

    /// <summary>Ends the shake and puts the camera back at once.</summary>
    public void Stop()
    {
        StopRoutine(_shakeRoutine);
        _shakeRoutine = null;
        _velocity = Vector3.Zero;
        Transform.LocalPosition = _initialPosition;
    }

    // The duration counts one frame per target reached, not the time spent moving.
    private IEnumerator ShakeRoutine(float duration, float strength, float smoothTime)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            _targetPosition = EngineRandom.OnUnitSphere * strength;
            yield return MoveToTarget(smoothTime);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        _targetPosition = _initialPosition;
        yield return MoveToTarget(smoothTime);
        Transform.LocalPosition = _initialPosition;
        _shakeRoutine = null;
    }

    private IEnumerator MoveToTarget(float smoothTime)
    {
        while (Vector3.Distance(Transform.LocalPosition, _targetPosition) > ReachedDistance)
        {
            Transform.LocalPosition = MathUtil.SmoothDamp(Transform.LocalPosition, _targetPosition, ref _velocity, smoothTime, Time.DeltaTime);
            yield return null;
        }
    }
}
