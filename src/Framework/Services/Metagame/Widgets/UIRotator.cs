using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Services.Metagame.Widgets;

/// <summary>Spins its object at a constant speed in game time, so it stops when the game does.</summary>
public sealed class UIRotator : SceneBehaviour
{
    /// <summary>Degrees per second about x, y and z.</summary>
    public Vector3 rotationSpeed { get; set; } = new(0f, 0f, 180f);

    private Transform? t;

    public override void Awake() => t = Transform;

    public override void Update() => t!.EulerAngles += rotationSpeed * Time.DeltaTime;
}
