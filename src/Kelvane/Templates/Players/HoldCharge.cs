/*
 * Each frame, copies the animator's hold blend to a ring's fill, colour and opacity, once
 * Configure has supplied both objects.
 */
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Game.Players;

namespace Kelvane.Templates.Players;

/// <summary>Fills a ring round the fighter with the strength of the pull while aiming.</summary>
public sealed class HoldCharge : SceneBehaviour
{
    private PlayerAnimator? _animator;
    private ShapeRenderer? _ring;

    public void Configure(PlayerAnimator animator, ShapeRenderer ring)
    {
        _animator = animator;
        _ring = ring;
    }

    public override void LateUpdate()
    {
        if (_animator == null || _ring == null)
        {
            return;
        }
        var charge = MathUtil.Clamp01(_animator.HoldBlend);
        _ring.FillAmount = charge;
        // At a charge of 0.5 the ring is half filled, midway between the two colours and at alpha
        // 0.8; at 0 its alpha is 0, so nothing is drawn.
        _ring.Color = Color.Lerp(FighterLook.Aim, FighterLook.Spark, charge) with { A = charge > 0f ? 0.8f : 0f };
    }
}
