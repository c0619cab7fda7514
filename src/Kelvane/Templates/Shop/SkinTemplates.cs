using Kelvane.Engine.Animation;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Game.Shop;
using Kelvane.Templates.Players;
using static Kelvane.Templates.TemplateParts;

namespace Kelvane.Templates.Shop;

/// <summary>
/// Builds a skin's visual: a glow, the body in the skin's outline with its core and nose, the deflect shield,
/// a trail in the skin's trail colour, and the fighter's animator over them.
/// </summary>
public static class SkinTemplates
{
    public const string SkinName = "Skin";
    private const float TrailSeconds = 0.28f;

    public static Template Template(SkinLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        return new Template($"{SkinName} {look.Name}", root => Fill(root, look));
    }

    /// <summary>A skin object under <paramref name="holder"/>, as the fighter wears it before any shop change.</summary>
    public static SceneObject Build(SceneObject holder, SkinLook look)
    {
        var skin = Child(holder, SkinName);
        Fill(skin, look);
        return skin;
    }

    private static void Fill(SceneObject skin, SkinLook look)
    {
        var radius = FighterTemplate.BodyRadius;
        var order = FighterTemplate.BodyOrder;
        var glow = Shape(Child(skin, "Glow"), order - 1);
        glow.SetCircle(radius * 1.8f);
        glow.Color = look.Body with { A = 0.16f };

        var trail = Child(skin, "Trail").AddComponent<TrailRenderer>();
        trail.Time = TrailSeconds;
        trail.StartWidth = radius * 1.1f;
        trail.EndWidth = 0f;
        trail.ColorGradient = Gradient.Between(look.Trail with { A = 0.7f }, look.Trail with { A = 0f });
        trail.SortingOrder = order - 2;

        var body = Child(skin, FighterAnimation.BodyPath);
        var outline = look.Outline(radius);
        if (outline.Length == 0)
        {
            Shape(body, order).SetCircle(radius).Color = look.Body;
            var ring = Shape(Child(body, "Outline"), order + 1);
            ring.SetCircle(radius, filled: false);
            ring.LineWidth = 0.07f;
            ring.Color = FighterLook.Outline;
        }
        else
        {
            Shape(body, order).SetPolygon(outline).Color = look.Body;
            Shape(Child(body, "Outline"), order + 1).SetLineStrip(outline, 0.07f, closed: true).Color = FighterLook.Outline;
        }
        Shape(Child(body, "Core"), order + 1).SetCircle(radius * 0.35f).Color = look.Core;
        Shape(Child(body, "Nose"), order + 2)
            .SetPolygon([new(0f, radius * 1.45f), new(radius * 0.45f, radius * 0.75f), new(-radius * 0.45f, radius * 0.75f)])
            .Color = FighterLook.Outline;

        var shield = Shape(Child(skin, FighterAnimation.ShieldPath), order + 3);
        shield.SetCircle(radius * 1.5f, filled: false);
        shield.LineWidth = 0.09f;
        shield.Color = FighterLook.Deflect with { A = 0f };

        skin.AddComponent<Animator>().Controller = FighterAnimation.Build();
    }

    /// <summary>The shop's skin items of a list, each with its template and picture.</summary>
    public static List<SkinItem> Items(IEnumerable<SkinLook> looks) =>
        [.. looks.Select(look => new SkinItem { skinId = look.Id, skinSceneObject = Template(look), skinSprite = SkinPicture.Paint(look) })];

}
