/*
 * Builds one aim segment: seven dots and an end point with two alternative graphics, all drawn at
 * the same sorting order. The shapes are made first, and DashAimer is then given the colours, the
 * end point's transform and both graphics to work with.
 */
using Kelvane.Engine.Objects;
using Kelvane.Game.Players;
using static Kelvane.Templates.TemplateParts;

namespace Kelvane.Templates.Players;

/// <summary>One drawn segment of the aim: white dots, red while the aim pierces an enemy, and an end marker.</summary>
public static class DashAimerTemplate
{
    public const int DotCount = 7;
    private const int AimOrder = 30;

    public static readonly Template Template = new("DashAimer", Build);

    private static void Build(SceneObject root)
    {
        for (var k = 0; k < DotCount; k++)
        {
            var dot = Child(root, "Dot");
            dot.AddComponent<DashPoint>();
            // Dots shrink along the row, from 0.11 for the first to 0.074 for the seventh. The
            // radius would reach zero near k = 18, which limits how far DotCount can grow.
            Shape(dot, AimOrder).SetCircle(0.11f - (0.006f * k)).Color = FighterLook.Aim;
        }
        var endPoint = Child(root, "EndPoint");
        var plain = Child(endPoint, "Plain");
        var ring = Shape(plain, AimOrder);
        ring.SetCircle(0.28f, filled: false);
        ring.LineWidth = 0.07f;
        ring.Color = FighterLook.Aim;
        var attacking = Child(endPoint, "Attacking");
        var target = Shape(attacking, AimOrder);
        target.SetPolygon([new(0f, 0.36f), new(0.36f, 0f), new(0f, -0.36f), new(-0.36f, 0f)], filled: false);
        target.LineWidth = 0.08f;
        target.Color = FighterLook.AimAttacking;
        Shape(Child(attacking, "Core"), AimOrder).SetCircle(0.08f).Color = FighterLook.AimAttacking;
        // The segment starts with the plain ring showing and the red diamond hidden.
        attacking.SetActive(false);

        var aimer = root.AddComponent<DashAimer>();
        // Index 0 is the plain look and index 1 the attacking one, here and in _endPointGraphic;
        // keep both arrays in the same order.
        aimer._dotColors = [FighterLook.Aim, FighterLook.AimAttacking];
        aimer._endPoint = endPoint.Transform;
        aimer._endPointGraphic = [plain, attacking];
    }
}
