/*
 * Each frame the image takes one of two colours picked by the shield's Immunity, so a change of
 * the flag shows on the next Update.
 */
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;

namespace Kelvane.Game.Enemies.Melee;

/// <summary>Colours a shield's image by the shield's immunity flag.</summary>
public class MeleeAttackGraphicStatus : SceneBehaviour
{
    public Shield _meleeAttack { get; set; } = null!;
    public ShapeRenderer _closeAttackRangeImg { get; set; } = null!;
    /// <summary>
    /// Index 0 is the normal colour, index 1 the immune one; a missing entry leaves the image's
    /// colour as it was.
    /// </summary>
    public Color[] _attackZoneColors { get; set; } = [];

    public override void Awake() => RequireReferences((_meleeAttack, nameof(_meleeAttack)), (_closeAttackRangeImg, nameof(_closeAttackRangeImg)));

    public override void Update()
    {
        if (_meleeAttack.IsDestroyed)
        {
            return;
        }
        var index = _meleeAttack.Immunity ? 1 : 0;
        if (index < _attackZoneColors.Length)
        {
            _closeAttackRangeImg.Color = _attackZoneColors[index];
        }
    }
}
