/*
 * Each frame the wedge image is refilled and turned to match the shield's current angle, until the
 * shield is destroyed; after that the image keeps its last state.
 */
using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;

namespace Kelvane.Game.Enemies.Melee;

/// <summary>Draws a shield's cover as a quarter-turn radial fill that follows the shield's facing.</summary>
public class MeleeAttackGraphicRange : SceneBehaviour
{
    /// <summary>
    /// Must equal twice Shield.RANGE_ANGLE over a full turn: 2 * 45 / 360 = 0.25.
    /// </summary>
    public const float FillAmount = 0.25f;

    public Shield _meleeAttack { get; set; } = null!;
    public ShapeRenderer _closeAttackRangeImg { get; set; } = null!;

    public override void Awake() => RequireReferences((_meleeAttack, nameof(_meleeAttack)), (_closeAttackRangeImg, nameof(_closeAttackRangeImg)));

    public override void Update()
    {
        if (_meleeAttack.IsDestroyed)
        {
            return;
        }
        _closeAttackRangeImg.FillAmount = FillAmount;
        // Points the image at the cone's clockwise edge: facing up is 90 degrees, less 45 gives
        // 45.
        _closeAttackRangeImg.Transform.LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (_meleeAttack.CurrentAngle - Shield.RANGE_ANGLE) * MathUtil.Deg2Rad);
    }
}
