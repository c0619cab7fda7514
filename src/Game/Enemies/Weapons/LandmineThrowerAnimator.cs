using Kelvane.Engine.Objects;

namespace Kelvane.Game.Enemies.Weapons;

/// <summary>Sits beside the thrower's animator and hands the throw animation's arm-extend event to the thrower.</summary>
public class LandmineThrowerAnimator : SceneBehaviour
{
    public LandmineThrower _landmineThrower { get; set; } = null!;

    public override void Awake() => RequireReferences((_landmineThrower, nameof(_landmineThrower)));

    public void ArmExtend() => _landmineThrower.ArmExtend();
}
