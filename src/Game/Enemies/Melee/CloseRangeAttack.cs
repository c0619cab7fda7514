/*
 * Tests whether a target is inside an angular window of limited length, and keeps a radial image
 * lined up with that window. When sweeping is on, a routine started on waking moves the window's
 * centre each frame, so the strike test and the drawing change together. A strike attempt checks
 * the length first, then the window, and remembers a target that was near but outside the window;
 * from then on attempts fail.
 */
using System.Collections;
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Routines;

namespace Kelvane.Game.Enemies.Melee;

/// <summary>
/// An attack window around a fixed angle from world right, drawn as a radial fill, that may sweep back and forth;
/// it strikes a target that enters it only until the target has once been within reach outside it.
/// </summary>
public class CloseRangeAttack : SceneBehaviour
{
    public Color[] _attackZoneColors { get; set; } = [];
    public bool _hasCloseRangeAttack { get; set; } = true;
    public float _targetAngle { get; set; } = 90f;
    /// <summary>
    /// Half the window's width: 30 covers 30 degrees to either side of the target angle.
    /// </summary>
    public float _rangeAngle { get; set; } = 30f;
    public float _closeAttackRangeLength { get; set; } = 1.5f;
    public ShapeRenderer? _closeAttackRangeImg { get; set; }
    public bool _move { get; set; }
    public float _moveDelta { get; set; } = 60f;
    public float _rotateSpeed { get; set; } = 0.5f;

    /// <summary>
    /// Set when a target is in reach but cannot be struck, and not reset afterwards.
    /// </summary>
    private bool _enteredRange;

    private Routine? _moveRoutine;

    public Vector3 Direction => Transform.Right;

    public float TargetAngle => _targetAngle;

    public override void Awake()
    {
        if (_closeAttackRangeImg == null)
        {
            return;
        }
        _closeAttackRangeImg.SceneObject.SetActive(_hasCloseRangeAttack);
        SetImageRotation();
        // The window spans twice the range angle out of 360 degrees, hence the division by 180: a
        // range of 30 fills one sixth of the circle.
        _closeAttackRangeImg.FillAmount = _rangeAngle / 180f;
        if (_move)
        {
            _moveRoutine = StartRoutine(MoveRoutine());
        }
    }

    public bool IsInRange(Vector3 target) => IsInLength(target) && IsInWindow(target);

    public bool TryAttack(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // A target beyond the length returns early and leaves the flag untouched, so only a near
        // miss ends the attacks.
        if (!_hasCloseRangeAttack || !IsInLength(target.Position))
        {
            return false;
        }
        if (!_enteredRange && IsInWindow(target.Position))
        {
            // A strike does not set the flag, so a target that stays in the window is struck again
            // on each call.
            return true;
        }
        _enteredRange = true;
        return false;
    }

    public void SetImmunity(bool immunity)
    {
        // Colour 0 is the normal look and colour 1 the immune one; a shorter array leaves the
        // colour as it is.
        var index = immunity ? 1 : 0;
        if (_closeAttackRangeImg != null && index < _attackZoneColors.Length)
        {
            _closeAttackRangeImg.Color = _attackZoneColors[index];
        }
    }

    public void Clear()
    {
        StopRoutine(_moveRoutine);
        if (_closeAttackRangeImg != null)
        {
            SceneObject.Destroy(_closeAttackRangeImg.SceneObject);
        }
    }

    public IEnumerator MoveRoutine()
    {
        var startAngle = _targetAngle;
        // Wrapped to the shorter way round, so a delta of 270 sweeps 90 degrees the other way.
        var delta = MathUtil.DeltaAngle(0f, _moveDelta);
        var phase = 0f;
        var dir = 1;
        while (_closeAttackRangeImg != null && !_closeAttackRangeImg.IsDestroyed)
        {
            phase += _rotateSpeed * Time.DeltaTime * dir;
            if (phase >= 1f || phase <= 0f)
            {
                // Clamped to the end as the direction flips; an overshoot left in place could
                // still lie past the end next frame and flip it again.
                phase = phase >= 1f ? 1f : 0f;
                dir = -dir;
            }
            // With the defaults the centre goes from 90 to 150 degrees in two seconds, then back.
            _targetAngle = startAngle + (delta * phase);
            SetImageRotation();
            yield return null;
        }
    }

    private bool IsInLength(Vector3 target) => Vector3.Distance(Transform.Position, target) < _closeAttackRangeLength;

    private bool IsInWindow(Vector3 target)
    {
        var toTarget = target - Transform.Position;
        var angle = Cone.AngleFromRight(toTarget);
        // The wrapped difference keeps the window whole across the 180 degree seam: 170 and -170
        // are 20 apart, not 340.
        return MathF.Abs(MathUtil.DeltaAngle(_targetAngle, angle)) <= _rangeAngle;
    }

    private void SetImageRotation()
    {
        if (_closeAttackRangeImg != null)
        {
            // Turned to the window's lower edge, 60 degrees for a centre of 90 and a range of 30,
            // because the fill covers the full width from there.
            _closeAttackRangeImg.Transform.LocalRotation =
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (_targetAngle - _rangeAngle) * MathUtil.Deg2Rad);
        }
    }
}
