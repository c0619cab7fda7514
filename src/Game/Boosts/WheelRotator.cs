using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;

namespace Kelvane.Game.Boosts;

/// <summary>Spins a menu wheel to a chosen quarter with an eased turn, in real time.</summary>
public sealed class WheelRotator : SceneBehaviour
{
    public float _duration { get; set; } = 1f;
    public int _baseTargetAngle { get; set; } = 2160;
    public int _testIndex { get; set; }

    private float _t;
    private bool _throwed;
    private int _alphaTarget;

    public void Throw() => Throw(_testIndex);

    public void Throw(int index)
    {
        _alphaTarget = _baseTargetAngle + (index * 90);
        _t = 0f;
        _throwed = true;
    }

    /// <summary>The wheel's turn in degrees, before wrapping; the local rotation alone cannot tell the turns apart.</summary>
    public float CurrentAngle { get; private set; }

    public override void Update()
    {
        if (!_throwed)
        {
            return;
        }
        CurrentAngle = MathUtil.SmoothStep(0f, _alphaTarget, _t / _duration);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, CurrentAngle * MathUtil.Deg2Rad);
        _t += Time.UnscaledDeltaTime;
        if (_t / _duration > 1f)
        {
            _throwed = false;
        }
    }
}
