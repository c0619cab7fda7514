/*
 * Switches the camera between its normal placement, a fixed boss placement and the victory
 * sequence. Awake records the local placement of the rig and the camera, and ResetCameraPosition
 * restores exactly that, so both must already be at rest when Awake runs. PlayBossCam raises a
 * flag that makes a later PlayWin run a gliding routine beside the timeline, and the flag stays up
 * until the reset.
 */
using System.Collections;
using System.Numerics;
using Kelvane.Engine.Animation;
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Routines;

namespace Kelvane.Game.Cameras;

/// <summary>
/// The camera's sequences: the victory, a fixed placement for boss arenas, and the way back to the
/// placement the rig woke with for the next run.
/// </summary>
public class CameraCinematic : SceneBehaviour
{
    public TimelinePlayer _director { get; set; } = null!;
    public float _bossWinCamSmoothTime { get; set; } = 0.8f;
    public SmoothFollow _smoothFollow { get; set; } = null!;
    public Transform _mainCamera { get; set; } = null!;

    private Vector3 _initialLocalPosition;
    private Quaternion _initialLocalRotation;
    private Vector3 _initialCameraLocalPosition;
    private Quaternion _initialCameraLocalRotation;
    /// <summary>
    /// SmoothDamp reads and updates this speed at each step, so it has to persist between frames.
    /// </summary>
    private Vector3 _bossWinCamVelocity;
    private bool _isBossCam;
    private Routine? _bossWinRoutine;

    public bool IsBossCam => _isBossCam;

    public override void Awake()
    {
        RequireReferences((_director, nameof(_director)), (_smoothFollow, nameof(_smoothFollow)), (_mainCamera, nameof(_mainCamera)));
        _initialLocalPosition = Transform.LocalPosition;
        _initialLocalRotation = Transform.LocalRotation;
        _initialCameraLocalPosition = _mainCamera.LocalPosition;
        _initialCameraLocalRotation = _mainCamera.LocalRotation;
    }

    public void PlayWin()
    {
        SetFollowing(true);
        _director.Play();
        if (_isBossCam)
        {
            // An earlier glide is stopped first, as two loops would move the same camera and share
            // one velocity.
            StopRoutine(_bossWinRoutine);
            _bossWinRoutine = StartRoutine(BossWinCamRoutine());
        }
    }

    public void PlayBossCam(Vector3 position, Vector3 rotation)
    {
        _isBossCam = true;
        _mainCamera.LocalPosition = position;
        _mainCamera.LocalEulerAngles = rotation;
    }

    public void ResetCameraPosition()
    {
        SetFollowing(true);
        _isBossCam = false;
        // The glide loop has no end of its own; left running, it would pull the camera off the
        // restored placement on its next step.
        StopRoutine(_bossWinRoutine);
        _bossWinRoutine = null;
        _director.Stop();
        Transform.LocalPosition = _initialLocalPosition;
        Transform.LocalRotation = _initialLocalRotation;
        _mainCamera.LocalPosition = _initialCameraLocalPosition;
        _mainCamera.LocalRotation = _initialCameraLocalRotation;
    }

    // Glides the boss camera back onto the rig until the next run resets it.
    private IEnumerator BossWinCamRoutine()
    {
        while (true)
        {
            // Zero is the origin of the camera's parent, and only the position is eased here, not
            // the rotation.
            _mainCamera.LocalPosition = MathUtil.SmoothDamp(_mainCamera.LocalPosition, Vector3.Zero, ref _bossWinCamVelocity, _bossWinCamSmoothTime, Time.DeltaTime);
            yield return null;
        }
    }

    private void SetFollowing(bool following) => _smoothFollow.Enabled = following;
}
