using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;

namespace Kelvane.Game.Cameras;

/// <summary>
/// Glides the camera rig after the followed transform in real time, and keeps a marker at the weighted
/// centre of the anchor and the current aim targets.
/// </summary>
public class SmoothFollow : SceneBehaviour
{
    public Transform _followed { get; set; } = null!;
    public float _targetingSmoothTime { get; set; } = 0.3f;
    public float _fightingSmoothTime { get; set; } = 0.2f;
    public Transform[] _followedTransforms { get; set; } = [];
    public Transform _BARYYY { get; set; } = null!;

    private readonly List<Transform> _barycenteredTargets = [];
    private readonly List<Transform> _centreScratch = [];
    private Vector3 _currentVelocity;
    private bool _targeting;

    public IReadOnlyList<Transform> Targets => _barycenteredTargets;

    public bool Targeting => _targeting;

    public override void Awake() => RequireReferences((_followed, nameof(_followed)), (_BARYYY, nameof(_BARYYY)));

    public void AddTargets(params Transform[] transforms)
    {
        ArgumentNullException.ThrowIfNull(transforms);
        _barycenteredTargets.AddRange(transforms);
    }

    public void AddTarget(Transform target) => _barycenteredTargets.Add(target);

    public void Clear() => _barycenteredTargets.Clear();

    public void SetTargetingType(bool targeting) => _targeting = targeting;

    /// <summary>
    /// Each element moves the running point halfway to it, so the last ones weigh most; the position of
    /// the followed transform for an empty list.
    /// </summary>
    public Vector3 FindBarycenter(IReadOnlyList<Transform> transforms)
    {
        ArgumentNullException.ThrowIfNull(transforms);
        if (transforms.Count == 0)
        {
            return _followed.Position;
        }
        var centre = transforms[0].Position;
        for (var i = 1; i < transforms.Count; i++)
        {
            centre = (centre + transforms[i].Position) * 0.5f;
        }
        return centre;
    }

    public override void Update()
    {
        if (_followed.IsDestroyed)
        {
            return;
        }
        _barycenteredTargets.RemoveAll(static target => target.IsDestroyed);
        if (_followedTransforms.Length > 0)
        {
            var anchor = _followedTransforms[0];
            _centreScratch.Clear();
            _centreScratch.Add(anchor);
            _centreScratch.AddRange(_barycenteredTargets);
            _centreScratch.Add(anchor);
            _BARYYY.Position = FindBarycenter(_centreScratch);
        }
        var followed = _followed.Position;
        var target = new Vector3(followed.X, followed.Y, Transform.Position.Z);
        var smoothTime = _targeting ? _targetingSmoothTime : _fightingSmoothTime;
        // Real time, so that slow motion does not slow the camera.
        Transform.Position = MathUtil.SmoothDamp(Transform.Position, target, ref _currentVelocity, smoothTime, Time.UnscaledDeltaTime);
    }
}
