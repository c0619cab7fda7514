using System.Numerics;
using Kelvane.Engine.Objects;

namespace Kelvane.Game.Cameras;

/// <summary>Part of a boss arena: places the main camera where the arena reads best once it is enabled.</summary>
public class BossCamera : SceneBehaviour
{
    public Vector3 _initialPosition { get; set; }
    public Vector3 _initialRotation { get; set; }

    public override void OnEnable() =>
        SceneObject.FindObjectOfType<CameraCinematic>()?.PlayBossCam(_initialPosition, _initialRotation);
}
