using System.Numerics;
using Kelvane.Engine.Objects;

namespace Kelvane.Game.Enemies;

/// <summary>A level fixture that sends the fighter's dash on towards its target point.</summary>
public class Bumper : SceneBehaviour
{
    public const string TAG = "Bumper";

    // Optional: the drawn base, where a scene gives one.
    public Transform? _baseGraphic { get; set; }

    public Transform _targetPoint { get; set; } = null!;

    public override void Awake() => RequireReferences((_targetPoint, nameof(_targetPoint)));

    /// <summary>Where the aim chain goes on from the bumper.</summary>
    public Vector3 GetTargetPosition() => _targetPoint.Position;
}
