using System.Numerics;
using Kelvane.Engine.Objects;

namespace Kelvane.Game.Enemies;

/// <summary>A level fixture that sends the fighter's dash on towards its target point.</summary>
public class Bumper : SceneBehaviour
{
    public const string TAG = "Bumper";

    public Transform? _baseGraphic { get; set; }
    public Transform? _targetPoint { get; set; }

    /// <summary>Where the aim chain goes on from the bumper; the bumper itself without a target.</summary>
    public Vector3 GetTargetPosition() => _targetPoint != null ? _targetPoint.Position : Transform.Position;
}
