/*
 * Switches camera control between SmoothFollow and a fixed anchor by comparing the heights of
 * fighter and trigger each frame. Both move the same transform, so the follower is disabled while
 * this class steers, and enabled again if the fighter drops back to the trigger or below. Victory
 * clears _foundPlayer, which stops Update and leaves the follower as it was.
 */
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Game.Cameras;
using Kelvane.Game.Players;

namespace Kelvane.Game.Enemies.Bosses;

/// <summary>Once the fighter climbs past the trigger, takes the camera from its follower and settles it on a fixed anchor, until the victory.</summary>
public class AutogunBossFight : SceneBehaviour
{
    public Transform _trigger { get; set; } = null!;
    public Transform _cameraAnchor { get; set; } = null!;
    public float _smoothTime { get; set; }

    private Player? _player;
    private bool _foundPlayer;
    private SmoothFollow? _smoothFollow;
    /// <summary>
    /// Carried from frame to frame by SmoothDamp, which needs it for a continuous motion.
    /// </summary>
    private Vector3 _velocity;

    public override void Awake() => RequireReferences((_trigger, nameof(_trigger)), (_cameraAnchor, nameof(_cameraAnchor)));

    public override void Start()
    {
        _player = SceneObject.FindObjectOfType<Player>();
        if (_player != null)
        {
            _player.playerWin += OnPlayerWin;
        }
        _foundPlayer = _player != null;
        _smoothFollow = SceneObject.FindObjectOfType<SmoothFollow>();
    }

    public override void Update()
    {
        if (!_foundPlayer || _player == null || _smoothFollow == null)
        {
            return;
        }
        if (_player.Transform.Position.Y <= _trigger.Position.Y)
        {
            _smoothFollow.Enabled = true;
            return;
        }
        _smoothFollow.Enabled = false;
        var follower = _smoothFollow.Transform;
        // Takes over the anchor's depth too, whereas SmoothFollow keeps the camera's own Z.
        follower.Position = MathUtil.SmoothDamp(follower.Position, _cameraAnchor.Position, ref _velocity, _smoothTime, Time.DeltaTime);
    }

    public override void OnDestroy()
    {
        if (_player != null)
        {
            _player.playerWin -= OnPlayerWin;
        }
    }

    private void OnPlayerWin() => _foundPlayer = false;
}
