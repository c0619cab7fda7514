using System.Collections;
using Kelvane.Engine.Core;
using Kelvane.Framework.Toolkit.Easing;

namespace Kelvane.Framework.Toolkit.Values;

/// <summary>
/// Counts from a start value to a target over real time, one step a frame: the start value first, eased values
/// while the duration runs, then exactly the target and the finish callback. It runs once and cannot be reset.
/// </summary>
internal sealed class CountUpRoutine : IEnumerator
{
    private readonly float _start;
    private readonly float _target;
    private readonly float _duration;
    private readonly Easings.EasingFunctions _easing;
    private readonly Action<float> _step;
    private readonly Action _reachTarget;
    private readonly Action? _finish;
    private float _difference;
    private float _initialValue;
    private float _lastTime;
    private float _elapsed;
    private bool _started;
    private bool _ended;

    /// <param name="step">Receives each eased value before the end.</param>
    /// <param name="reachTarget">Hands the exact target on at the end, before <paramref name="finish"/>.</param>
    public CountUpRoutine(float start, float target, float duration, Easings.EasingFunctions easing, Action<float> step, Action reachTarget, Action? finish)
    {
        _start = start;
        _target = target;
        _duration = duration;
        _easing = easing;
        _step = step ?? throw new ArgumentNullException(nameof(step));
        _reachTarget = reachTarget;
        _finish = finish;
    }

    // Every step waits one frame.
    public object? Current => null;

    public bool MoveNext()
    {
        if (_ended)
        {
            return false;
        }
        // Real time, so a paused or slowed game does not hold the count back.
        var now = Time.RealtimeSinceStartup;
        if (!_started)
        {
            _started = true;
            _difference = _target - _start;
            _initialValue = _start;
            _elapsed = 0f;
        }
        else
        {
            _elapsed += now - _lastTime;
        }
        _lastTime = now;

        if (_elapsed < _duration)
        {
            _step(_initialValue + (Easings.Interpolate(_elapsed / _duration, _easing) * _difference));
            return true;
        }
        _ended = true;
        _reachTarget();
        _finish?.Invoke();
        return false;
    }

    public void Reset() => throw new NotSupportedException("A count-up runs once and cannot be restarted.");
}
